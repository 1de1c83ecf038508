using Redline.Engine;

namespace Redline.Game;

/// <summary>Renders an engine preset to a WAV file: idle, a throttle sweep up to the limiter, a gear change and a coast down.</summary>
public static class EngineSoundRender
{
    public const int Rate = 44100;

    /// <summary>Writes <paramref name="seconds"/> of the sweep as 16-bit mono WAV; the revs rise linearly over the first 70 %.</summary>
    public static void RenderSweep(EngineSoundPreset preset, string path, float seconds = 6f, float idle = 900f, float max = 7000f)
    {
        var synth = new EngineSoundSynth(preset) { idleRpm = idle, maxRpm = max, rpm = idle };
        int total = (int)(seconds * Rate);
        var samples = new float[total];
        var block = new float[512];
        bool shifted = false;
        for (int at = 0; at < total; at += block.Length)
        {
            float t = at / (float)Rate / seconds;
            float rise = Math.Min(1f, t / 0.7f);
            synth.rpm = t < 0.85f ? idle + (max - idle) * rise : max * 0.6f;
            synth.throttle = t < 0.85f ? 1f : 0f;
            synth.limiter = t > 0.72f && t < 0.85f;
            if (!shifted && t >= 0.85f) { synth.GearChange(); shifted = true; }
            int n = Math.Min(block.Length, total - at);
            synth.Fill(block, n, Rate);
            Array.Copy(block, 0, samples, at, n);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + total * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(total * 2);
        foreach (var s in samples) w.Write((short)Math.Clamp(s * 32767f, -32768f, 32767f));
    }
}
