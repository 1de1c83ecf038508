using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The car's sounds, made in code once per world: the engine's idle loop (its pitch follows the revs), the horn
/// loop and the exhaust backfire. Without an audio device they are simply not heard.
/// </summary>
public static class CarSoundClips
{
    public const int Rate = 22050;

    sealed class WorldState { internal AudioClip engine, horn, backfire; }
    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    /// <summary>A 0.5 s loop of a four-stroke burble at idle (whole cycles, so it loops without a click).</summary>
    public static AudioClip EngineLoop => Ws.engine ??= Make("Car Engine Loop", 0.5f, false, t =>
        0.45f * Saw(t * 40f) + 0.25f * MathF.Sin(2f * MathF.PI * 80f * t) + 0.12f * MathF.Sin(2f * MathF.PI * 160f * t));

    /// <summary>A 0.4 s loop of a two-tone horn.</summary>
    public static AudioClip Horn => Ws.horn ??= Make("Car Horn", 0.4f, false, t =>
        0.35f * Square(t * 420f) + 0.3f * Square(t * 525f));

    /// <summary>A short crackling pop.</summary>
    public static AudioClip Backfire => Ws.backfire ??= Make("Exhaust Backfire", 0.35f, true, t =>
        (Noise(t) * 0.8f + 0.5f * MathF.Sin(2f * MathF.PI * 60f * t)) * MathF.Exp(-14f * t));

    static AudioClip Make(string name, float seconds, bool fade, Func<float, float> wave)
    {
        int n = (int)(seconds * Rate);
        var data = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float edge = fade ? Math.Min(1f, Math.Min(t, seconds - t) / 0.004f) : 1f;
            data[i] = Math.Clamp(wave(t) * edge, -1f, 1f);
        }
        return AudioClip.Create(name, data, 1, Rate);
    }

    static float Saw(float phase) => 2f * (phase - MathF.Floor(phase)) - 1f;
    static float Square(float phase) => phase - MathF.Floor(phase) < 0.5f ? 1f : -1f;

    static float Noise(float t)
    {
        uint h = (uint)(t * Rate) * 2654435761u;
        return ((h >> 8) & 0xFFFF) / 32768f - 1f;
    }
}
