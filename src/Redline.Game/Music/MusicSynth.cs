/*
 * Turns track data into samples in one pass through Render, which validates the track by way of
 * LoopFrames, then lets Line and Hits turn the text patterns into events timed in bars. Note,
 * Kick, Snare and Hat add those events to a Mix, the one piece of state the stages of a render
 * share: a dry stereo pair plus mono sends for echo and room. Echo and Room read the finished
 * sends and add to the dry pair, so they must follow the last event, and Finish must come last
 * because it scales by the peak of the whole sum. The static wave tables are only read once built.
 */
namespace Redline.Game;

/// <summary>
/// Renders a <see cref="MusicTrack"/> to one seamless stereo loop: soft pad chords, a round bass, a lead, an
/// optional bell arpeggio and a small drum kit, then a ping-pong echo and a little room. Everything that rings
/// past the end of the loop (note releases, echoes, the room) is folded back onto its start, so the loop joins
/// without a click. Pure and thread-safe: the game runs it off the main thread.
/// </summary>
public static class MusicSynth
{
    public const int DefaultRate = 44100;
    /// <summary>Peak of a rendered loop (its level in the game comes from the player's volumes).</summary>
    public const float Peak = 0.7f;

    /// <summary>
    /// Table allocates one entry more than this, a copy of the first, so that Lookup can read the
    /// entry after the last one without wrapping.
    /// </summary>
    const int TableSize = 4096;
    static readonly float[] SineTable = Table(n => n == 1 ? 1f : 0f, 1);
    /// <summary>
    /// Odd harmonics with alternating sign and a level of 1/n²: n = 1 gives 1, n = 3 gives -1/9, n
    /// = 5 gives 1/25. Stopping at 15 keeps the corners slightly round.
    /// </summary>
    static readonly float[] TriangleTable = Table(n => n % 2 == 1 ? ((n / 2) % 2 == 0 ? 1f : -1f) / (n * n) : 0f, 15);
    static readonly float[] SoftSawTable = Table(n => 1f / n * MathF.Exp(-0.12f * n), 12);

    enum Wave { Sine, Triangle, SoftSaw, Bell }

    /// <summary>
    /// Times are in seconds, cutoff in Hz, pan runs from -1 (left) to 1 (right), and echo and
    /// reverb are send levels. Being a struct, it is copied on assignment, which lets Render give
    /// each pad tone its own pan without touching the shared pad settings.
    /// </summary>
    struct Voice
    {
        public Wave wave;
        public float attack, decay, sustain, release;
        public float cutoff, detuneCents, vibrato, pan, echo, reverb;
    }

    sealed class Mix
    {
        public readonly int rate, frames;
        public readonly float[] left, right, echo, room;
        public uint noise;
        public Mix(int rate, int frames, uint seed)
        {
            this.rate = rate; this.frames = frames;
            left = new float[frames]; right = new float[frames]; echo = new float[frames]; room = new float[frames];
            // A xorshift generator that starts at zero stays at zero, so a zero seed is swapped
            // for a fixed non-zero one.
            noise = seed == 0 ? 0x9E3779B9u : seed;
        }
        public float Noise()
        {
            noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
            // The upper 24 bits fit a float exactly; dividing by 2^23 and subtracting 1 gives
            // values from -1 up to just below 1.
            return (noise >> 8) / 8388608f - 1f;
        }
    }

    /// <summary>Length of the track's loop in frames at <paramref name="rate"/>.</summary>
    public static int LoopFrames(MusicTrack track, int rate)
    {
        Check(track, rate);
        // Eight chords of 4 beats at 90 BPM last 8 * 2.667 s, which is 940800 frames at 44100. The
        // limits in Check, Tempo and Beats keep the result between 1000 and about 147 million
        // frames, so twice that number, the length of the stereo output, still fits an int.
        return (int)Math.Round(track.chords.Length * BarSeconds(track) * rate);
    }

    static float Tempo(MusicTrack t) => Math.Clamp(t.tempo, 30f, 240f);
    static int Beats(MusicTrack t) => Math.Clamp(t.beatsPerBar, 1, 12);
    static double BarSeconds(MusicTrack t) => Beats(t) * 60.0 / Tempo(t);

