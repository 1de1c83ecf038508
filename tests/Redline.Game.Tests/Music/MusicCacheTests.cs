/*
 * Checks the on-disk cache of rendered music loops through a real player start. Player() points
 * the static MusicCache.Folder at a temporary folder, opens the Menu scene and renders the garage
 * loop on the spot. The tests then look at the file through MusicCache.FileOf and TryRead, or
 * restart with World.Reset and call Player() again, so the second start meets what the first one
 * left on disk.
 */
using Redline.Engine;
using Redline.Game.Tests.Economy;

namespace Redline.Game.Tests.Music;

public class MusicCacheTests : EconomyTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "redline-music-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        // Folder is static and would otherwise carry over into later tests.
        MusicCache.Folder = null;
        // The key test never creates the folder; the resulting DirectoryNotFoundException is an
        // IOException and is swallowed here.
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        base.Dispose();
    }

    static MusicTrack Track(string chord = "Am") => new()
    {
        name = "garage", tempo = 240, chords = new[] { chord }, bass = new[] { "C2 - . ." },
        drums = new MusicDrums { kick = new[] { "x..." } },
    };

    /// <summary>
    /// Rendering in the foreground lets one game step finish the loop, so IsReady can be checked
    /// straight after. The 8000 Hz rate has to match the rate the tests pass to KeyOf.
    /// </summary>
    MusicPlayer Player()
    {
        SceneManager.Register("Menu", _ => new GameObject("Menu root"), replace: true);
        MusicCache.Folder = folder;
        var p = MusicPlayer.Ensure();
        p.renderInBackground = false;
        p.sampleRate = 8000;
        p.UseData(new MusicDB { level = 0.5f, defaultTrack = "garage", tracks = new[] { Track() } });
        SceneManager.LoadSceneNow("Menu");
        GameLoop.Step(0.02f);
        return p;
    }

    [Fact]
    public void The_key_follows_the_notes_and_the_rate()
    {
        Assert.Equal(MusicCache.KeyOf(Track(), 8000), MusicCache.KeyOf(Track(), 8000));
        Assert.NotEqual(MusicCache.KeyOf(Track(), 8000), MusicCache.KeyOf(Track("Em"), 8000));
        Assert.NotEqual(MusicCache.KeyOf(Track(), 8000), MusicCache.KeyOf(Track(), 16000));
    }

    [Fact]
    public void A_loop_rendered_once_is_read_back_on_the_next_start()
    {
        var first = Player();
        Assert.True(first.IsReady("garage"));
        var file = MusicCache.FileOf(folder, "garage", MusicCache.KeyOf(Track(), 8000));
        Assert.True(File.Exists(file));
        var made = MusicSynth.Render(Track(), 8000);

        World.Reset(); // a restart on the same device
        var again = Player();
        Assert.True(again.IsReady("garage"));
        Assert.Equal(1, CountLogs(LogLevel.Info, "loop read from the cache"));
        // The float arrays are compared value by value, so rendering must be repeatable and the
        // stored form must lose no precision.
        Assert.Equal(made, MusicCache.TryRead(folder, "garage", MusicCache.KeyOf(Track(), 8000), 8000, out var problem));
        Assert.Null(problem);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("flipped")]
    [InlineData("empty")]
    [InlineData("foreign")]
    public void A_damaged_loop_is_logged_dropped_and_rendered_again(string damage)
    {
        Player();
        string key = MusicCache.KeyOf(Track(), 8000);
        var file = MusicCache.FileOf(folder, "garage", key);
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncated": bytes = bytes[..(bytes.Length / 2)]; break;
            // XOR with a nonzero mask always changes the byte while the length stays the same, so
            // only a check of the content can notice it.
            case "flipped": bytes[bytes.Length / 2] ^= 0x5A; break;
            case "empty": bytes = Array.Empty<byte>(); break;
            case "foreign": bytes = System.Text.Encoding.UTF8.GetBytes("not a loop at all, just some text that is long enough to pass"); break;
        }
        File.WriteAllBytes(file, bytes);

        World.Reset();
        var p = Player();
        Assert.True(p.IsReady("garage"));
        Assert.Equal(1, CountLogs(LogLevel.Warning, "couldn't be used"));
        // Painted again and kept again: the next read is good.
        Assert.NotNull(MusicCache.TryRead(folder, "garage", key, 8000, out var problem));
        Assert.Null(problem);
    }

    [Fact]
    public void A_loop_of_older_notes_is_replaced()
    {
        // Same track name but the key of other notes: the start must leave one file, under the Am
        // key.
        MusicCache.Write(folder, "garage", MusicCache.KeyOf(Track("Em"), 8000), 8000, new float[] { 0f, 0.5f });
        Player();
        var files = Directory.GetFiles(folder, "*.loop");
        Assert.Single(files);
        Assert.EndsWith(MusicCache.KeyOf(Track(), 8000) + ".loop", files[0], StringComparison.Ordinal);
    }
}
