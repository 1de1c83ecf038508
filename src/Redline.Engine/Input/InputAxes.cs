namespace Redline.Engine;

/// <summary>
/// Named axes. "Horizontal" (A/D, arrows, left stick X) and "Vertical" (W/S, arrows, left stick Y) move
/// towards the raw value at <see cref="Sensitivity"/> units per second and fall back at <see cref="Gravity"/>;
/// "Mouse X"/"Mouse Y" are the mouse movement of the frame scaled by <see cref="MouseSensitivity"/>.
/// </summary>
public static class InputAxes
{
    // The smoothed axes of one world.
    sealed class State
    {
        internal float sensitivity = 3f, gravity = 3f, mouseSensitivity = 0.1f;
        internal float horizontal, vertical;
        internal long lastFrame = -1;
    }

    static State S => EngineWorld.Current.Services.GetOrAdd<State>();

    public static float Sensitivity { get => S.sensitivity; set => S.sensitivity = value; }
    public static float Gravity { get => S.gravity; set => S.gravity = value; }
    public static float MouseSensitivity { get => S.mouseSensitivity; set => S.mouseSensitivity = value; }

    static float horizontal { get => S.horizontal; set => S.horizontal = value; }
    static float vertical { get => S.vertical; set => S.vertical = value; }
    static long lastFrame { get => S.lastFrame; set => S.lastFrame = value; }

    public static float Get(string name, bool smoothed)
    {
        switch (name)
        {
            case "Horizontal": Advance(); return smoothed ? horizontal : RawHorizontal();
            case "Vertical": Advance(); return smoothed ? vertical : RawVertical();
            case "Mouse X": return Input.Backend.MouseDelta.X * MouseSensitivity;
            case "Mouse Y": return -Input.Backend.MouseDelta.Y * MouseSensitivity;
            default: return 0f;
        }
    }

    static float RawHorizontal()
    {
        float v = 0;
        if (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.RightArrow)) v += 1;
        if (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.LeftArrow)) v -= 1;
        float pad = Input.GetGamepadAxis(0, GamepadAxis.LeftX);
        return Math.Abs(pad) > Math.Abs(v) ? pad : v;
    }

    static float RawVertical()
    {
        float v = 0;
        if (Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow)) v += 1;
        if (Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.DownArrow)) v -= 1;
        float pad = -Input.GetGamepadAxis(0, GamepadAxis.LeftY);
        return Math.Abs(pad) > Math.Abs(v) ? pad : v;
    }

    static void Advance()
    {
        if (lastFrame == Time.frameCount) return;
        lastFrame = Time.frameCount;
        float dt = Time.unscaledDeltaTime;
        horizontal = Step(horizontal, RawHorizontal(), dt);
        vertical = Step(vertical, RawVertical(), dt);
    }

    static float Step(float current, float target, float dt)
    {
        if (target == 0f) return Mathf.MoveTowards(current, 0f, Gravity * dt);
        if (Math.Sign(target) != Math.Sign(current) && current != 0f) current = 0f; // snap on reversal
        return Mathf.MoveTowards(current, target, Sensitivity * dt);
    }
}