    /// <summary>
    /// Throws instead of reporting through warn, because no loop can be made from such a track.
    /// MusicPlayer.Make catches the exception and logs its message as the reason the track stays
    /// silent.
    /// </summary>
    static void Check(MusicTrack track, int rate)
    {
        if (track is null) throw new ArgumentException("no track given");
        if (!float.IsFinite(track.tempo) || track.tempo <= 0f) throw new ArgumentException($"track '{track.name}' has no usable tempo");
        if (track.chords is null || track.chords.Length == 0) throw new ArgumentException($"track '{track.name}' has no chords");
        if (track.chords.Length > 64) throw new ArgumentException($"track '{track.name}' is longer than 64 bars");
        if (rate < 4000 || rate > 96000) throw new ArgumentException($"sample rate {rate} is out of range");
    }

    /// <summary>
    /// The loop as interleaved stereo samples (frame f, channel c at f * 2 + c), peak <see cref="Peak"/>.
    /// Unknown note or chord names are reported through <paramref name="warn"/> and left out.
    /// </summary>
    /// <exception cref="ArgumentException">No track, no chords, no tempo, or a sample rate out of range.</exception>
    public static float[] Render(MusicTrack track, int rate = DefaultRate, Action<string> warn = null)
    {
        // This call also runs Check, so it has to come before anything below that reads the chords
        // or the tempo.
        int frames = LoopFrames(track, rate);
        var v = track.voices ?? new MusicVoices();
        // The noise is seeded from the name, so rendering the same track again gives the same drum
        // noise, while tracks with different names normally differ.
        var mix = new Mix(rate, frames, (uint)StableHash(track.name));
        int bars = track.chords.Length;
        // Kept as a fraction of a frame: each event is rounded from its own position in the loop,
        // so rounding errors don't add up from bar to bar.
        double barFrames = BarSeconds(track) * rate;
        float swing = Math.Clamp(track.swing, 0f, 0.5f);

        // Pad: the chord of each bar, held while the next bar keeps it.
        var chordNotes = new int[bars][];
        for (int b = 0; b < bars; b++)
        {
            if (!MusicNotes.TryParseChord(track.chords[b], out chordNotes[b]))
            {
                warn?.Invoke($"track '{track.name}': unknown chord '{track.chords[b]}' in bar {b + 1}");
                // An empty chord stands for an unknown one; the pad and the arpeggio both skip
                // bars without notes, so the bar keeps its length and its other parts.
                chordNotes[b] = Array.Empty<int>();
            }
        }
        var pad = new Voice { wave = Wave.SoftSaw, attack = 0.6f, decay = 1.2f, sustain = 0.75f, release = 1.6f,
            cutoff = Math.Clamp(v.padBrightness, 200f, 8000f), detuneCents = 7f, reverb = 0.55f * v.reverb * 2f };
        for (int b = 0; b < bars; b++)
        {
            if (chordNotes[b].Length == 0) continue;
            // This bar is already covered by the note started on an earlier bar. With the chords
            // Am Am F Am, bar 0 starts a span of 2, bar 1 is skipped, and bars 2 and 3 each start
            // a span of 1; the last Am isn't joined to the first. Names are compared, not the
            // notes they stand for.
            if (b > 0 && track.chords[b] == track.chords[b - 1]) continue;
            int span = 1;
            while (b + span < bars && track.chords[b + span] == track.chords[b]) span++;
            if (span == bars) span = bars; // one chord the whole loop: held, its release folds onto the start
            // Dividing by the square root of the note count keeps chords of different sizes about
            // equally loud: four notes at full pad level get 0.16 each.
            float amp = Clamp01(v.pad) * 0.32f / MathF.Sqrt(chordNotes[b].Length);
            for (int k = 0; k < chordNotes[b].Length; k++)
            {
                var voice = pad;
                // Spreads the chord evenly round the centre: three notes sit at -0.25, 0 and 0.25.
                voice.pan = (k - (chordNotes[b].Length - 1) / 2f) * 0.25f;
                Note(mix, (long)Math.Round(b * barFrames), (long)Math.Round(span * barFrames), MusicNotes.Frequency(chordNotes[b][k]), amp, voice);
            }
        }

        // Bass and lead.
        var bassVoice = new Voice { wave = Wave.SoftSaw, attack = 0.005f, decay = 0.25f, sustain = 0.6f, release = 0.09f, cutoff = 520f, reverb = 0.02f };
        foreach (var (start, length, midi) in Line(track, track.bass, "bass", swing, warn))
            Note(mix, (long)Math.Round(start * barFrames), (long)Math.Round(length * barFrames), MusicNotes.Frequency(midi), Clamp01(v.bass) * 0.55f, bassVoice);
        var leadVoice = new Voice { wave = WaveNamed(v.leadWave), attack = 0.015f, decay = 0.3f, sustain = 0.6f, release = 0.3f,
            cutoff = 3800f, vibrato = 0.004f, pan = -0.1f, echo = Clamp01(v.echo), reverb = Clamp01(v.reverb) * 1.2f };
        foreach (var (start, length, midi) in Line(track, track.lead, "lead", swing, warn))
            Note(mix, (long)Math.Round(start * barFrames), (long)Math.Round(length * barFrames), MusicNotes.Frequency(midi), Clamp01(v.lead) * 0.35f, leadVoice);

        // Arpeggio over the chord, an octave up.
        int arp = Math.Clamp(track.arpStepsPerBar, 0, 32);
        if (arp > 0)
        {
            var arpVoice = new Voice { wave = Wave.Bell, attack = 0.004f, decay = 0.35f, sustain = 0f, release = 0.35f, cutoff = 5000f, pan = 0.3f,
                echo = Clamp01(v.echo) * 0.8f, reverb = Clamp01(v.reverb) };
            for (int b = 0; b < bars; b++)
            {
                var notes = chordNotes[b];
                if (notes.Length == 0) continue;
                for (int j = 0; j < arp; j++)
                {
                    // Climbs the chord one octave up, then two octaves up, then starts over. With
                    // three notes and eight steps, steps 0 to 2 add 12 semitones, 3 to 5 add 24,
                    // and 6 and 7 add 12 again.
                    int n = notes[j % notes.Length] + 12 * (1 + j / notes.Length % 2);
                    // Swing moves only the odd steps, and only from eight steps a bar: with 8
                    // steps and a swing of 0.2, step 1 comes at 1.2 / 8 = 0.15 of the bar instead
                    // of 0.125.
                    double at = b + (j + (j % 2 == 1 && arp >= 8 ? swing : 0f)) / arp;
                    Note(mix, (long)Math.Round(at * barFrames), (long)Math.Round(barFrames / arp * 0.8), MusicNotes.Frequency(n), Clamp01(v.arp) * 0.22f, arpVoice);
                }
            }
        }

        // Drums.
        var d = track.drums ?? new MusicDrums();
        float kit = Clamp01(v.drums);
        // The drums draw from one noise sequence in the Mix, so reordering these four lines, or
        // adding a hit, changes the noise of the hits rendered after it.
        foreach (var (at, vel) in Hits(track, d.kick, swing)) Kick(mix, (long)Math.Round(at * barFrames), vel * kit);
        foreach (var (at, vel) in Hits(track, d.snare, swing)) Snare(mix, (long)Math.Round(at * barFrames), vel * kit * 0.6f, v.reverb);
        foreach (var (at, vel) in Hits(track, d.hat, swing)) Hat(mix, (long)Math.Round(at * barFrames), vel * kit * 0.22f, 0.07f, 60f);
        foreach (var (at, vel) in Hits(track, d.openHat, swing)) Hat(mix, (long)Math.Round(at * barFrames), vel * kit * 0.18f, 0.35f, 11f);

        Echo(mix, v, Tempo(track));
        Room(mix);
        return Finish(mix);
    }

