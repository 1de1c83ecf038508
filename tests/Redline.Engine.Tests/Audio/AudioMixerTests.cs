/*
 * Checks what the audio mixer renders by setting up sources in a small world and reading the
 * samples it returns. Source builds a speaker object and usually starts it, Constant supplies a
 * clip of one repeated value, and Mix renders the next frames into an interleaved stereo buffer.
 * Because the clips hold flat values, an expected sample is just a product or sum of volumes.
 * Sources keep their play position between Mix calls, so the order of the calls within a test
 * matters.
 */
using System.Numerics;

namespace Redline.Engine.Tests;

public class AudioMixerTests : EngineTestBase
{
    /// <summary>
    /// At 1000 frames a second one frame lasts a millisecond, and clips made at this rate need no
    /// resampling at pitch 1.
    /// </summary>
    const int Rate = 1000;

    static AudioClip Constant(float value, int frames, int channels = 1, int rate = Rate)
        => AudioClip.Create("tone", Enumerable.Repeat(value, frames * channels).ToArray(), channels, rate);

    /// <summary>
    /// The component wakes inside AddComponent, when it has no clip yet, so the sound starts from
    /// the explicit Play once the clip is set.
    /// </summary>
    static AudioSource Source(AudioClip clip, Vector3? position = null, bool play = true)
    {
        var go = GameObject.Create("Speaker", null, position ?? Vector3.Zero);
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        if (play) s.Play();
        return s;
    }

    /// <summary>
    /// Two floats per frame: frame f has its left sample at f * 2 and its right one at f * 2 + 1.
    /// </summary>
    static float[] Mix(int frames)
    {
        var buffer = new float[frames * 2];
        AudioSystem.Mixer.Render(buffer, frames, Rate);
        return buffer;
    }

    [Fact]
    public void A_plain_source_plays_at_its_volume_times_the_listener_volume_in_both_ears()
    {
        var s = Source(Constant(0.5f, 100));
        s.volume = 0.5f;
        AudioListener.volume = 0.8f;
        var out1 = Mix(10);
        // 0.5 clip value * 0.5 source volume * 0.8 listener volume = 0.2.
        Assert.All(out1, v => Assert.Equal(0.2f, v, 4));
        s.mute = true;
        var fading = Mix(10); // volume changes ramp over one buffer instead of clicking
        // Indexes 0 and 18 are the left samples of the first and last of the ten frames. The last
        // is still above zero, so silence is expected from the following buffer on.
        Assert.True(fading[0] > fading[18] && fading[18] > 0f);
        Assert.All(Mix(10), v => Assert.Equal(0f, v, 4));
    }

    /// <summary>
    /// With a range of 1 to 10, logarithmic gain is min / distance: 1 / 4 = 0.25, and 50 is held at
    /// 10, giving 0.1. Linear gain is (10 - distance) / 9: 4.5 / 9 = 0.5, and zero past the
    /// maximum.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 50f, 0.1f)]   // held at min/max beyond the max distance
    [InlineData(AudioRolloffMode.Linear, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 5.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 20f, 0f)]
    public void Sounds_in_the_world_fade_with_distance_from_the_listener(AudioRolloffMode mode, float distance, float gain)
    {
        GameObject.Create("Ears").AddComponent<AudioListener>();
        var s = Source(Constant(1f, 100), new Vector3(0, 0, distance));
        s.spatialBlend = 1f;
        s.minDistance = 1f;
        s.maxDistance = 10f;
        s.rolloffMode = mode;
        var buffer = Mix(4);
        // The source lies straight ahead on +Z, so both ears get the same gain.
        Assert.Equal(gain, buffer[0], 3);
        Assert.Equal(gain, buffer[1], 3);
    }

    [Fact]
    public void A_sound_to_the_listeners_right_is_louder_in_the_right_ear()
    {
        var ears = GameObject.Create("Ears");
        ears.AddComponent<AudioListener>();
        ears.transform.eulerAngles = new Vector3(0, 90, 0); // facing +X: +Z is now on the left
        var s = Source(Constant(1f, 100), new Vector3(0, 0, -1)); // behind the old forward = on the right now
        s.spatialBlend = 1f;
        var b = Mix(4);
        Assert.True(b[1] > b[0] + 0.5f, $"left {b[0]}, right {b[1]}");
    }

