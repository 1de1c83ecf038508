using Redline.Engine;

namespace Redline.Game;

/// <summary>What the on-screen driving controls hold right now (written by the touch widgets, read by the settings input).</summary>
public static class Vexo_MobileInput
{
    public enum Action { Gas = 0, Brake = 1, Left = 2, Right = 3, Handbrake = 4, Boost = 5 }

    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal readonly bool[] pressed = new bool[6];
        internal float steer;
        internal float stickVertical;
        internal bool stickHeld;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static bool[] pressed => Ws.pressed;


    /// <summary>Steering from the on-screen wheel or joystick (−1..1), and the joystick's forward/back value.</summary>
    public static float steer { get => Ws.steer; set => Ws.steer = value; }
    public static float stickVertical { get => Ws.stickVertical; set => Ws.stickVertical = value; }
    /// <summary>True while the on-screen wheel or joystick is held.</summary>
    public static bool stickHeld { get => Ws.stickHeld; set => Ws.stickHeld = value; }

    public static bool IsPressed(Action a) => pressed[(int)a];
    public static void SetPressed(Action a, bool down) => pressed[(int)a] = down;

    public static void Clear()
    {
        Array.Clear(pressed);
        steer = 0f; stickVertical = 0f; stickHeld = false;
    }
}