    static float Clamp01(float x) => float.IsFinite(x) ? Math.Clamp(x, 0f, 1f) : 0f;

    static Wave WaveNamed(string name) => (name ?? "").ToLowerInvariant() switch
    {
        "sine" => Wave.Sine,
        "softsaw" => Wave.SoftSaw,
        "bell" => Wave.Bell,
        _ => Wave.Triangle,
    };

    /// <summary>
    /// string.GetHashCode differs from one process to the next, which would change the noise on
    /// each run. This sum depends only on the characters and wraps on overflow.
    /// </summary>
    static int StableHash(string s)
    {
        unchecked
        {
            int h = 17;
            foreach (char c in s ?? "") h = h * 31 + c;
            return h;
        }
    }

    /// <summary>The notes of a line: start and length in bars, MIDI number.</summary>
    static List<(double start, double length, int midi)> Line(MusicTrack track, string[] line, string part, float swing, Action<string> warn)
    {
        var notes = new List<(double, double, int)>();
        if (line is null || line.Length == 0) return notes;
        int bars = track.chords.Length;
        double start = 0, end = 0;
        int midi = -1;
        // Ends the open note, if there is one, and marks none as open (midi -1). New notes, rests
        // and unknown names come through here, as does the end of the line.
        void Close() { if (midi >= 0) notes.Add((start, end - start, midi)); midi = -1; }
        for (int b = 0; b < bars; b++)
        {
            var tokens = (line[b % line.Length] ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
            int n = tokens.Length;
            for (int j = 0; j < n; j++)
            {
                double at = b + (double)j / n, next = b + (double)(j + 1) / n;
                string tok = tokens[j];
                // Only moves the end of the open note, also across a bar line, since midi outlives
                // the bar; after a rest it does nothing. The bar "D2 - . F2" gives D2 from 0 to
                // 0.5 and F2 from 0.75 to 1.
                if (tok == "-") { if (midi >= 0) end = next; continue; }
                Close();
                if (tok == ".") continue;
                if (!MusicNotes.TryParseNote(tok, out int m))
                {
                    warn?.Invoke($"track '{track.name}': unknown {part} note '{tok}' in bar {b + 1}");
                    continue;
                }
                midi = m;
                // Only the start is late; the end stays on the grid, so a swung note is shorter
                // and the next one isn't pushed back. As swing is at most 0.5, at least half a
                // step remains.
                start = at + (j % 2 == 1 && n >= 8 ? swing / n : 0);
                end = next;
            }
        }
        Close();
        return notes;
    }

    /// <summary>The hits of a drum line: time in bars and strength.</summary>
    static List<(double at, float velocity)> Hits(MusicTrack track, string[] line, float swing)
    {
        var hits = new List<(double, float)>();
        if (line is null || line.Length == 0) return hits;
        for (int b = 0; b < track.chords.Length; b++)
        {
            // Spaces are only for reading and don't count as steps. Every other character does, so
            // the number of characters left sets the step length.
            string bar = (line[b % line.Length] ?? "").Replace(" ", "");
            int n = bar.Length;
            for (int j = 0; j < n; j++)
            {
                float vel = bar[j] switch { 'x' or 'X' => 1f, 'o' or 'O' => 0.5f, _ => 0f };
                if (vel > 0f) hits.Add((b + (j + (j % 2 == 1 && n >= 8 ? swing : 0f)) / n, vel));
            }
        }
        return hits;
    }

    static float[] Table(Func<int, float> harmonic, int count)
    {
        var t = new float[TableSize + 1];
        float peak = 0f;
        for (int i = 0; i < TableSize; i++)
        {
            double x = 2 * Math.PI * i / TableSize, s = 0;
            for (int n = 1; n <= count; n++) s += harmonic(n) * Math.Sin(n * x);
            t[i] = (float)s;
            peak = Math.Max(peak, Math.Abs(t[i]));
        }
        // Scales the peak to 1, so that changing the waveform doesn't change the level.
        for (int i = 0; i < TableSize; i++) t[i] /= peak;
        t[TableSize] = t[0];
        return t;
    }

    static float Lookup(float[] table, double phase)
    {
        // The phase counts in cycles, and only its fraction matters: 1.25 becomes 0.25 and lands
        // on entry 1024, a quarter of the way through the wave.
        double p = (phase - Math.Floor(phase)) * TableSize;
        int i = (int)p;
        float f = (float)(p - i);
        return table[i] + (table[i + 1] - table[i]) * f;
    }

    /// <summary>
    /// Level before release: a straight rise to 1, a straight fall to the sustain level, then
    /// constant. For the pad (0.6 s, 1.2 s, 0.75), t = 1.2 gives 1 - 0.25 * 0.6 / 1.2 = 0.875.
    /// </summary>
    static float Envelope(in Voice v, float t)
    {
        float a = Math.Max(0.002f, v.attack);
        if (t < a) return t / a;
        if (t < a + v.decay) return 1f - (1f - v.sustain) * (t - a) / Math.Max(1e-4f, v.decay);
        return v.sustain;
    }

    /// <summary>One note into the loop (wrapping round its end), with its echo and room sends.</summary>
    static void Note(Mix m, long start, long length, float freq, float amp, in Voice v)
    {
        int rate = m.rate, L = m.frames;
        float hold = Math.Max(0.01f, length / (float)rate);
        float release = Math.Max(0.005f, v.release);
        // The release starts from the level the envelope has reached, so a note let go during its
        // attack fades without a jump.
        float atRelease = Envelope(v, hold);
        if (v.wave == Wave.Bell) hold = Math.Min(hold, v.attack + v.decay);
        long total = (long)((hold + release) * rate);
        float[] table = v.wave switch { Wave.Sine or Wave.Bell => SineTable, Wave.Triangle => TriangleTable, _ => SoftSawTable };
        double step = freq / (double)rate;
        // One oscillator is raised by this ratio and the other lowered by it, so 7 cents puts them
        // 14 cents apart. The first feeds the left filter and the second the right, which makes
        // the pad wide.
        float ratio = MathF.Pow(2f, v.detuneCents / 1200f);
        double p1 = 0, p2 = 0.31, p3 = 0, p4 = 0;
        // Coefficient of a one-pole low-pass, run twice in a row for a steeper slope. The cutoff
        // is held below half the sample rate, which matters at low rates.
        float k = 1f - MathF.Exp(-2f * MathF.PI * Math.Min(v.cutoff, rate * 0.45f) / rate);
        float a1 = 0, a2 = 0, b1 = 0, b2 = 0;
        // The near side stays at full level and only the far side drops: a pan of 0.3 gives 0.7
        // left and 1 right.
        float panL = Math.Min(1f, 1f - v.pan), panR = Math.Min(1f, 1f + v.pan);
        for (long i = 0; i < total; i++)
        {
            float t = i / (float)rate;
            float env = t < hold ? Envelope(v, t) : atRelease * Sq(1f - (t - hold) / release);
            // Replaces the envelope above for bells: an exponential decay right after the attack,
            // multiplied by a ramp that reaches zero at the end of the release.
            if (v.wave == Wave.Bell) env = (t < v.attack ? t / Math.Max(0.002f, v.attack) : MathF.Exp(-(t - v.attack) * 5f)) * Math.Min(1f, (hold + release - t) / release);
            // Vibrato at 5.2 Hz that grows over the first 0.4 s, so short notes stay nearly
            // steady. It scales the phase steps, so a depth of 0.004 bends the pitch by about 7
            // cents each way.
            double vib = 1.0 + (v.vibrato > 0f ? v.vibrato * Math.Sin(2 * Math.PI * 5.2 * t) * Math.Min(1f, t / 0.4f) : 0.0);
            float x, y;
            if (v.wave == Wave.Bell)
            {
                // Partials at 1, 2 and 3.01 times the pitch; the upper ones die away faster, so
                // the strike is bright and the tail is nearly a pure sine.
                x = Lookup(table, p1) + 0.35f * MathF.Exp(-t * 7f) * Lookup(table, p3) + 0.12f * MathF.Exp(-t * 12f) * Lookup(table, p4);
                y = x;
                p3 += step * 2.0 * vib; p4 += step * 3.01 * vib;
            }
            else if (v.detuneCents != 0f)
            {
                x = Lookup(table, p1); y = Lookup(table, p2);
                p2 += step / ratio * vib;
            }
            else { x = y = Lookup(table, p1); }
            p1 += step * ratio * vib;
            a1 += k * (x - a1); a2 += k * (a1 - a2);
            b1 += k * (y - b1); b2 += k * (b1 - b2);
            float l = a2 * env * amp, r = b2 * env * amp;
            // The modulo puts what rings past the end onto the start. It is taken for each sample,
            // so a note longer than the loop wraps as often as it needs to.
            int idx = (int)((start + i) % L);
            m.left[idx] += l * panL;
            m.right[idx] += r * panR;
            float mono = (l + r) * 0.5f;
            m.echo[idx] += mono * v.echo;
            m.room[idx] += mono * v.reverb;
        }
    }

    static float Sq(float x) { x = Math.Clamp(x, 0f, 1f); return x * x; }

    /// <summary>
    /// Drum sounds stop at a fixed length while still faintly ringing (the kick at about 3
    /// percent), so a 2 ms fade in and a 5 ms fade out keep both edges from clicking.
    /// </summary>
    static float EdgeFade(float t, float length) => Math.Min(1f, Math.Min(t / 0.002f, (length - t) / 0.005f));

    static void Kick(Mix m, long start, float vel)
    {
        const float length = 0.45f;
        int n = (int)(length * m.rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)m.rate;
            float f = 46f + 95f * MathF.Exp(-t * 32f);
            // The pitch falls from 141 Hz towards 46 Hz, so the phase is summed step by step;
            // multiplying the current frequency by t would give the wrong pitch during the fall.
            phase += f / m.rate;
            float s = (MathF.Sin((float)(2 * Math.PI * phase)) * MathF.Exp(-t * 7.5f) + m.Noise() * 0.06f * MathF.Exp(-t * 250f)) * vel * 0.8f * EdgeFade(t, length);
            int idx = (int)((start + i) % m.frames);
            m.left[idx] += s; m.right[idx] += s;
        }
    }

