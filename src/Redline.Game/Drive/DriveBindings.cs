using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The keys of the drive scenes that are not car controls (put-back, pause), and the bindings of the active
/// input profile as the player reads them: the key hint line and the rows of the controls page.
/// </summary>
public static class DriveBindings
{
    /// <summary>Puts the car back on the road; none of the vehicle settings use it.</summary>
    public const KeyCode PutBackKey = KeyCode.Backspace;
    /// <summary>Opens and closes the pause panel.</summary>
    public const KeyCode PauseKey = KeyCode.Escape;

    /// <summary>Opens the chat box in an online room.</summary>
    public const KeyCode ChatKey = KeyCode.T;

    /// <summary>The short hint line at the bottom of a drive scene, from the active profile's bindings, in the player's language.</summary>
    public static string Hint(Vexo_Settings s = null, DriveHintKind kind = DriveHintKind.Drive)
    {
        s ??= Vexo_Settings.Instance;
        string drive = s is null
            ? Join(GameText.Get("W A S D / arrows drive"), GameText.Format("{0} handbrake", "SPACE"), GameText.Format("{0} boost", "LEFT SHIFT"), GameText.Format("{0} lights", "L"))
            : s.controllerType switch
            {
                ControllerType.XBox360One or ControllerType.PS4 =>
                    Join(GameText.Get("left stick steer"), GameText.Get("triggers drive"), GameText.Format("{0} handbrake", PadName(Pad(s).handbrake)), GameText.Format("{0} boost", PadName(Pad(s).boost))),
                ControllerType.Mobile => GameText.Get("on-screen controls drive"),
                _ => Join(GameText.Get("W A S D / arrows drive"), GameText.Format("{0} handbrake", Name(s.handbrakeKB)), GameText.Format("{0} boost", Name(s.boostKB)), GameText.Format("{0} lights", Name(s.lowBeamHeadlightsKB))),
            };
        return kind switch
        {
            DriveHintKind.Level => Join(drive, GameText.Format("{0} pause", Name(PauseKey))),
            DriveHintKind.Room => Join(drive, GameText.Format("{0} chat", Name(ChatKey))),
            _ => Join(drive, GameText.Format("{0} put back", Name(PutBackKey)), GameText.Format("{0} pause", Name(PauseKey))),
        };
    }

    static string Join(params string[] parts) => string.Join("  \u00B7  ", parts);

    /// <summary>Every binding of the active profile: (what it does, the key or button), in the player's language.</summary>
    public static IReadOnlyList<(string action, string key)> Rows(Vexo_Settings s = null)
    {
        s ??= Vexo_Settings.Instance;
        var rows = new List<(string, string)>();
        void Add(string action, string key) => rows.Add((GameText.Get(action), key));
        string Or(string a, string b) => GameText.Format("{0} or {1}", a, b);
        var type = s?.controllerType ?? ControllerType.Keyboard;
        if (s is not null && (type == ControllerType.XBox360One || type == ControllerType.PS4))
        {
            var p = Pad(s);
            Add("Steer", GameText.Get("left stick"));
            Add("Throttle / brake", GameText.Get("right / left trigger"));
            Add("Handbrake", PadName(p.handbrake));
            Add("Boost", PadName(p.boost));
            Add("Gear up / high beam", PadName(p.gearUp));
            Add("Gear down / low beam", PadName(p.gearDown));
            Add("Engine", PadName(p.engine));
            Add("Indicators", GameText.Get("d-pad left / right"));
            Add("Hazard lights", GameText.Get("d-pad up / down"));
        }
        else if (s is not null && type == ControllerType.Mobile)
        {
            Add("Drive", GameText.Get(s.GetControlType() switch
            {
                MobileController.SteeringWheel => "on-screen steering wheel and pedals",
                MobileController.Joystick => "on-screen stick",
                MobileController.Gyro => "on-screen tilt and pedals",
                _ => "on-screen buttons",
            }));
            Add("Handbrake, boost", GameText.Get("on-screen buttons"));
        }
        else
        {
            Add("Throttle / brake, reverse", Or("W / S", "UP / DOWN"));
            Add("Steer", Or("A / D", "LEFT / RIGHT"));
            Add("Handbrake", Name(s?.handbrakeKB ?? KeyCode.Space));
            Add("Boost", Name(s?.boostKB ?? KeyCode.LeftShift));
            if (s is not null)
            {
                Add("Lights / high beam", Name(s.lowBeamHeadlightsKB) + " / " + Name(s.highBeamHeadlightsKB));
                Add("Indicators left / right", Name(s.leftIndicatorKB) + " / " + Name(s.rightIndicatorKB));
                Add("Hazard lights", Name(s.hazardIndicatorKB));
                Add("Gear up / down (manual)", Name(s.shiftGearUp) + " / " + Name(s.shiftGearDown));
                Add("Neutral", Name(s.NGear));
                Add("Engine on / off", Name(s.startEngineKB));
                Add("Camera view", Name(s.changeCameraKB));
            }
            Add("Horn", Name(KeyCode.H));
        }
        Add("Put the car back", Name(PutBackKey));
        Add("Pause", Name(PauseKey));
        return rows;
    }

    /// <summary>A key as printed on the keyboard ("LEFT SHIFT", "LEFT CTRL", "SPACE", "F").</summary>
    public static string Name(KeyCode k) => k switch
    {
        KeyCode.Escape => "ESC",
        KeyCode.Return => "ENTER",
        KeyCode.LeftControl => "LEFT CTRL",
        KeyCode.RightControl => "RIGHT CTRL",
        KeyCode.None => "—",
        _ => SplitWords(k.ToString()).ToUpperInvariant(),
    };

    static string SplitWords(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length + 4);
        for (int i = 0; i < s.Length; i++)
        {
            if (i > 0 && char.IsUpper(s[i]) && !char.IsUpper(s[i - 1])) sb.Append(' ');
            sb.Append(s[i]);
        }
        return sb.ToString();
    }

    readonly record struct PadNames(string handbrake, string boost, string gearUp, string gearDown, string engine);

    static PadNames Pad(Vexo_Settings s) => s.controllerType == ControllerType.PS4
        ? new PadNames(s.PS4_handbrakeKB, s.PS4_boostKB, s.PS4_shiftGearUp, s.PS4_shiftGearDown, s.PS4_startEngineKB)
        : new PadNames(s.Xbox_handbrakeKB, s.Xbox_boostKB, s.Xbox_shiftGearUp, s.Xbox_shiftGearDown, s.Xbox_startEngineKB);

    /// <summary>A pad button name from the settings ("Xbox_RB") as printed on the pad ("RB button").</summary>
    static string PadName(string binding)
    {
        if (string.IsNullOrEmpty(binding)) return "—";
        int i = binding.IndexOf('_');
        string b = i >= 0 ? binding[(i + 1)..] : binding;
        return GameText.Format("{0} button", b);
    }
}
