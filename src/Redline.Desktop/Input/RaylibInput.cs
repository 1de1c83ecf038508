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
    // What the frames see, fed with every change the window reported; and what the window said last.
    readonly ButtonEdges<KeyCode> keyEdges = new();
    readonly ButtonEdges<int> mouseEdges = new();
    readonly HashSet<KeyboardKey> pressedSincePoll = new();
    readonly HashSet<KeyCode> deviceKeys = new();
    readonly bool[] deviceMouse = new bool[3];
    float pendingWheel;
    Vector2 pendingDelta;
    string typedText = "";
    float wheel;
    Vector2 mouseDelta;
    bool collectedThisPoll; // a poll's changes are taken once: raylib keeps reporting them until the next poll
    bool otherKeyPending, otherKeyDown; // a key the engine has no name for (it still counts as "any key")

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
    /// Takes what the window reported in its last poll (typed characters, key and mouse button changes, wheel
    /// and movement) into the pending input of the next frame. Call it (or <see cref="Poll"/>) before every
    /// poll of the window, also between and within frames, so a key or button pressed and let go again before the next
    /// frame still counts: the frame sees it go down, the next one sees it come up.
    /// </summary>
    public void Collect()
    {
        if (collectedThisPoll) return;
        collectedThisPoll = true;
        for (int guard = 0; guard < 256; guard++)
        {
            int cp = Raylib.GetCharPressed();
            if (cp <= 0) break;
            if (cp < 32 || (cp >= 0xD800 && cp <= 0xDFFF) || cp > 0x10FFFF) continue;
            typed.Append(char.ConvertFromUtf32(cp));
        }
        pressedSincePoll.Clear();
        for (int guard = 0; guard < 64; guard++)
        {
            var k = (KeyboardKey)Raylib.GetKeyPressed();
            if (k == KeyboardKey.Null) break;
            pressedSincePoll.Add(k);
            otherKeyPending = true;
        }
        foreach (var (code, rk) in keys)
        {
            bool pressed = pressedSincePoll.Contains(rk) || Raylib.IsKeyPressed(rk);
            bool held = deviceKeys.Contains(code);
            if (pressed)
            {
                if (held) keyEdges.Release(code); // let go and pressed again within one poll
                keyEdges.Press(code);
                deviceKeys.Add(code);
                held = true;
            }
            if (held && !Raylib.IsKeyDown(rk)) { keyEdges.Release(code); deviceKeys.Remove(code); }
        }
        for (int b = 0; b < 3; b++)
        {
            var mb = (MouseButton)b;
            if (Raylib.IsMouseButtonPressed(mb))
            {
                if (deviceMouse[b]) mouseEdges.Release(b);
                mouseEdges.Press(b);
                deviceMouse[b] = true;
            }
            if (deviceMouse[b] && (Raylib.IsMouseButtonReleased(mb) || !Raylib.IsMouseButtonDown(mb)))
            {
                mouseEdges.Release(b);
                deviceMouse[b] = false;
            }
        }
        pendingWheel += Raylib.GetMouseWheelMove();
        pendingDelta += Raylib.GetMouseDelta();
    }

    /// <summary>Collects what the window reported so far, then polls it again (safe at any point of a frame).</summary>
    public void Poll()
    {
        Collect();
        Raylib.PollInputEvents();
        collectedThisPoll = false;
    }

    /// <summary>Says the window was polled elsewhere (raylib polls it at the end of every drawn frame).</summary>
    public void WindowPolled() => collectedThisPoll = false;

    /// <summary>Makes everything collected since the last frame this frame's input. Call once per frame before the game step.</summary>
    public void BeginFrame()
    {
        Collect();
        typedText = typed.ToString();
        typed.Clear();
        keyEdges.NextFrame();
        mouseEdges.NextFrame();
        otherKeyDown = otherKeyPending;
        otherKeyPending = false;
        wheel = pendingWheel; pendingWheel = 0f;
        mouseDelta = pendingDelta; pendingDelta = Vector2.Zero;
    }

    public bool GetKey(KeyCode k) => keyEdges.IsHeld(k);
    public bool GetKeyDown(KeyCode k) => keyEdges.WentDown(k);
    public bool GetKeyUp(KeyCode k) => keyEdges.WentUp(k);
    public bool AnyKeyDown => keyEdges.AnyWentDown || mouseEdges.AnyWentDown || otherKeyDown;

    public bool GetMouseButton(int button) => mouseEdges.IsHeld(button);
    public bool GetMouseButtonDown(int button) => mouseEdges.WentDown(button);
    public bool GetMouseButtonUp(int button) => mouseEdges.WentUp(button);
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