    static void Snare(Mix m, long start, float vel, float reverb)
    {
        const float length = 0.3f;
        int n = (int)(length * m.rate);
        float lo = 0, hp = 0, k = 1f - MathF.Exp(-2f * MathF.PI * 5000f / m.rate), kh = 1f - MathF.Exp(-2f * MathF.PI * 900f / m.rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)m.rate;
            lo += k * (m.Noise() - lo);
            // A second low-pass at 900 Hz over the 5 kHz one; their difference, lo - hp, is the
            // band between the two, which makes the rattle.
            hp += kh * (lo - hp);
            float s = ((lo - hp) * 1.6f * MathF.Exp(-t * 17f) + 0.45f * MathF.Sin(2f * MathF.PI * 185f * t) * MathF.Exp(-t * 28f)) * vel * EdgeFade(t, length);
            int idx = (int)((start + i) % m.frames);
            m.left[idx] += s * 0.95f; m.right[idx] += s;
            m.room[idx] += s * Clamp01(reverb) * 0.8f;
        }
    }

    static void Hat(Mix m, long start, float vel, float length, float decay)
    {
        int n = (int)(length * m.rate);
        float lo = 0, soft = 0, k = 1f - MathF.Exp(-2f * MathF.PI * 7000f / m.rate), ks = 1f - MathF.Exp(-2f * MathF.PI * Math.Min(10000f, m.rate * 0.45f) / m.rate);
        // Varies each hit's level at random between 0.85 and 1.15 times, so repeated hats don't
        // sound identical.
        vel *= 0.85f + 0.3f * (m.Noise() * 0.5f + 0.5f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)m.rate;
            float x = m.Noise();
            lo += k * (x - lo);
            soft += ks * (x - lo - soft); // the hiss above 10 kHz taken off
            float s = soft * 1.3f * MathF.Exp(-t * decay) * vel * EdgeFade(t, length);
            int idx = (int)((start + i) % m.frames);
            m.left[idx] += s * 0.8f; m.right[idx] += s;
            m.echo[idx] += s * 0.08f;
        }
    }

    /// <summary>Ping-pong echo of the echo send, darker each repeat; run over the loop twice so the end feeds the start.</summary>
    static void Echo(Mix m, MusicVoices v, float tempo)
    {
        int L = m.frames;
        // 0.75 beats at 90 BPM is 0.5 s, or 22050 frames at 44100. The delay is kept shorter than
        // the loop and at least one frame, because it is also the length of the rings.
        int delay = Math.Clamp((int)(Math.Clamp(v.echoBeats, 0.125f, 4f) * 60f / tempo * m.rate), 1, Math.Max(1, L - 1));
        float fb = Math.Clamp(float.IsFinite(v.echoFeedback) ? v.echoFeedback : 0f, 0f, 0.8f);
        var ringL = new float[delay];
        var ringR = new float[delay];
        float k = 1f - MathF.Exp(-2f * MathF.PI * 2600f / m.rate), lp = 0;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < L; i++)
            {
                // The position runs on over both passes instead of restarting, so echoes still in
                // the rings at the end of the first pass arrive at the right time in the second.
                int p = (int)(((long)pass * L + i) % delay);
                float outL = ringL[p], outR = ringR[p];
                // The send enters only the left ring, and each ring feeds the other: a sound comes
                // back on the left after one delay, on the right after two, then on the left
                // again, quieter each time since the feedback is at most 0.8.
                lp += k * (m.echo[i] + outR * fb - lp);
                ringL[p] = lp;
                ringR[p] = outL * fb;
                // The first pass only fills the rings with the tail of the loop; writing it out as
                // well would count the echoes twice.
                if (pass == 1) { m.left[i] += outL * 0.8f; m.right[i] += outR * 0.8f; }
            }
    }

    /// <summary>A small room: four damped combs and two all-passes per side (the right one a little longer), twice round the loop.</summary>
    static void Room(Mix m)
    {
        // The delay lengths below are in samples at 44100 and are scaled to keep the same times at
        // other rates: 1116 becomes 558 at 22050.
        float scale = m.rate / 44100f;
        int[] combs = { 1116, 1188, 1277, 1356 }, passes = { 556, 441 };
        for (int side = 0; side < 2; side++)
        {
            var cb = new float[combs.Length][];
            var cs = new float[combs.Length];
            var ci = new int[combs.Length];
            for (int c = 0; c < combs.Length; c++) cb[c] = new float[Math.Max(1, (int)((combs[c] + side * 23) * scale))];
            var ab = new float[passes.Length][];
            var ai = new int[passes.Length];
            for (int a = 0; a < passes.Length; a++) ab[a] = new float[Math.Max(1, (int)((passes[a] + side * 23) * scale))];
            var outp = side == 0 ? m.left : m.right;
            for (int pass = 0; pass < 2; pass++)
                for (int i = 0; i < m.frames; i++)
                {
                    float input = m.room[i] * 0.05f, sum = 0f;
                    for (int c = 0; c < cb.Length; c++)
                    {
                        float o = cb[c][ci[c]];
                        // Smooths what goes back into the comb, so high tones fade sooner than low
                        // ones. The smoothing has a gain of at most 1, so the 0.8 below makes each
                        // trip round quieter.
                        cs[c] = o * 0.7f + cs[c] * 0.3f;
                        cb[c][ci[c]] = input + cs[c] * 0.8f;
                        if (++ci[c] == cb[c].Length) ci[c] = 0;
                        sum += o;
                    }
                    for (int a = 0; a < ab.Length; a++)
                    {
                        float o = ab[a][ai[a]];
                        ab[a][ai[a]] = sum + o * 0.5f;
                        if (++ai[a] == ab[a].Length) ai[a] = 0;
                        sum = o - sum;
                    }
                    if (pass == 1) outp[i] += sum;
                }
        }
    }

    static float[] Finish(Mix m)
    {
        float peak = 0f;
        for (int i = 0; i < m.frames; i++)
        {
            // One NaN or infinite sample would spoil the peak and with it the gain for the whole
            // loop, so such samples are silenced before they are measured.
            if (!float.IsFinite(m.left[i])) m.left[i] = 0f;
            if (!float.IsFinite(m.right[i])) m.right[i] = 0f;
            peak = Math.Max(peak, Math.Max(Math.Abs(m.left[i]), Math.Abs(m.right[i])));
        }
        // A peak of 1.4 gives a gain of 0.5. A loop that is practically silent gets 0 rather than
        // a division by almost nothing, and comes out as plain silence.
        float gain = peak > 1e-6f ? Peak / peak : 0f;
        var output = new float[m.frames * 2];
        for (int i = 0; i < m.frames; i++)
        {
            output[i * 2] = Math.Clamp(m.left[i] * gain, -Peak, Peak);
            output[i * 2 + 1] = Math.Clamp(m.right[i] * gain, -Peak, Peak);
        }
        return output;
    }
}
