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

    /// <summary>The short hint line at the bottom of a drive scene, from the active profile's bindings.</summary>
    public static string Hint(Vexo_Settings s = null, DriveHintKind kind = DriveHintKind.Drive)
    {
        s ??= Vexo_Settings.Instance;
        string drive = s is null
            ? "W A S D / arrows drive  ·  SPACE handbrake  ·  LEFT SHIFT boost  ·  L lights"
            : s.controllerType switch
            {
                ControllerType.XBox360One or ControllerType.PS4 =>
                    $"left stick steer  ·  triggers drive  ·  {PadName(Pad(s).handbrake)} handbrake  ·  {PadName(Pad(s).boost)} boost",
                ControllerType.Mobile => "on-screen controls drive",
                _ => $"W A S D / arrows drive  ·  {Name(s.handbrakeKB)} handbrake  ·  {Name(s.boostKB)} boost  ·  {Name(s.lowBeamHeadlightsKB)} lights",
            };
        return kind switch
        {
            DriveHintKind.Level => $"{drive}  ·  {Name(PauseKey)} pause",
            DriveHintKind.Room => $"{drive}  ·  {Name(ChatKey)} chat",
            _ => $"{drive}  ·  {Name(PutBackKey)} put back  ·  {Name(PauseKey)} pause",
        };
    }

    /// <summary>Every binding of the active profile: (what it does, the key or button).</summary>
    public static IReadOnlyList<(string action, string key)> Rows(Vexo_Settings s = null)
    {
        s ??= Vexo_Settings.Instance;
        var rows = new List<(string, string)>();
        var type = s?.controllerType ?? ControllerType.Keyboard;
        if (s is not null && (type == ControllerType.XBox360One || type == ControllerType.PS4))
        {
            var p = Pad(s);
            rows.Add(("Steer", "left stick"));
            rows.Add(("Throttle / brake", "right / left trigger"));
            rows.Add(("Handbrake", PadName(p.handbrake)));
            rows.Add(("Boost", PadName(p.boost)));
            rows.Add(("Gear up / high beam", PadName(p.gearUp)));
            rows.Add(("Gear down / low beam", PadName(p.gearDown)));
            rows.Add(("Engine", PadName(p.engine)));
            rows.Add(("Indicators", "d-pad left / right"));
            rows.Add(("Hazard lights", "d-pad up / down"));
        }
        else if (s is not null && type == ControllerType.Mobile)
        {
            rows.Add(("Drive", "on-screen " + s.GetControlType() switch
            {
                MobileController.SteeringWheel => "steering wheel and pedals",
                MobileController.Joystick => "stick",
                MobileController.Gyro => "tilt and pedals",
                _ => "buttons",
            }));
            rows.Add(("Handbrake, boost", "on-screen buttons"));
        }
        else
        {
            rows.Add(("Throttle / brake, reverse", "W / S  or  UP / DOWN"));
            rows.Add(("Steer", "A / D  or  LEFT / RIGHT"));
            rows.Add(("Handbrake", Name(s?.handbrakeKB ?? KeyCode.Space)));
            rows.Add(("Boost", Name(s?.boostKB ?? KeyCode.LeftShift)));
            if (s is not null)
            {
                rows.Add(("Lights / high beam", Name(s.lowBeamHeadlightsKB) + " / " + Name(s.highBeamHeadlightsKB)));
                rows.Add(("Indicators left / right", Name(s.leftIndicatorKB) + " / " + Name(s.rightIndicatorKB)));
                rows.Add(("Hazard lights", Name(s.hazardIndicatorKB)));
                rows.Add(("Gear up / down (manual)", Name(s.shiftGearUp) + " / " + Name(s.shiftGearDown)));
                rows.Add(("Neutral", Name(s.NGear)));
                rows.Add(("Engine on / off", Name(s.startEngineKB)));
            }
            rows.Add(("Horn", Name(KeyCode.H)));
        }
        rows.Add(("Put the car back", Name(PutBackKey)));
        rows.Add(("Pause", Name(PauseKey)));
        return rows;
    }

    /// <summary>A key as printed on the keyboard ("LEFT SHIFT", "SPACE", "F").</summary>
    public static string Name(KeyCode k) => k switch
    {
        KeyCode.Escape => "ESC",
        KeyCode.Return => "ENTER",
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
        return b + " button";
    }
}
