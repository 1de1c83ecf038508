/*
 * Feeds each synth 44,100 samples in blocks through one shared buffer, with the cars built once in
 * setup so only Fill is timed.
 */
using BenchmarkDotNet.Attributes;
using Redline.Game;

namespace Redline.Benchmarks;

/// <summary>One second of engine sound at 44.1 kHz for 1 and for 16 cars (in 1,024-sample blocks, as the mixer asks).</summary>
[MemoryDiagnoser]
public class EngineSoundBenchmarks
{
    EngineSoundSynth[] cars;
    readonly float[] block = new float[1024];

    [Params(1, 16)]
    public int Cars;

    [GlobalSetup]
    public void Setup()
    {
        // Cylinders cycle through 4, 6 and 8, and throttle alternates between 0 and 0.8.
        cars = Enumerable.Range(0, Cars).Select(i => new EngineSoundSynth(new EngineSoundPreset { cylinders = 4 + (i % 3) * 2 })
        {
            rpm = 1500 + i * 300, throttle = (i % 2) * 0.8f, idleRpm = 900, maxRpm = 7000,
        }).ToArray();
    }

    [Benchmark]
    public float OneSecond()
    {
        float last = 0f;
        foreach (var car in cars)
            for (int at = 0; at < 44100; at += block.Length)
            {
                // 44,100 is not a multiple of 1,024, so the 44th block asks for only 68 samples.
                car.Fill(block, Math.Min(block.Length, 44100 - at), 44100);
                last += block[0];
            }
        return last;
    }
}
