using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// Input driven by code: tests and scripted runs press keys, move the mouse and type. Call
/// <see cref="EndFrame"/> after each frame (the headless loop does) to clear the one-frame flags.
/// Like a window, a frame shows at most one change per key or button: a press and release before the same
/// frame show as a press in it and a release in the next (<see cref="ButtonEdges{T}"/>).
/// </summary>
public sealed class SimulatedInput : IInputBackend
{
    readonly ButtonEdges<KeyCode> keys = new();
    readonly ButtonEdges<int> mouseButtons = new();
    readonly Dictionary<(int, GamepadAxis), float> axes = new();
    readonly HashSet<(int, GamepadButton)> padHeld = new(), padDown = new();
    Vector2 mouse, lastMouse;

    public string TypedText { get; private set; } = "";
    public string Clipboard { get; set; } = "";
    public float MouseWheel { get; private set; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public bool GamepadConnected { get; set; }

    public void PressKey(KeyCode k) { keys.Press(k); keys.Apply(); }
    public void ReleaseKey(KeyCode k) { keys.Release(k); keys.Apply(); }
    public void TapKey(KeyCode k) { PressKey(k); }
    public void Type(string text) => TypedText += text;
    public void MoveMouse(Vector2 p) => mouse = p;
    public void PressMouse(int b = 0) { if ((uint)b < 3) { mouseButtons.Press(b); mouseButtons.Apply(); } }
    public void ReleaseMouse(int b = 0) { if ((uint)b < 3) { mouseButtons.Release(b); mouseButtons.Apply(); } }
    public void Scroll(float amount) => MouseWheel += amount;
    public void SetGamepadAxis(int pad, GamepadAxis a, float v) => axes[(pad, a)] = v;
    public void PressGamepad(int pad, GamepadButton b) { if (padHeld.Add((pad, b))) padDown.Add((pad, b)); }
    public void ReleaseGamepad(int pad, GamepadButton b) => padHeld.Remove((pad, b));

    /// <summary>Clears one-frame state and shows the changes that waited for the next frame; keys tapped with <see cref="TapKey"/> stay held until released.</summary>
    public void EndFrame()
    {
        keys.NextFrame();
        mouseButtons.NextFrame();
        padDown.Clear();
        TypedText = "";
        MouseWheel = 0;
        lastMouse = mouse;
    }

    public bool GetKey(KeyCode k) => keys.IsHeld(k);
    public bool GetKeyDown(KeyCode k) => keys.WentDown(k);
    public bool GetKeyUp(KeyCode k) => keys.WentUp(k);
    public bool AnyKeyDown => keys.AnyWentDown || mouseButtons.AnyWentDown;
    public bool GetMouseButton(int b) => mouseButtons.IsHeld(b);
    public bool GetMouseButtonDown(int b) => mouseButtons.WentDown(b);
    public bool GetMouseButtonUp(int b) => mouseButtons.WentUp(b);
    public Vector2 MousePosition => mouse;
    public Vector2 MouseDelta => mouse - lastMouse;
    public bool IsGamepadAvailable(int pad) => GamepadConnected && pad == 0;
    public float GetGamepadAxis(int pad, GamepadAxis a) => axes.TryGetValue((pad, a), out var v) ? v : 0f;
    public bool GetGamepadButton(int pad, GamepadButton b) => padHeld.Contains((pad, b));
    public bool GetGamepadButtonDown(int pad, GamepadButton b) => padDown.Contains((pad, b));
}
