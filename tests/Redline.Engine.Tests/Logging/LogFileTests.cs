/*
 * Checks the log file on disk: its line format, its rotation by size and the folding of repeated
 * lines. Each test opens the static Log on a path of its own, writes, and closes it before
 * reading, so that pending output is in the file. Rotation moves game.log to game.1.log, then
 * game.2.log, up to the number of old files to keep.
 */
using System.Text.RegularExpressions;
using Redline.Engine;

namespace Redline.Engine.Tests;

public class LogFileTests : EngineTestBase
{
    /// <summary>
    /// A fresh GUID for each test instance keeps tests and earlier runs from sharing files.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "rg-logs-" + Guid.NewGuid().ToString("N"));
    string LogPath => Path.Combine(dir, "logs", "game.log");

    public override void Dispose()
    {
        // The file is closed before the directory is deleted, since an open file can block
        // deletion. A directory that was never created raises an IOException subclass, which is
        // swallowed.
        Log.CloseFile();
        try { Directory.Delete(dir, true); } catch (IOException) { }
        base.Dispose();
    }

    [Fact]
    public void Lines_carry_the_date_and_time()
    {
        Log.OpenFile(LogPath);
        Log.Warning("engine too hot");
        Log.CloseFile();
        string line = Assert.Single(File.ReadAllLines(LogPath));
        Assert.Matches(new Regex(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} WARN  engine too hot$"), line);
        Assert.Equal("2031-05-17 09:30:00.250 ERROR x", Log.Format(new DateTime(2031, 5, 17, 9, 30, 0, 250), LogLevel.Error, "x"));
    }

    [Fact]
    public void The_file_rotates_at_its_cap_and_keeps_a_few_old_ones()
    {
        Log.OpenFile(LogPath, maxBytes: 4096, keepOld: 2);
        // A line is 80 characters (24 of time, 6 of level, 50 of text) plus its line end, so 1000
        // lines far exceed the three files of 4096 bytes and the oldest must be dropped.
        for (int i = 0; i < 1000; i++) Log.Info($"line {i:D4} " + new string('x', 40));
        Log.CloseFile();

        var files = Directory.GetFiles(Path.GetDirectoryName(LogPath)!).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(["game.1.log", "game.2.log", "game.log"], files);
        Assert.All(files, f => Assert.InRange(new FileInfo(Path.Combine(dir, "logs", f)).Length, 1, 4096));
        Assert.EndsWith("line 0999 " + new string('x', 40), File.ReadAllLines(LogPath)[^1]);
        // The old files hold the lines just before, in order.
        var older = File.ReadAllLines(Path.Combine(dir, "logs", "game.1.log"));
        var newer = File.ReadAllLines(LogPath);
        int lastOld = int.Parse(Regex.Match(older[^1], @"line (\d+)").Groups[1].Value);
        int firstNew = int.Parse(Regex.Match(newer[0], @"line (\d+)").Groups[1].Value);
        // Consecutive numbers across the two files show that no line is lost or written twice at a
        // rotation.
        Assert.Equal(lastOld + 1, firstNew);
    }

    [Fact]
    public void A_file_past_its_cap_from_an_earlier_run_is_rotated_when_opened()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        File.WriteAllText(LogPath, new string('o', 5000) + "\n");
        Log.OpenFile(LogPath, maxBytes: 4096, keepOld: 1);
        Log.Info("fresh");
        Log.CloseFile();
        Assert.EndsWith("fresh", Assert.Single(File.ReadAllLines(LogPath)));
        // 5000 letters and a newline make 5001 bytes: the old file is moved whole, not cut to the
        // cap.
        Assert.Equal(5001, new FileInfo(Path.Combine(dir, "logs", "game.1.log")).Length);
    }

    [Fact]
    public void A_run_of_identical_lines_is_written_once_with_a_count()
    {
        Log.OpenFile(LogPath);
        Log.Info("start");
        for (int i = 0; i < 100_000; i++) Log.Warning("Showroom: owned car 'ghost' is not in the catalogue; it is not shown.");
        Log.Info("next");
        Log.Warning("once");
        Log.Warning("once");
        // The second "once" is still only counted at this point, so closing has to write the
        // pending repeat line.
        Log.CloseFile();

        // The date, the time and the space after them take 24 characters; cutting them leaves text
        // that does not depend on the clock.
        var lines = File.ReadAllLines(LogPath).Select(l => l[24..]).ToList();
        Assert.Equal([
            "INFO  start",
            "WARN  Showroom: owned car 'ghost' is not in the catalogue; it is not shown.",
            "WARN  (the line above repeated 99999 more times)",
            "INFO  next",
            "WARN  once",
            "WARN  (the line above repeated 1 more time)",
        ], lines);
        // Listeners still see every line.
        Assert.Equal(100_000, logs.Count(l => l.text.StartsWith("Showroom")));
    }
}
