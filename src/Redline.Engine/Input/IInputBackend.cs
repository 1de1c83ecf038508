/*
 * Sets the contract between a device layer and the static Input class, which looks up the current
 * world's backend on each query and forwards to it, with the enums below naming the keys, buttons
 * and axes asked for.
 */
using System.Numerics;

namespace Redline.Engine;

/// <summary>What the engine needs from a device layer for input. "Down"/"Up" are true only in the frame of the change.</summary>
public interface IInputBackend
{
    bool GetKey(KeyCode k);
    bool GetKeyDown(KeyCode k);
    bool GetKeyUp(KeyCode k);
    bool AnyKeyDown { get; }
    bool GetMouseButton(int button);
    bool GetMouseButtonDown(int button);
    /// <summary>
    /// Input.touchCount still reports a touch in the frame button 0 goes up, which lets GetTouch
    /// return Ended.
    /// </summary>
    bool GetMouseButtonUp(int button);
    Vector2 MousePosition { get; }
    /// <summary>
    /// With no edge on button 0, any non-zero length makes GetTouch report Moved, and zero gives
    /// Stationary.
    /// </summary>
    Vector2 MouseDelta { get; }
    float MouseWheel { get; }
    string TypedText { get; }
    string Clipboard { get; set; }
    bool IsGamepadAvailable(int pad);
    float GetGamepadAxis(int pad, GamepadAxis axis);
    bool GetGamepadButton(int pad, GamepadButton b);
    bool GetGamepadButtonDown(int pad, GamepadButton b);
    int ScreenWidth { get; }
    int ScreenHeight { get; }
}

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

public enum GamepadButton
{
    /// <summary>
    /// Numbering starts at 0, so a default GamepadButton is FaceDown, a real button.
    /// </summary>
    FaceDown, FaceRight, FaceLeft, FaceUp, LeftBumper, RightBumper, Select, Start, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

public enum KeyCode
{
    /// <summary>
    /// Later names count up from here (A is 1, Z 26, Alpha0 27), so inserting one shifts all that
    /// follow.
    /// </summary>
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Return, Escape, Backspace, Tab, Delete, Insert, Home, End, PageUp, PageDown,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash,
    KeypadEnter,
}
