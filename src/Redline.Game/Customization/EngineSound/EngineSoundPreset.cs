using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// One engine's voice (designer data under Resources/EngineSounds): firing order (cylinders), the harmonic mix of
/// its idle, low, mid and high layers, where those layers sit in the rev range, the off-throttle burble, noise and
/// the limiter's cut rate.
/// </summary>
public class EngineSoundPreset : DataAsset
{
    public int cylinders = 4;
    /// <summary>Harmonic weights (1st..6th of the firing frequency) of each layer.</summary>
    public float[] idleHarmonics = { 1f, 0.5f, 0.2f, 0.1f, 0.05f, 0.02f };
    public float[] lowHarmonics = { 1f, 0.6f, 0.35f, 0.2f, 0.1f, 0.05f };
    public float[] midHarmonics = { 0.8f, 0.7f, 0.5f, 0.35f, 0.2f, 0.1f };
    public float[] highHarmonics = { 0.6f, 0.6f, 0.55f, 0.45f, 0.35f, 0.25f };
    /// <summary>Share of the rev range (0 idle .. 1 limiter) where the low, mid and high layers peak.</summary>
    public float lowCentre = 0.25f, midCentre = 0.55f, highCentre = 0.9f;
    /// <summary>Rough combustion noise mixed in with throttle.</summary>
    public float noise = 0.08f;
    /// <summary>Off-throttle crackle strength at high revs.</summary>
    public float offThrottle = 0.35f;
    /// <summary>How often the limiter cuts the sound, per second.</summary>
    public float limiterRate = 16f;
    public float volume = 0.6f;
}
