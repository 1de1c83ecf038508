/*
 * Checks the music synthesiser and the note and chord parsers on plain arrays, with no scene or
 * player. MusicSynth.Render returns interleaved stereo samples meant to repeat without a gap, so
 * several tests compare the step from the last frame back to the first with the steps inside the
 * loop. The parser tests pin down the pitch numbers for note names and the notes that chord names
 * stand for.
 */
using Redline.Engine;

namespace Redline.Game.Tests.Music;

public class MusicSynthTests
{
    const int Rate = 22050;

    /// <summary>
    /// Reads the music data from the Resources folder beside the test binaries, so a bad edit to
    /// that data fails here.
    /// </summary>
    static MusicDB Shipped()
    {
        string file = Path.Combine(AppContext.BaseDirectory, "Resources", MusicDB.ResourcePath + ".json");
        return (MusicDB)DataAssetJson.Read(File.ReadAllText(file), typeof(MusicDB));
    }

    /// <summary>
    /// Gives the larger change of the two channels between frames a and b; frame f sits at s[f * 2]
    /// and s[f * 2 + 1]. The frames need not be neighbours in the array: Jump(s, frames - 1, 0)
    /// measures the join.
    /// </summary>
    static float Jump(float[] s, int a, int b) => Math.Max(Math.Abs(s[b * 2] - s[a * 2]), Math.Abs(s[b * 2 + 1] - s[a * 2 + 1]));

    [Theory]
    [InlineData("garage")]
    [InlineData("drive")]
    [InlineData("night")]
    public void The_shipped_tracks_render_to_loops_without_NaN_clipping_or_a_click_at_the_join(string name)
    {
        var track = Shipped().Find(name);
        Assert.NotNull(track);
        var warnings = new List<string>();
        var s = MusicSynth.Render(track, Rate, warnings.Add);
        // Render reports names it doesn't know through this callback, so an empty list means each
        // name in the shipped track was understood.
        Assert.Empty(warnings);
        Assert.Equal(MusicSynth.LoopFrames(track, Rate) * 2, s.Length);
        double sum = 0;
        float peak = 0, biggestJump = 0;
        int frames = s.Length / 2;
        for (int i = 0; i < s.Length; i++)
        {
            Assert.True(float.IsFinite(s[i]));
            peak = Math.Max(peak, Math.Abs(s[i]));
            sum += s[i] * s[i];
        }
        for (int f = 0; f + 1 < frames; f++) biggestJump = Math.Max(biggestJump, Jump(s, f, f + 1));
        double rms = Math.Sqrt(sum / s.Length);
        Assert.InRange(peak, 0.5f, MusicSynth.Peak);
        Assert.InRange(rms, 0.05, 0.3);
        // A click would stand out as an unusually large step, so the join may be at most half the
        // largest step found inside the loop.
        Assert.True(Jump(s, frames - 1, 0) <= biggestJump * 0.5f, $"join jumps {Jump(s, frames - 1, 0)}, the largest step inside is {biggestJump}");
    }

    [Fact]
    public void A_note_ringing_past_the_end_of_the_loop_continues_at_its_start()
    {
        // The only lead note comes last, and pad, echo and reverb are off, so sound at the start
        // of the loop has to be that note's release wrapped around.
        var track = new MusicTrack
        {
            name = "tail", tempo = 120, chords = new[] { "C", "C" }, lead = new[] { ". . . .", ". . . C5" },
            voices = new MusicVoices { pad = 0f, echo = 0f, reverb = 0f },
        };
        var s = MusicSynth.Render(track, Rate);
        int frames = s.Length / 2;
        // The release of the last note is heard in the first frames...
        float head = 0;
        // Rate / 20 is 1102 frames, about 50 ms; the left channel alone is enough here.
        for (int f = 0; f < Rate / 20; f++) head = Math.Max(head, Math.Abs(s[f * 2]));
        Assert.True(head > 0.05f, $"the head of the loop is {head}");
        // ...and the wave runs on smoothly across the join.
        float inside = 0;
        // Compares the join with the last 200 frames only, where the same note is sounding, and
        // allows half as much again.
        for (int f = frames - 200; f < frames - 1; f++) inside = Math.Max(inside, Jump(s, f, f + 1));
        Assert.True(Jump(s, frames - 1, 0) <= inside * 1.5f);
    }

