namespace Redline.Game;

/// <summary>Note names ("C4" is middle C, MIDI 60; "F#2", "Bb3") and chord names ("Dm7", "Gmaj9", "Csus2", "A7") to pitches.</summary>
public static class MusicNotes
{
    static readonly int[] Letters = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    static readonly (string quality, int[] intervals)[] Qualities =
    {
        ("maj9", new[] { 0, 4, 7, 11, 14 }), ("maj7", new[] { 0, 4, 7, 11 }), ("m7b5", new[] { 0, 3, 6, 10 }),
        ("madd9", new[] { 0, 3, 7, 14 }), ("add9", new[] { 0, 4, 7, 14 }), ("sus2", new[] { 0, 2, 7 }),
        ("sus4", new[] { 0, 5, 7 }), ("dim", new[] { 0, 3, 6 }), ("m9", new[] { 0, 3, 7, 10, 14 }),
        ("m7", new[] { 0, 3, 7, 10 }), ("m6", new[] { 0, 3, 7, 9 }), ("m", new[] { 0, 3, 7 }),
        ("9", new[] { 0, 4, 7, 10, 14 }), ("7", new[] { 0, 4, 7, 10 }), ("6", new[] { 0, 4, 7, 9 }), ("", new[] { 0, 4, 7 }),
    };

    /// <summary>Frequency of a MIDI note, equal temperament, A4 = 440 Hz.</summary>
    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Pitch class of a note letter with its sharps or flats; the rest of the text is returned.</summary>
    static bool PitchClass(string text, out int pc, out string rest)
    {
        pc = 0; rest = "";
        if (string.IsNullOrEmpty(text)) return false;
        char c = char.ToUpperInvariant(text[0]);
        if (c < 'A' || c > 'G') return false;
        pc = Letters[c - 'A'];
        int i = 1;
        while (i < text.Length && (text[i] == '#' || text[i] == 'b'))
        {
            pc += text[i] == '#' ? 1 : -1;
            i++;
        }
        pc = ((pc % 12) + 12) % 12;
        rest = text[i..];
        return true;
    }

    /// <summary>MIDI number of a note name with its octave ("C4" = 60); false for anything else.</summary>
    public static bool TryParseNote(string text, out int midi)
    {
        midi = 0;
        if (!PitchClass(text, out int pc, out string rest)) return false;
        if (!int.TryParse(rest, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave)) return false;
        if (octave < -1 || octave > 9) return false;
        midi = (octave + 1) * 12 + pc;
        return midi is >= 0 and <= 127;
    }

    /// <summary>The chord's notes in a close voicing between E3 and D#5; false for a name it doesn't know.</summary>
    public static bool TryParseChord(string text, out int[] notes)
    {
        notes = Array.Empty<int>();
        if (!PitchClass(text?.Trim(), out int pc, out string quality)) return false;
        foreach (var (q, intervals) in Qualities)
        {
            if (q != quality) continue;
            var list = new List<int>();
            foreach (int iv in intervals)
            {
                int n = 48 + pc + iv;
                while (n < 52) n += 12;
                while (n >= 75) n -= 12;
                if (!list.Contains(n)) list.Add(n);
            }
            list.Sort();
            notes = list.ToArray();
            return true;
        }
        return false;
    }
}
