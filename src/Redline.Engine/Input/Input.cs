using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// Keyboard, mouse, touch and gamepad state for the current frame. The window back-end feeds it through
/// <see cref="IInputBackend"/>; headless runs and tests use <see cref="SimulatedInput"/>.
/// Mouse coordinates are window pixels with (0,0) at the top-left.
/// </summary>
public static class Input
{
    // The input devices of one world.
    sealed class State { internal IInputBackend backend = new SimulatedInput(); }

    static IInputBackend backend => EngineWorld.Current.Services.GetOrAdd<State>().backend;

    public static IInputBackend Backend { get => backend; set => EngineWorld.Current.Services.GetOrAdd<State>().backend = value ?? new SimulatedInput(); }

    /// <summary>The simulated back-end when one is installed (tests), else null.</summary>
    public static SimulatedInput? Simulated => backend as SimulatedInput;

    public static bool GetKey(KeyCode k) => backend.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => backend.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => backend.GetKeyUp(k);
    public static bool anyKeyDown => backend.AnyKeyDown;

    public static bool GetMouseButton(int button) => backend.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => backend.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => backend.GetMouseButtonUp(button);
    public static Vector2 mousePosition => backend.MousePosition;
    /// <summary>Wheel movement this frame (positive = away from the user).</summary>
    public static float mouseScrollDelta => backend.MouseWheel;

    /// <summary>Text typed this frame (printable characters, in order).</summary>
    public static string inputString => backend.TypedText;

    public static string clipboard { get => backend.Clipboard; set => backend.Clipboard = value; }

    /// <summary>Touches this frame; the mouse's left button counts as one touch with finger id 0.</summary>
    public static int touchCount => backend.GetMouseButton(0) || backend.GetMouseButtonUp(0) ? 1 : 0;
    public static Touch GetTouch(int index)
    {
        var phase = backend.GetMouseButtonDown(0) ? TouchPhase.Began : backend.GetMouseButtonUp(0) ? TouchPhase.Ended
            : backend.MouseDelta.LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch { fingerId = 0, position = backend.MousePosition, deltaPosition = backend.MouseDelta, phase = phase };
    }

    public static bool IsGamepadAvailable(int pad) => backend.IsGamepadAvailable(pad);
    public static float GetGamepadAxis(int pad, GamepadAxis axis) => backend.GetGamepadAxis(pad, axis);
    public static bool GetGamepadButton(int pad, GamepadButton b) => backend.GetGamepadButton(pad, b);
    public static bool GetGamepadButtonDown(int pad, GamepadButton b) => backend.GetGamepadButtonDown(pad, b);

    /// <summary>Named axes with smoothing: "Horizontal", "Vertical", "Mouse X", "Mouse Y".</summary>
    public static float GetAxis(string name) => InputAxes.Get(name, smoothed: true);
    public static float GetAxisRaw(string name) => InputAxes.Get(name, smoothed: false);

    /// <summary>Window size in pixels (UI canvas scaling reads it).</summary>
    public static int screenWidth => backend.ScreenWidth;
    public static int screenHeight => backend.ScreenHeight;

    /// <summary>Both sides of the window in one look-up of the back-end (the UI asks for them many times a frame).</summary>
    internal static (int width, int height) screenSize
    {
        get
        {
            var b = backend;
            return (b.ScreenWidth, b.ScreenHeight);
        }
    }
}

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
