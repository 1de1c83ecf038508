using System.Numerics;
using System.Text;
using Raylib_cs;
using Redline.Engine;
using EngineAxis = Redline.Engine.GamepadAxis;
using EngineButton = Redline.Engine.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Redline.Desktop;

/// <summary>Keyboard, mouse, gamepads, typed text and the clipboard from the window. Call <see cref="BeginFrame"/> once per frame before the game step.</summary>
public sealed class RaylibInput : IInputBackend
{
    static readonly Dictionary<KeyCode, KeyboardKey> keys = BuildKeyMap();
    readonly StringBuilder typed = new();
    readonly HashSet<KeyboardKey> tapped = new(), pendingKeys = new();
    readonly bool[] down = new bool[3], up = new bool[3], pendingDown = new bool[3], pendingUp = new bool[3];
    float pendingWheel;
    Vector2 pendingDelta;
    string typedText = "";
    bool anyKeyDown;
    float wheel;
    Vector2 mouseDelta;

    static Dictionary<KeyCode, KeyboardKey> BuildKeyMap()
    {
        var m = new Dictionary<KeyCode, KeyboardKey>();
        for (var k = KeyCode.A; k <= KeyCode.Z; k++) m[k] = KeyboardKey.A + (k - KeyCode.A);
        for (var k = KeyCode.Alpha0; k <= KeyCode.Alpha9; k++) m[k] = KeyboardKey.Zero + (k - KeyCode.Alpha0);
        for (var k = KeyCode.F1; k <= KeyCode.F12; k++) m[k] = KeyboardKey.F1 + (k - KeyCode.F1);
        m[KeyCode.Space] = KeyboardKey.Space; m[KeyCode.Return] = KeyboardKey.Enter; m[KeyCode.Escape] = KeyboardKey.Escape;
        m[KeyCode.Backspace] = KeyboardKey.Backspace; m[KeyCode.Tab] = KeyboardKey.Tab; m[KeyCode.Delete] = KeyboardKey.Delete;
        m[KeyCode.Insert] = KeyboardKey.Insert; m[KeyCode.Home] = KeyboardKey.Home; m[KeyCode.End] = KeyboardKey.End;
        m[KeyCode.PageUp] = KeyboardKey.PageUp; m[KeyCode.PageDown] = KeyboardKey.PageDown;
        m[KeyCode.UpArrow] = KeyboardKey.Up; m[KeyCode.DownArrow] = KeyboardKey.Down; m[KeyCode.LeftArrow] = KeyboardKey.Left; m[KeyCode.RightArrow] = KeyboardKey.Right;
        m[KeyCode.LeftShift] = KeyboardKey.LeftShift; m[KeyCode.RightShift] = KeyboardKey.RightShift;
        m[KeyCode.LeftControl] = KeyboardKey.LeftControl; m[KeyCode.RightControl] = KeyboardKey.RightControl;
        m[KeyCode.LeftAlt] = KeyboardKey.LeftAlt; m[KeyCode.RightAlt] = KeyboardKey.RightAlt;
        m[KeyCode.Minus] = KeyboardKey.Minus; m[KeyCode.Equals] = KeyboardKey.Equal; m[KeyCode.Comma] = KeyboardKey.Comma;
        m[KeyCode.Period] = KeyboardKey.Period; m[KeyCode.Slash] = KeyboardKey.Slash;
        m[KeyCode.KeypadEnter] = KeyboardKey.KpEnter;
        return m;
    }

    /// <summary>
    /// Takes what the window reported since the last look (typed characters, key presses, mouse button edges,
    /// wheel and movement) into this frame's pending input. The host calls it before every extra poll of the
    /// window between frames, so a key or button pressed and let go again before the next frame still counts.
    /// </summary>
    public void Collect()
    {
        for (int guard = 0; guard < 256; guard++)
        {
            int cp = Raylib.GetCharPressed();
            if (cp <= 0) break;
            if (cp < 32 || (cp >= 0xD800 && cp <= 0xDFFF) || cp > 0x10FFFF) continue;
            typed.Append(char.ConvertFromUtf32(cp));
        }
        for (int guard = 0; guard < 64; guard++)
        {
            var k = (KeyboardKey)Raylib.GetKeyPressed();
            if (k == KeyboardKey.Null) break;
            pendingKeys.Add(k);
        }
        for (int b = 0; b < 3; b++)
        {
            if (Raylib.IsMouseButtonPressed((MouseButton)b)) pendingDown[b] = true;
            if (Raylib.IsMouseButtonReleased((MouseButton)b)) pendingUp[b] = true;
        }
        pendingWheel += Raylib.GetMouseWheelMove();
        pendingDelta += Raylib.GetMouseDelta();
    }

