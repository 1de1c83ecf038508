using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The interface sounds, synthesised once per world: a click, a purchase chime, a soft refusal, the counter's
/// tick loop and its closing ding. Short sine and noise envelopes at 44.1 kHz, mono.
/// </summary>
public static class UiSounds
{
    public const int Rate = 44100;

    sealed class WorldState { internal AudioClip click, buy, refuse, counterLoop, counterEnd; }
    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static AudioClip Click => Ws.click ??= Make("UI Click", 0.05f, t => Tone(t, 1800f, 0.05f, 60f) * 0.5f + Noise(t, 0.012f) * 0.15f);
    public static AudioClip Buy => Ws.buy ??= Make("UI Buy", 0.6f, t =>
        Tone(t, 880f, 0.35f, 7f) * 0.4f + Tone(t - 0.09f, 1318.5f, 0.35f, 7f) * 0.35f + Tone(t - 0.18f, 1760f, 0.42f, 6f) * 0.3f);
    public static AudioClip Refuse => Ws.refuse ??= Make("UI Refuse", 0.3f, t => Tone(t, 220f, 0.12f, 18f) * 0.45f + Tone(t - 0.13f, 185f, 0.16f, 16f) * 0.45f);
    /// <summary>A 0.25 s loop of four ticks, for a counter counting.</summary>
    public static AudioClip CounterLoop => Ws.counterLoop ??= Make("UI Counter Loop", 0.25f, t =>
    {
        float local = t % 0.0625f;
        return Tone(local, 2400f + 300f * (int)(t / 0.0625f), 0.03f, 120f) * 0.3f;
    });
    public static AudioClip CounterEnd => Ws.counterEnd ??= Make("UI Counter End", 0.45f, t => Tone(t, 1568f, 0.45f, 9f) * 0.35f + Tone(t, 2349f, 0.3f, 12f) * 0.2f);

    static AudioClip Make(string name, float seconds, Func<float, float> wave)
    {
        int n = (int)(seconds * Rate);
        var data = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float edge = Math.Min(1f, Math.Min(t, seconds - t) / 0.003f);
            data[i] = Math.Clamp(wave(t) * edge, -1f, 1f);
        }
        return AudioClip.Create(name, data, 1, Rate);
    }

    /// <summary>A sine at <paramref name="freq"/> that starts at t = 0, lasts <paramref name="length"/> s and decays at <paramref name="decay"/> per second.</summary>
    static float Tone(float t, float freq, float length, float decay)
    {
        if (t < 0f || t > length) return 0f;
        return MathF.Sin(2f * MathF.PI * freq * t) * MathF.Exp(-decay * t);
    }

    static float Noise(float t, float length)
    {
        if (t > length) return 0f;
        uint h = (uint)(t * Rate) * 2654435761u;
        return ((h >> 8) & 0xFFFF) / 32768f - 1f;
    }

    /// <summary>Gives a wallet counter its sounds: a tick loop while it counts and a ding when it stops.</summary>
    public static void Attach(MoneyLinerText counter, float volume = 0.5f)
    {
        if (!counter) return;
        counter.CountStarted += _ => Audio2DPlayManager.PlayLoop(CounterLoop, volume);
        counter.CountFinished += _ =>
        {
            Audio2DPlayManager.StopLoop();
            Audio2DPlayManager.Play(CounterEnd, volume);
        };
    }
}
