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
        foreach (var track in db.tracks)
        {
            MusicSynth.Render(track, MusicSynth.DefaultRate); // warm up
            var sw = Stopwatch.StartNew();
            var loop = MusicSynth.Render(track, MusicSynth.DefaultRate, w => Console.WriteLine("  " + w));
            sw.Stop();
            double seconds = loop.Length / 2.0 / MusicSynth.DefaultRate;
            Console.WriteLine($"{track.name}: {seconds:0.0} s loop rendered in {sw.Elapsed.TotalMilliseconds:0} ms ({sw.Elapsed.TotalSeconds / seconds * 100:0.00} % of one core while it plays once)");
            var twice = new float[loop.Length * 2];
            loop.CopyTo(twice, 0);
            loop.CopyTo(twice, loop.Length);
            File.WriteAllBytes(Path.Combine(outDir, track.name + ".wav"), WavDecoder.Encode16(twice, 2, MusicSynth.DefaultRate));
        }
        return 0;
    }
}
