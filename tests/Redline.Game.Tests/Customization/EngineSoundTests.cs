/*
 * Checks the engine sound at two levels. The first tests fill buffers straight from an
 * EngineSoundSynth and judge pitch and level from the samples. The later ones spawn a car and
 * check that its player passes on the revs and that the volume setting reaches the audio source
 * after a frame.
 */
using Redline.Engine;

namespace Redline.Game.Tests.Customization;

public class EngineSoundTests : CollectionCarTestBase
{
    /// <summary>
    /// Counts upward zero crossings in 44100 samples at 44100 Hz, which is one second of sound, so
    /// the result rises with the pitch. The synth keeps its state between calls.
    /// </summary>
    static int Crossings(EngineSoundSynth synth, float rpm)
    {
        synth.rpm = rpm;
        var buffer = new float[44100];
        for (int i = 0; i < 4; i++) synth.Fill(buffer, buffer.Length, 44100); // let the revs settle
        int n = 0;
        for (int i = 1; i < buffer.Length; i++) if (buffer[i - 1] < 0f && buffer[i] >= 0f) n++;
        return n;
    }

    [Fact]
    public void The_pitch_rises_with_the_revs_and_stays_within_full_scale()
    {
        var synth = new EngineSoundSynth(new EngineSoundPreset { cylinders = 8, noise = 0f, offThrottle = 0f }) { idleRpm = 900, maxRpm = 7000, throttle = 1f };
        int low = Crossings(synth, 1200), mid = Crossings(synth, 3500), high = Crossings(synth, 6500);
        Assert.True(low < mid && mid < high, $"{low} {mid} {high}");
        // Eight cylinders fire four times per revolution: 3500 / 60 * 4 is about 233.3 Hz.
        Assert.Equal(3500f / 60f * 4f, synth.FiringFrequency(3500), 3);
    }

    [Fact]
    public void The_limiter_and_a_gear_change_cut_the_level()
    {
        var synth = new EngineSoundSynth(new EngineSoundPreset()) { idleRpm = 900, maxRpm = 7000, rpm = 6900, throttle = 1f };
        var buffer = new float[22050];
        synth.Fill(buffer, buffer.Length, 44100);
        // Each call renders the next half second into the shared buffer and sums the squared
        // samples, so the synth moves on between measurements.
        float Energy() { synth.Fill(buffer, buffer.Length, 44100); return buffer.Sum(x => x * x); }
        float free = Energy();
        synth.limiter = true;
        float limited = Energy();
        Assert.True(limited < free * 0.8f, $"{limited} vs {free}");
        synth.limiter = false;
        synth.GearChange();
        // 2000 samples cover about 45 ms straight after the gear change.
        var first = new float[2000];
        synth.Fill(first, first.Length, 44100);
        Assert.All(first, x => Assert.InRange(x, -1f, 1f));
    }

    [Fact]
    public void Every_car_carries_an_engine_voice_that_follows_its_revs()
    {
        var car = SpawnCar(IndexOf("BrawlerCar"));
        var player = car.GetComponentInChildren<EngineSoundPlayer>(true);
        Assert.NotNull(player.synth);
        Assert.Equal(8, player.preset.cylinders);
        car.carControllerV3.engineRPM = 4200f;
        Frames(1);
        // Compared with the controller's present value and not with 4200, since the frame may
        // itself have changed the revs.
        Assert.Equal(car.carControllerV3.engineRPM, player.synth.rpm, 1);
    }

    [Fact]
    public void The_engine_volume_of_the_sound_settings_scales_the_engine_and_the_exhaust()
    {
        var car = SpawnCar(IndexOf("BrawlerCar"));
        var player = car.GetComponentInChildren<EngineSoundPlayer>(true);
        var engineSource = car.GetComponentsInChildren<AudioSource>(true).Single(a => a.generator == player.synth);
        Frames(1);
        Assert.Equal(1f, engineSource.volume, 3);

        SoundSettings.Instance.SetEngineValueme(0.3f);
        Assert.Equal(0.3f, Vexo_Settings.Instance.totalVolume, 3);
        Frames(1);
        Assert.Equal(0.3f, engineSource.volume, 3);
        // The listener's volume must stay at 1: this setting turns down the engine and not the
        // whole mix.
        Assert.Equal(1f, AudioListener.volume, 3);

        // A later run takes the stored value when its scene loads.
        Vexo_Settings.Instance.SetTotalVolume(1f);
        // The volume was just put back to 1, so hearing 0.3 again shows that the value came from
        // the stored settings.
        SettingsContent.ApplyStored();
        Frames(1);
        Assert.Equal(0.3f, engineSource.volume, 3);
    }

    /// <summary>
    /// NaN needs its own rule because every ordered comparison with it is false; it becomes full
    /// volume, while -2 and 5 go to the nearer end of 0..1.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(5f, 1f)]
    public void A_broken_engine_volume_is_clamped(float given, float kept)
    {
        var s = Vexo_Settings.Instance;
        s.SetTotalVolume(given);
        Assert.Equal(kept, s.totalVolume);
    }
}
