namespace Redline.Game;

/// <summary>How a track's parts sound: levels (0..1), the lead's wave and the space around everything.</summary>
[Serializable]
public class MusicVoices
{
    public float pad = 0.5f, bass = 0.6f, lead = 0.45f, arp = 0.3f, drums = 0.6f;
    /// <summary>"sine", "triangle", "softsaw" or "bell".</summary>
    public string leadWave = "triangle";
    /// <summary>Low-pass corner of the pad, Hz (lower is darker).</summary>
    public float padBrightness = 1400f;
    /// <summary>Echo on the lead and arpeggio, 0..1, and the feedback of the echo, 0..0.8.</summary>
    public float echo = 0.35f, echoFeedback = 0.35f;
    /// <summary>Echo time in beats (0.75 is a dotted eighth).</summary>
    public float echoBeats = 0.75f;
    /// <summary>Room sound, 0..1.</summary>
    public float reverb = 0.3f;
}
