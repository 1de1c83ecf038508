using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// Input driven by code: tests and scripted runs press keys, move the mouse and type. Call
/// <see cref="EndFrame"/> after each frame (the headless loop does) to clear the one-frame flags.
/// </summary>
public sealed class SimulatedInput : IInputBackend
{
    readonly HashSet<KeyCode> held = new(), down = new(), up = new();
    readonly bool[] mouseHeld = new bool[3], mouseDown = new bool[3], mouseUp = new bool[3];
    readonly Dictionary<(int, GamepadAxis), float> axes = new();
    readonly HashSet<(int, GamepadButton)> padHeld = new(), padDown = new();
    Vector2 mouse, lastMouse;

    public string TypedText { get; private set; } = "";
    public string Clipboard { get; set; } = "";
    public float MouseWheel { get; private set; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public bool GamepadConnected { get; set; }

    public void PressKey(KeyCode k) { if (held.Add(k)) down.Add(k); }
    public void ReleaseKey(KeyCode k) { if (held.Remove(k)) up.Add(k); }
    public void TapKey(KeyCode k) { PressKey(k); }
    public void Type(string text) => TypedText += text;
    public void MoveMouse(Vector2 p) => mouse = p;
    public void PressMouse(int b = 0) { if (!mouseHeld[b]) { mouseHeld[b] = true; mouseDown[b] = true; } }
    public void ReleaseMouse(int b = 0) { if (mouseHeld[b]) { mouseHeld[b] = false; mouseUp[b] = true; } }
    public void Scroll(float amount) => MouseWheel += amount;
    public void SetGamepadAxis(int pad, GamepadAxis a, float v) => axes[(pad, a)] = v;
    public void PressGamepad(int pad, GamepadButton b) { if (padHeld.Add((pad, b))) padDown.Add((pad, b)); }
    public void ReleaseGamepad(int pad, GamepadButton b) => padHeld.Remove((pad, b));

    /// <summary>Clears one-frame state; keys tapped with <see cref="TapKey"/> stay held until released.</summary>
    public void EndFrame()
    {
        down.Clear(); up.Clear();
        Array.Clear(mouseDown); Array.Clear(mouseUp);
        padDown.Clear();
        TypedText = "";
        MouseWheel = 0;
        lastMouse = mouse;
    }

    public bool GetKey(KeyCode k) => held.Contains(k);
    public bool GetKeyDown(KeyCode k) => down.Contains(k);
    public bool GetKeyUp(KeyCode k) => up.Contains(k);
    public bool AnyKeyDown => down.Count > 0 || mouseDown.Any(b => b);
    public bool GetMouseButton(int b) => (uint)b < 3 && mouseHeld[b];
    public bool GetMouseButtonDown(int b) => (uint)b < 3 && mouseDown[b];
    public bool GetMouseButtonUp(int b) => (uint)b < 3 && mouseUp[b];
    public Vector2 MousePosition => mouse;
    public Vector2 MouseDelta => mouse - lastMouse;
    public bool IsGamepadAvailable(int pad) => GamepadConnected && pad == 0;
    public float GetGamepadAxis(int pad, GamepadAxis a) => axes.TryGetValue((pad, a), out var v) ? v : 0f;
    public bool GetGamepadButton(int pad, GamepadButton b) => padHeld.Contains((pad, b));
    public bool GetGamepadButtonDown(int pad, GamepadButton b) => padDown.Contains((pad, b));
}