    [Fact]
    public void A_pad_held_over_the_whole_loop_joins_smoothly()
    {
        // The reverb stays on, so its tail has to wrap around the join as well as the pad.
        var track = new MusicTrack { name = "pad", tempo = 100, chords = new[] { "Am7" }, voices = new MusicVoices { reverb = 0.5f, echo = 0f } };
        var s = MusicSynth.Render(track, Rate);
        int frames = s.Length / 2;
        float biggest = 0;
        for (int f = 0; f + 1 < frames; f++) biggest = Math.Max(biggest, Jump(s, f, f + 1));
        Assert.True(Jump(s, frames - 1, 0) <= biggest);
        Assert.True(Jump(s, frames - 1, 0) < 0.05f);
    }

    [Fact]
    public void Unknown_names_are_reported_and_left_out()
    {
        // A bad name inside a playable track only warns and rendering goes on, unlike the tracks
        // in Unplayable, which throw.
        var track = new MusicTrack { name = "odd", tempo = 90, chords = new[] { "Cmaj7", "Xq" }, bass = new[] { "C2 - H2 ." } };
        var warnings = new List<string>();
        var s = MusicSynth.Render(track, Rate, warnings.Add);
        Assert.Contains(warnings, w => w.Contains("'Xq'"));
        Assert.Contains(warnings, w => w.Contains("'H2'"));
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
    }

    /// <summary>
    /// NaN needs its own row because a comparison such as tempo &lt;= 0 is false for it.
    /// </summary>
    public static TheoryData<MusicTrack> Unplayable => new()
    {
        new MusicTrack { name = "no chords", tempo = 90 },
        new MusicTrack { name = "no tempo", tempo = 0, chords = new[] { "C" } },
        new MusicTrack { name = "nan tempo", tempo = float.NaN, chords = new[] { "C" } },
        new MusicTrack { name = "null chords", tempo = 90, chords = null },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_track_that_cannot_be_played_is_refused_with_a_clear_error(MusicTrack track)
        => Assert.Throws<ArgumentException>(() => MusicSynth.Render(track, Rate));

    /// <summary>
    /// A note is 12 * (octave + 1) plus its step above C: A4 is 12 * 5 + 9 = 69 and C-1 is 0. An
    /// expected -1 means the text must be refused; G12 would come to 163, beyond the MIDI limit of
    /// 127.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#2", 42)]
    [InlineData("Bb3", 58)]
    [InlineData("c5", 72)]
    [InlineData("C-1", 0)]
    [InlineData("H2", -1)]
    [InlineData("C", -1)]
    [InlineData("", -1)]
    [InlineData("G12", -1)]
    public void Note_names_read_as_pitches(string text, int expected)
    {
        bool ok = MusicNotes.TryParseNote(text, out int midi);
        Assert.Equal(expected >= 0, ok);
        if (ok) Assert.Equal(expected, midi);
    }

    /// <summary>
    /// Pitch classes count semitones from C. Am7 starts at 9 and adds 3, 7 and 10, which modulo 12
    /// gives 0, 4 and 7.
    /// </summary>
    [Theory]
    [InlineData("Am7", new[] { 9, 0, 4, 7 })]
    [InlineData("Fmaj7", new[] { 5, 9, 0, 4 })]
    [InlineData("Dsus2", new[] { 2, 4, 9 })]
    [InlineData("G", new[] { 7, 11, 2 })]
    [InlineData("Bbm", new[] { 10, 1, 5 })]
    public void Chord_names_give_their_notes_in_a_close_voicing(string chord, int[] pitchClasses)
    {
        Assert.True(MusicNotes.TryParseChord(chord, out var notes));
        // Both sides are sorted, so the chord may be voiced in whatever inversion keeps its notes
        // within the range below.
        Assert.Equal(pitchClasses.OrderBy(x => x), notes.Select(n => n % 12).OrderBy(x => x));
        Assert.All(notes, n => Assert.InRange(n, 52, 74));
    }

    [Fact]
    public void An_unknown_chord_quality_is_not_a_chord() => Assert.False(MusicNotes.TryParseChord("Cblah", out _));
}