    /// <summary>Makes everything collected since the last frame this frame's input. Call once per frame before the game step.</summary>
    public void BeginFrame()
    {
        Collect();
        typedText = typed.ToString();
        typed.Clear();
        tapped.Clear();
        tapped.UnionWith(pendingKeys);
        pendingKeys.Clear();
        for (int b = 0; b < 3; b++)
        {
            down[b] = pendingDown[b]; up[b] = pendingUp[b];
            pendingDown[b] = pendingUp[b] = false;
        }
        wheel = pendingWheel; pendingWheel = 0f;
        mouseDelta = pendingDelta; pendingDelta = Vector2.Zero;
        anyKeyDown = tapped.Count > 0 || down[0] || down[1] || down[2];
        if (!anyKeyDown) foreach (var k in keys.Values) if (Raylib.IsKeyPressed(k)) { anyKeyDown = true; break; }
    }

    public bool GetKey(KeyCode k) => keys.TryGetValue(k, out var rk) && Raylib.IsKeyDown(rk);
    public bool GetKeyDown(KeyCode k) => keys.TryGetValue(k, out var rk) && (Raylib.IsKeyPressed(rk) || tapped.Contains(rk));
    public bool GetKeyUp(KeyCode k) => keys.TryGetValue(k, out var rk) && Raylib.IsKeyReleased(rk);
    public bool AnyKeyDown => anyKeyDown;

    public bool GetMouseButton(int button) => (uint)button < 3 && Raylib.IsMouseButtonDown((MouseButton)button);
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && (down[button] || Raylib.IsMouseButtonPressed((MouseButton)button));
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && (up[button] || Raylib.IsMouseButtonReleased((MouseButton)button));
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public Vector2 MouseDelta => mouseDelta;
    public float MouseWheel => wheel;
    public string TypedText => typedText;

    public string Clipboard
    {
        get { try { return Raylib.GetClipboardText_() ?? ""; } catch (Exception) { return ""; } }
        set => Raylib.SetClipboardText(value ?? "");
    }

    public bool IsGamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    public float GetGamepadAxis(int pad, EngineAxis axis)
    {
        if (!Raylib.IsGamepadAvailable(pad)) return 0f;
        float v = Raylib.GetGamepadAxisMovement(pad, (RlAxis)(int)axis);
        if (axis is EngineAxis.LeftTrigger or EngineAxis.RightTrigger)
            return v == 0f ? 0f : Math.Clamp((v + 1f) * 0.5f, 0f, 1f); // triggers rest at -1 (0 before first use on some pads)
        return Math.Clamp(v, -1f, 1f);
    }

    public bool GetGamepadButton(int pad, EngineButton b) => Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonDown(pad, Map(b));
    public bool GetGamepadButtonDown(int pad, EngineButton b) => Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonPressed(pad, Map(b));

    static RlButton Map(EngineButton b) => b switch
    {
        EngineButton.FaceDown => RlButton.RightFaceDown,
        EngineButton.FaceRight => RlButton.RightFaceRight,
        EngineButton.FaceLeft => RlButton.RightFaceLeft,
        EngineButton.FaceUp => RlButton.RightFaceUp,
        EngineButton.LeftBumper => RlButton.LeftTrigger1,
        EngineButton.RightBumper => RlButton.RightTrigger1,
        EngineButton.Select => RlButton.MiddleLeft,
        EngineButton.Start => RlButton.MiddleRight,
        EngineButton.LeftStick => RlButton.LeftThumb,
        EngineButton.RightStick => RlButton.RightThumb,
        EngineButton.DpadUp => RlButton.LeftFaceUp,
        EngineButton.DpadDown => RlButton.LeftFaceDown,
        EngineButton.DpadLeft => RlButton.LeftFaceLeft,
        EngineButton.DpadRight => RlButton.LeftFaceRight,
        _ => RlButton.Unknown,
    };

    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
}
