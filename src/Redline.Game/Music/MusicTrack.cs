namespace Redline.Game;

/// <summary>
/// One piece of music as designer data: tempo, a chord per bar (the loop is as many bars as there are chords),
/// and step lines for the bass, the lead and the drums. A line is a list of bars; each bar is a string of
/// tokens split evenly over the bar (8 tokens are eighths, 16 are sixteenths): a note name ("D2", "F#4", "Bb3")
/// starts a note, "-" holds the one before, "." is a rest. Drum bars are characters: "x" a hit, "o" a soft hit,
/// "." nothing. Lines shorter than the chords repeat.
/// </summary>
[Serializable]
public class MusicTrack
{
    public string name = "";
    public float tempo = 90f;
    public int beatsPerBar = 4;
    /// <summary>0..0.5: how late every second eighth (or sixteenth, on a 16-step bar) comes, in steps.</summary>
    public float swing;
    /// <summary>Loudness of this track against the others, 0..1.</summary>
    public float gain = 1f;
    public string[] chords = Array.Empty<string>();
    public string[] bass = Array.Empty<string>();
    public string[] lead = Array.Empty<string>();
    /// <summary>Chord tones played one after another, tokens per bar (0: no arpeggio).</summary>
    public int arpStepsPerBar;
    public MusicDrums drums = new();
    public MusicVoices voices = new();
}
