/*
 * Render and Advance are two ways to move the same playback state forward: Render also produces
 * samples, while Advance only moves time. Both walk AudioSystem.sources and update each source's
 * delay, position, state and one-shots in place, so running both for the same stretch of time
 * would move sounds twice. In Render, Gains gives the levels a source should reach by the end of
 * the buffer, and MixClip resamples clips and adds them while ramping towards those levels. The
 * mixer itself keeps only a scratch buffer.
 */
using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// Mixes every playing <see cref="AudioSource"/> into interleaved stereo float samples: resampling by
/// clip rate and pitch, looping, one-shots, generators, volume, mute, listener volume and pause, and for
/// 3D sounds distance fading and panning relative to the listener. Volume changes ramp over one buffer
/// so they do not click. Runs on the main thread.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultSampleRate = 44100;
    /// <summary>
    /// Mono generator output, one float per frame, reused for each source and grown by Render when
    /// a buffer needs more.
    /// </summary>
    float[] scratch = new float[4096];

    /// <summary>Adds all sources into <paramref name="output"/>[0 .. frames*2) (cleared first), then clamps to -1..1.</summary>
    public void Render(float[] output, int frames, int sampleRate = DefaultSampleRate)
    {
        if (output is null || frames <= 0) return;
        // A stereo frame takes two floats, so the count is capped at half the array; anything past
        // frames * 2 is left untouched.
        frames = Math.Min(frames, output.Length / 2);
        Array.Clear(output, 0, frames * 2);
        if (scratch.Length < frames) scratch = new float[frames];
        var listener = AudioListener.current;
        var sources = AudioSystem.sources;
        for (int si = 0; si < sources.Count; si++)
        {
            var s = sources[si];
            if (AudioListener.pause && !s.ignoreListenerPause) continue;
            // A source that isn't playing still gets through while it has one-shots left to
            // finish.
            if (s.state != AudioSource.State.Playing && s.oneShots.Count == 0) continue;
            var (left, right) = Gains(s, listener);
            // A negative last gain means there is nothing to ramp from, so the sound starts at its
            // target level. Otherwise a ramp from 0.2 to 0.6 over 4 frames gives 0.2, 0.3, 0.4,
            // 0.5, and the next buffer starts at 0.6.
            float l0 = s.lastLeft < 0f ? left : s.lastLeft, r0 = s.lastRight < 0f ? right : s.lastRight;
            s.lastLeft = left; s.lastRight = right;

            int startFrame = 0;
            if (s.state == AudioSource.State.Playing && s.delaySeconds > 0)
            {
                // With 0.5 s left at 44100 Hz and 1024 frames, the wait fills the buffer and the
                // main sound is skipped this time. Rounding up can use slightly more than the
                // delay left, hence the floor at 0 below.
                int wait = (int)Math.Min(frames, Math.Ceiling(s.delaySeconds * sampleRate));
                s.delaySeconds = Math.Max(0, s.delaySeconds - (double)wait / sampleRate);
                startFrame = wait;
            }
            if (s.state == AudioSource.State.Playing && startFrame < frames)
            {
                if (s.generator is not null)
                {
                    int n = frames - startFrame;
                    // A generator that throws stops its source, and the continue also passes over
                    // that source's one-shots for this buffer.
                    try { s.generator.Fill(scratch, n, sampleRate); }
                    catch (Exception e) { Log.Error($"Audio generator on '{s.name}' failed: {e.Message}"); s.Stop(); continue; }
                    for (int f = 0; f < n; f++)
                    {
                        float t = (float)(f + startFrame) / frames;
                        float v = scratch[f];
                        // NaN would survive the final clamp and spoil the sum of the other sources
                        // in that sample.
                        if (float.IsNaN(v)) v = 0f;
                        output[(f + startFrame) * 2] += v * (l0 + (left - l0) * t);
                        output[(f + startFrame) * 2 + 1] += v * (r0 + (right - r0) * t);
                    }
                }
                else if (s.clip is not null)
                {
                    // Clip frames per output frame: a 22050 Hz clip at 44100 Hz and pitch 1 steps
                    // by 0.5.
                    double step = (double)s.clip.frequency / sampleRate * s.pitch;
                    s.position = MixClip(s.clip, s.position, step, s.loop, output, startFrame, frames, l0, r0, left, right, out bool ended);
                    if (ended) { s.state = AudioSource.State.Stopped; s.position = 0; }
                }
            }
            // Backwards, so RemoveAt doesn't shift entries still to be visited. One-shots start at
            // frame 0 whatever the source's delay, but share its pitch and gain ramp.
            for (int k = s.oneShots.Count - 1; k >= 0; k--)
            {
                var o = s.oneShots[k];
                double step = (double)o.clip.frequency / sampleRate * s.pitch;
                o.position = MixClip(o.clip, o.position, step, false, output, 0, frames,
                    l0 * o.volumeScale, r0 * o.volumeScale, left * o.volumeScale, right * o.volumeScale, out bool ended);
                if (ended) s.oneShots.RemoveAt(k);
            }
        }
        for (int i = 0; i < frames * 2; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    /// <summary>Moves every playing sound forward by <paramref name="seconds"/> without producing samples (no device).</summary>
    public void Advance(float seconds)
    {
        if (seconds <= 0f) return;
        var sources = AudioSystem.sources;
        for (int si = 0; si < sources.Count; si++)
        {
            var s = sources[si];
            if (AudioListener.pause && !s.ignoreListenerPause) continue;
            double dt = seconds;
            if (s.state == AudioSource.State.Playing && s.delaySeconds > 0)
            {
                // The delay uses up time first and the clip gets the rest: 0.5 s against a delay
                // of 0.3 s moves the clip by 0.2 s.
                double used = Math.Min(dt, s.delaySeconds);
                s.delaySeconds -= used;
                dt -= used;
            }
            if (s.state == AudioSource.State.Playing && s.generator is null && s.clip is not null && dt > 0)
            {
                s.position += dt * s.clip.frequency * s.pitch;
                int len = s.clip.samples;
                if (s.position >= len)
                {
                    // The remainder keeps the overshoot, so position 1030 in a 1000-frame loop
                    // becomes 30.
                    if (s.loop && len > 0) s.position %= len;
                    else { s.state = AudioSource.State.Stopped; s.position = 0; }
                }
            }
            for (int k = s.oneShots.Count - 1; k >= 0; k--)
            {
                var o = s.oneShots[k];
                o.position += seconds * o.clip.frequency * s.pitch;
                if (o.position >= o.clip.samples) s.oneShots.RemoveAt(k);
            }
        }
    }

    /// <summary>Left and right gain of a source for the current listener.</summary>
    public static (float left, float right) Gains(AudioSource s, AudioListener? listener)
    {
        float v = s.mute ? 0f : s.volume;
        if (!s.ignoreListenerVolume) v *= AudioListener.volume;
        float pan = Math.Clamp(s.panStereo, -1f, 1f);
        float blend = s.spatialBlend;
        if (blend > 0f && listener is not null)
        {
            var lp = listener.Position;
            var sp = s.transform.position;
            float d = Vector3.Distance(lp, sp);
            // Blends between no fading and full fading: attenuation 0.25 at blend 0.5 gives a
            // factor of 0.625.
            v *= 1f + (Attenuation(s.rolloffMode, d, s.minDistance, s.maxDistance) - 1f) * blend;
            // At almost no distance the direction is undefined, so the pan stays at panStereo.
            if (d > 1e-4f)
            {
                // The 0.8 keeps the far ear audible: at full blend, a sound directly to the right
                // gives left 0.2 v and right v.
                float side = Vector3.Dot((sp - lp) / d, listener.Right) * 0.8f;
                pan += (side - pan) * blend;
            }
        }
        return (v * Math.Min(1f, 1f - pan), v * Math.Min(1f, 1f + pan));
    }

    /// <summary>Distance fade 0..1 for a 3D sound.</summary>
    public static float Attenuation(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        minDistance = Math.Max(1e-3f, minDistance);
        // Math.Clamp throws when its minimum exceeds its maximum, so the range is put in order
        // first.
        maxDistance = Math.Max(minDistance, maxDistance);
        if (mode == AudioRolloffMode.Linear)
            return maxDistance - minDistance < 1e-5f ? (distance <= minDistance ? 1f : 0f)
                : Math.Clamp(1f - (distance - minDistance) / (maxDistance - minDistance), 0f, 1f);
        // Halves with each doubling of distance: minimum 1 and distance 4 give 0.25. Beyond
        // maxDistance it holds at minDistance / maxDistance instead of reaching 0.
        return minDistance / Math.Clamp(distance, minDistance, maxDistance);
    }

    /// <summary>
    /// Adds the clip to the output from startFrame on and returns the new fractional position,
    /// which the caller must store for the next buffer.
    /// </summary>
    static double MixClip(AudioClip clip, double pos, double step, bool loop, float[] output, int startFrame, int frames,
        float l0, float r0, float l1, float r1, out bool ended)
    {
        ended = false;
        var data = clip.Data;
        int ch = clip.channels, len = clip.samples;
        // An empty clip ends even when looping, as a remainder by 0 would make the position NaN.
        if (len == 0) { ended = true; return 0; }
        for (int f = startFrame; f < frames; f++)
        {
            if (pos >= len)
            {
                if (loop) pos %= len;
                else { ended = true; break; }
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            // The last frame blends into the first when looping, and otherwise into itself, so no
            // index passes the end.
            int i1 = i0 + 1 < len ? i0 + 1 : loop ? 0 : i0;
            float a, b;
            if (ch == 1) { a = b = data[i0] + (data[i1] - data[i0]) * frac; }
            else
            {
                // Only the first two channels of a clip are heard.
                a = data[i0 * ch] + (data[i1 * ch] - data[i0 * ch]) * frac;
                b = data[i0 * ch + 1] + (data[i1 * ch + 1] - data[i0 * ch + 1]) * frac;
            }
            float t = (float)f / frames;
            output[f * 2] += a * (l0 + (l1 - l0) * t);
            output[f * 2 + 1] += b * (r0 + (r1 - r0) * t);
            pos += step;
        }
        // Reports an end reached on the buffer's last step now, rather than one buffer later.
        if (!ended && !loop && pos >= len) ended = true;
        return pos;
    }
}