    [Fact]
    public void Clips_resample_to_the_output_rate_and_pitch()
    {
        // A ramp 0,1,2,... at half the output rate, played at double pitch, advances one frame per output frame.
        var ramp = AudioClip.Create("ramp", Enumerable.Range(0, 64).Select(i => i / 100f).ToArray(), 1, Rate / 2);
        var s = Source(ramp);
        s.pitch = 2f;
        var b = Mix(8);
        // Left samples only; each output frame f must land exactly on ramp value f / 100, with no
        // interpolation between frames.
        for (int f = 0; f < 8; f++) Assert.Equal(f / 100f, b[f * 2], 4);
        Assert.Equal(8, s.timeSamples);
    }

    [Fact]
    public void Looping_wraps_and_a_plain_clip_stops_at_its_end()
    {
        var looped = Source(Constant(0.25f, 10));
        looped.loop = true;
        var once = Source(Constant(0.5f, 10));
        var b = Mix(25);
        // Frame 9 is the last one of both clips: 0.25 + 0.5 = 0.75.
        Assert.Equal(0.75f, b[9 * 2], 4);     // both playing
        Assert.Equal(0.25f, b[15 * 2], 4);    // only the loop after frame 10
        Assert.True(looped.isPlaying);
        Assert.False(once.isPlaying);
        // 25 frames through a 10-frame loop leave the position at 25 - 20 = 5.
        Assert.Equal(5, looped.timeSamples);
    }

    [Fact]
    public void One_shots_play_over_the_clip_and_end_by_themselves()
    {
        var s = Source(Constant(0.1f, 1000));
        s.loop = true;
        s.PlayOneShot(Constant(0.5f, 5), 0.5f);
        var b = Mix(10);
        // The one-shot has its own volume scale: 0.1 + 0.5 * 0.5 = 0.35. It lasts 5 frames, so
        // frame 8 holds the looped clip alone.
        Assert.Equal(0.35f, b[0], 4);
        Assert.Equal(0.1f, b[8 * 2], 4);
        Assert.Empty(s.oneShots);
    }

    /// <summary>
    /// Repeats 0, 0.1, 0.2, 0.3. The counter lives in the instance, so the wave carries on across
    /// Fill calls however the frames are split up.
    /// </summary>
    sealed class Saw : IAudioGenerator
    {
        int n;
        public void Fill(float[] buffer, int frames, int sampleRate) { for (int i = 0; i < frames; i++) buffer[i] = (n++ % 4) * 0.1f; }
    }

    [Fact]
    public void Generators_stream_samples_through_volume()
    {
        var go = GameObject.Create("Engine");
        var s = go.AddComponent<AudioSource>();
        s.generator = new Saw();
        s.volume = 0.5f;
        s.Play();
        var b = Mix(6);
        // Half volume turns the steps into 0, 0.05, 0.1, 0.15. Rounding removes float noise, as
        // the arrays are compared exactly.
        Assert.Equal(new[] { 0f, 0.05f, 0.1f, 0.15f, 0f, 0.05f }, Enumerable.Range(0, 6).Select(f => MathF.Round(b[f * 2], 4)).ToArray());
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void Without_a_device_sounds_still_advance_with_game_time_and_finish()
    {
        var s = Source(Constant(0.5f, Rate / 2)); // half a second
        // Nothing calls Render here; AudioSystem.Update moves the position. 20 steps of 1/60 s
        // reach about 0.333 s, and 40 reach 0.667 s, past the clip's 0.5 s.
        for (int i = 0; i < 20; i++) { GameLoop.Step(1f / 60f); AudioSystem.Update(1f / 60f); }
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, 0.3f, 0.35f);
        for (int i = 0; i < 20; i++) { GameLoop.Step(1f / 60f); AudioSystem.Update(1f / 60f); }
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_on_enable_and_disabling_stops()
    {
        var go = new GameObject("Radio");
        // Deactivated before the component is added, so that the clip is in place by the time the
        // source first wakes.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = Constant(0.5f, 100);
        Assert.False(s.isPlaying);
        go.SetActive(true);
        Assert.True(s.isPlaying);
        s.enabled = false;
        Assert.False(s.isPlaying);
        // Play on a disabled source is refused with a warning, not remembered for later.
        s.Play();
        Assert.False(s.isPlaying);
        Assert.Contains(logs, l => l.level == LogLevel.Warning && l.text.Contains("disabled"));
    }

    [Fact]
    public void Listener_pause_holds_sources_unless_they_ignore_it()
    {
        var held = Source(Constant(0.5f, 100));
        var ui = Source(Constant(0.25f, 100));
        ui.ignoreListenerPause = true;
        AudioListener.pause = true;
        var b = Mix(10);
        // The held source adds nothing to the mix and its position stays at 0, so it can resume
        // where it was.
        Assert.Equal(0.25f, b[0], 4);
        Assert.Equal(0, held.timeSamples);
        Assert.Equal(10, ui.timeSamples);
    }
}
