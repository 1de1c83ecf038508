using System.Diagnostics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Benchmarks;

/// <summary>
/// Renders every music track of the game's MusicDB.json, prints the time each took, and writes each loop
/// played twice to OUTDIR/NAME.wav (to listen to the join and check levels with sox).
/// </summary>
public static class MusicRender
{
    public static int Run(string[] args)
    {
        string outDir = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "redline-music");
        Directory.CreateDirectory(outDir);
        string file = Path.Combine(AppContext.BaseDirectory, "Resources", MusicDB.ResourcePath + ".json");
        if (!File.Exists(file)) { Console.Error.WriteLine($"No music data at {file}"); return 1; }
        var db = (MusicDB)DataAssetJson.Read(File.ReadAllText(file), typeof(MusicDB));
        var loops = new List<AudioClip>();
        foreach (var track in db.tracks)
        {
            MusicSynth.Render(track, MusicSynth.DefaultRate); // warm up
            var sw = Stopwatch.StartNew();
            var loop = MusicSynth.Render(track, MusicSynth.DefaultRate, w => Console.WriteLine("  " + w));
            sw.Stop();
            double seconds = loop.Length / 2.0 / MusicSynth.DefaultRate;
            Console.WriteLine($"{track.name}: {seconds:0.0} s loop rendered in {sw.Elapsed.TotalMilliseconds:0} ms ({sw.Elapsed.TotalSeconds / seconds * 100:0.00} % of one core while it plays once)");
            // What a later start does instead: the key of the notes, then the kept loop read back and checked.
            string cache = Path.Combine(outDir, "cache");
            var keyed = Stopwatch.StartNew();
            string key = MusicCache.KeyOf(track, MusicSynth.DefaultRate);
            keyed.Stop();
            MusicCache.Write(cache, track.name, key, MusicSynth.DefaultRate, loop);
            var read = Stopwatch.StartNew();
            var kept = MusicCache.TryRead(cache, track.name, key, MusicSynth.DefaultRate, out var problem);
            read.Stop();
            Console.WriteLine($"  read back from the cache in {read.Elapsed.TotalMilliseconds + keyed.Elapsed.TotalMilliseconds:0.0} ms (key {keyed.Elapsed.TotalMilliseconds:0.0} ms){(kept is null ? " FAILED: " + problem : "")}");
            loops.Add(AudioClip.Create(track.name, loop, 2, MusicSynth.DefaultRate));
            var twice = new float[loop.Length * 2];
            loop.CopyTo(twice, 0);
            loop.CopyTo(twice, loop.Length);
            File.WriteAllBytes(Path.Combine(outDir, track.name + ".wav"), WavDecoder.Encode16(twice, 2, MusicSynth.DefaultRate));
        }
        if (loops.Count >= 2) Mixing(loops[0], loops[1]);
        return 0;
    }

    /// <summary>Times the mixer playing two loops at once (a crossfade, the most the music ever costs while it plays).</summary>
    static void Mixing(AudioClip a, AudioClip b)
    {
        var go = new GameObject("music bench");
        foreach (var clip in new[] { a, b })
        {
            var s = go.AddComponent<AudioSource>();
            s.clip = clip;
            s.loop = true;
            s.volume = 0.3f;
            s.Play();
        }
        var buffer = new float[2048];
        for (int i = 0; i < 50; i++) AudioSystem.Mixer.Render(buffer, 1024);
        int blocks = (int)Math.Ceiling(10.0 * MusicSynth.DefaultRate / 1024);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < blocks; i++) AudioSystem.Mixer.Render(buffer, 1024);
        sw.Stop();
        Console.WriteLine($"mixing two music loops: {sw.Elapsed.TotalMilliseconds / 10:0.00} ms per second of sound ({sw.Elapsed.TotalMilliseconds / 100:0.000} % of one core)");
    }
}
