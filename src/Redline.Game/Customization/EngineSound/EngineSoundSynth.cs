namespace Redline.Game;

/// <summary>
/// A procedural engine voice: the firing frequency follows the revs; four layers of harmonics (idle, low, mid,
/// high) are cross-faded by revs, throttle and load push the harsher layers and noise, an off-throttle layer
/// crackles when coasting at high revs, the limiter chops the sound, and a gear change dips it with a short pop.
/// Oscillator phases run continuously between calls; <see cref="Fill"/> allocates nothing.
/// </summary>
public sealed class EngineSoundSynth : Redline.Engine.IAudioGenerator
{
    const int Harmonics = 6;

    readonly EngineSoundPreset preset;
    readonly double[] phase = new double[Harmonics];
    uint noiseState = 0x1234567u;
    double limiterPhase;
    float smoothedRpm, smoothedThrottle, gearDip, popLeft;
    float lowpass, drive = 0.35f, revShare;

    /// <summary>Revs now (set every frame by the player).</summary>
    public float rpm = 900f;
    public float idleRpm = 900f, maxRpm = 7000f;
    /// <summary>Throttle 0..1 and engine load 0..1.</summary>
    public float throttle, load;
    /// <summary>True while the limiter holds the revs.</summary>
    public bool limiter;

    public EngineSoundSynth(EngineSoundPreset preset) => this.preset = preset ?? new EngineSoundPreset();

    /// <summary>Cues a gear change: a short dip and a pop.</summary>
    public void GearChange()
    {
        gearDip = 1f;
        popLeft = 0.05f;
    }

    /// <summary>The firing frequency at <paramref name="revs"/>: revolutions per second × cylinders / 2.</summary>
    public float FiringFrequency(float revs) => revs / 60f * Math.Max(1, preset.cylinders) * 0.5f;

    static float Bell(float x, float centre, float width)
    {
        float d = (x - centre) / width;
        return MathF.Exp(-d * d);
    }

    public void Fill(float[] buffer, int frames, int sampleRate)
    {
        var p = preset;
        float dt = 1f / sampleRate;
        float range = Math.Max(1f, maxRpm - idleRpm);
        Span<float> weights = stackalloc float[Harmonics];
        double f = 0;
        for (int i = 0; i < frames; i++)
        {
            smoothedRpm += (rpm - smoothedRpm) * 0.0015f;
            smoothedThrottle += (throttle - smoothedThrottle) * 0.002f;
            if ((i & 31) == 0)
            {
                // the layer mix moves slowly: recompute it every 32 samples
                float r0 = Math.Clamp((smoothedRpm - idleRpm) / range, 0f, 1f);
                float wIdle = Bell(r0, 0f, 0.12f), wLow = Bell(r0, p.lowCentre, 0.2f), wMid = Bell(r0, p.midCentre, 0.22f), wHigh = Bell(r0, p.highCentre, 0.22f);
                float sum = wIdle + wLow + wMid + wHigh + 1e-4f;
                wIdle /= sum; wLow /= sum; wMid /= sum; wHigh /= sum;
                drive = 0.35f + 0.65f * Math.Max(smoothedThrottle, load);
                for (int h = 0; h < Harmonics; h++)
                {
                    float w = wIdle * p.idleHarmonics[h] + wLow * p.lowHarmonics[h] + wMid * p.midHarmonics[h] + wHigh * p.highHarmonics[h];
                    weights[h] = h >= 2 ? w * drive : w;
                }
                revShare = r0;
                f = FiringFrequency(smoothedRpm);
            }
            phase[0] += f * dt;
            if (phase[0] >= 1.0) phase[0] -= Math.Floor(phase[0]);
            // harmonics locked to the firing pulse: sin(kθ) by the Chebyshev recurrence from one sine and cosine
            float theta = (float)(phase[0] * 2.0 * Math.PI);
            float s1 = MathF.Sin(theta), c2 = 2f * MathF.Cos(theta);
            float prev = 0f, cur = s1, tone = 0f;
            for (int h = 0; h < Harmonics; h++)
            {
                tone += weights[h] * cur;
                float next = c2 * cur - prev;
                prev = cur;
                cur = next;
            }
            noiseState = noiseState * 1664525u + 1013904223u;
            float white = ((noiseState >> 9) & 0x7FFF) / 16384f - 1f;
            lowpass += (white - lowpass) * 0.25f;
            // combustion noise rides on the firing pulse
            float sample = tone * 0.32f + lowpass * p.noise * drive * (0.5f + 0.5f * s1);
            // coasting at high revs: crackle
            float coast = (1f - smoothedThrottle) * revShare * revShare * p.offThrottle;
            if (coast > 0.01f && white > 0.985f) sample += coast * (white - 0.985f) * 40f;
            if (limiter)
            {
                limiterPhase += p.limiterRate * dt;
                if (limiterPhase >= 1.0) limiterPhase -= 1.0;
                if (limiterPhase < 0.35) sample *= 0.15f;
            }
            if (gearDip > 0f)
            {
                sample *= 1f - 0.7f * gearDip;
                gearDip = Math.Max(0f, gearDip - dt / 0.18f);
            }
            if (popLeft > 0f)
            {
                sample += white * 0.5f * (popLeft / 0.05f);
                popLeft -= dt;
            }
            buffer[i] = Math.Clamp(sample * p.volume, -1f, 1f);
        }
    }
}
