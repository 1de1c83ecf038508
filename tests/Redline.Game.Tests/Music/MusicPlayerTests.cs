/*
 * Checks which music plays in which scene and how it fades. Data() maps scenes to very short
 * tracks, Player() hands that to the single MusicPlayer, and Open and Run drive the game loop by
 * hand while the tests read PlayingTrack and the volumes of the decks. Most tests render in the
 * foreground at a low rate, so a track can sound within a step of its scene opening. The
 * background path and the loading of data from resources have tests of their own.
 */
using Redline.Engine;
using Redline.Game.Tests.Economy;

namespace Redline.Game.Tests.Music;

public class MusicPlayerTests : EconomyTestBase
{
    static MusicTrack Track(string name, string chord, float gain = 1f) => new()
    {
        name = name, tempo = 240, gain = gain, chords = new[] { chord }, bass = new[] { "C2 - . ." },
        drums = new MusicDrums { kick = new[] { "x..." } },
    };

    /// <summary>
    /// Holds one case of each mapping rule. A listed scene gets its track, an empty track name
    /// means silence, a scene in keepScenes leaves the current track alone, and an unlisted scene
    /// such as Free Drive falls back to defaultTrack.
    /// </summary>
    static MusicDB Data() => new()
    {
        level = 0.5f,
        crossfadeSeconds = 2f,
        defaultTrack = "drive",
        scenes = new[]
        {
            new MusicSceneTrack { scene = "Menu", track = "garage" },
            new MusicSceneTrack { scene = "Night Ocean", track = "night" },
            new MusicSceneTrack { scene = "Quiet Room", track = "" },
        },
        keepScenes = new[] { "Loading" },
        tracks = new[] { Track("garage", "Fmaj7", 0.8f), Track("drive", "Am"), Track("night", "Em9") },
    };

    /// <summary>
    /// Scenes are registered before the player exists, and the rate and render mode are set before
    /// UseData, so no track is made with other settings.
    /// </summary>
    MusicPlayer Player(MusicDB data)
    {
        foreach (var name in new[] { "Menu", "Free Drive", "Loading", "Night Ocean", "Quiet Room" })
            SceneManager.Register(name, _ => new GameObject(name + " root"), replace: true);
        var p = MusicPlayer.Ensure();
        p.renderInBackground = false;
        p.sampleRate = 8000;
        p.UseData(data);
        return p;
    }

    /// <summary>
    /// The single short step lets the player notice the new scene while a fade has barely begun.
    /// </summary>
    static void Open(string scene)
    {
        SceneManager.LoadSceneNow(scene);
        GameLoop.Step(0.02f);
    }

    /// <summary>
    /// Adding 0.1f repeatedly rounds, so a run can take a step more than expected; the tests run
    /// past the 2 s crossfade instead of stopping exactly on its end.
    /// </summary>
    static void Run(float seconds) { for (float t = 0; t < seconds; t += 0.1f) GameLoop.Step(0.1f); }

    /// <summary>
    /// Calls TrackFor directly, without a player. "Loading" returns whatever was current, including
    /// nothing, while "Quiet Room" returns silence even though a track was playing.
    /// </summary>
    [Theory]
    [InlineData("Menu", "", "garage")]
    [InlineData("Night Ocean", "garage", "night")]
    [InlineData("Free Drive", "garage", "drive")]
    [InlineData("City", "", "drive")]
    [InlineData("Loading", "garage", "garage")]
    [InlineData("Loading", "", "")]
    [InlineData("Quiet Room", "drive", "")]
    public void Each_scene_picks_its_track(string scene, string current, string expected)
        => Assert.Equal(expected, Data().TrackFor(scene, current));

    [Fact]
    public void The_menu_theme_fades_in_and_loops_at_the_music_level()
    {
        var p = Player(Data());
        Open("Menu");
        Assert.Equal("garage", p.PlayingTrack);
        var deck = p.Decks.Single(d => d.isPlaying);
        Assert.True(deck.loop);
        Assert.Equal(0f, deck.spatialBlend);
        // Only 0.02 s of a 2 s fade has passed, so the deck must still be far below its final 0.4.
        Assert.True(deck.volume < 0.1f);
        Run(3f);
        // Music level 0.5 times the garage track's gain of 0.8 gives 0.4.
        Assert.Equal(0.5f * 0.8f, deck.volume, 3);
    }

    [Fact]
    public void A_drive_scene_crossfades_to_the_driving_theme()
    {
        var p = Player(Data());
        Open("Menu");
        Run(3f);
        var garage = p.Decks.Single(d => d.isPlaying);
        Open("Free Drive");
        Run(1f);
        // Single passes only if there is exactly one other deck, so the crossfade must work with
        // two.
        var drive = p.Decks.Single(d => d != garage);
        Assert.Equal("drive", p.PlayingTrack);
        Assert.True(garage.isPlaying && drive.isPlaying);
        // Halfway through the 2 s fade. A linear fade would put garage near 0.2 and drive near
        // 0.25; the ranges leave room for a curved one.
        Assert.InRange(garage.volume, 0.1f, 0.35f);
        Assert.InRange(drive.volume, 0.15f, 0.4f);
        Run(2f);
        Assert.False(garage.isPlaying);
        Assert.Equal(0.5f, drive.volume, 3);
    }

    [Fact]
    public void Loading_and_returning_to_the_same_track_keep_it_playing_without_a_restart()
    {
        var p = Player(Data());
        Open("Menu");
        Run(3f);
        var deck = p.Decks.Single(d => d.isPlaying);
        // A marker position: a restarted deck would lose it. The final check expects the same 0.3,
        // so it also relies on these steps not moving the playback position.
        deck.time = 0.3f;
        Open("Loading");
        Run(1f);
        Assert.True(deck.isPlaying);
        Assert.Equal("garage", p.PlayingTrack);
        Open("Menu");
        Run(0.5f);
        Assert.True(deck.isPlaying);
        Assert.Equal(0.3f, deck.time, 3); // not started again
        Assert.Equal(0.4f, deck.volume, 3);
    }

    [Fact]
    public void A_scene_without_music_fades_it_out()
    {
        var p = Player(Data());
        Open("Menu");
        Run(3f);
        Open("Quiet Room");
        Run(3f);
        Assert.Equal("", p.PlayingTrack);
        Assert.All(p.Decks, d => Assert.False(d.isPlaying));
    }

    [Fact]
    public void The_music_volume_applies_at_once_and_zero_is_silent_while_the_main_volume_scales_everything()
    {
        var p = Player(Data());
        Open("Menu");
        Run(3f);
        var deck = p.Decks.Single(d => d.isPlaying);
        // The full volume is 0.4, so half the music setting gives 0.2. One step of 0.02 s could
        // not get there through the 2 s fade, so the setting must bypass it.
        SoundSettings.Instance.SetMusicValueme(0.5f);
        GameLoop.Step(0.02f);
        Assert.Equal(0.2f, deck.volume, 3);
        SoundSettings.Instance.SetMusicValueme(0f);
        GameLoop.Step(0.02f);
        Assert.Equal(0f, deck.volume);
        Assert.Equal((0f, 0f), AudioMixer.Gains(deck, null));
        SoundSettings.Instance.SetMusicValueme(1f);
        SoundSettings.Instance.SetMainValueme(0.25f);
        GameLoop.Step(0.02f);
        // The main volume is checked in the mixer's gains: 0.4 * 0.25 = 0.1, equal on both sides
        // because the music is not placed in space.
        var (left, right) = AudioMixer.Gains(deck, null);
        Assert.Equal(0.4f * 0.25f, left, 3);
        Assert.Equal(0.4f * 0.25f, right, 3);
    }

    [Fact]
    public void The_player_is_kept_across_scenes_and_there_is_only_one()
    {
        var p = Player(Data());
        Open("Menu");
        Open("Free Drive");
        Assert.True(p);
        Assert.Same(p, MusicPlayer.Ensure());
    }

    /// <summary>
    /// The rows stand for no file at all, JSON cut off in the middle, and valid JSON whose root is
    /// an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"tracks\": [ { \"name\": ")]
    [InlineData("[1, 2, 3]")]
    public void Missing_or_malformed_music_data_logs_and_plays_nothing(string json)
    {
        string root = Path.Combine(dataDir, "resources");
        Directory.CreateDirectory(root);
        if (json is not null) File.WriteAllText(Path.Combine(root, MusicDB.ResourcePath + ".json"), json);
        // Root and JsonAssetReader are static, so both are saved here and put back in the finally
        // block, even when an assert fails.
        string before = Resources.Root;
        var reader = Resources.JsonAssetReader;
        try
        {
            Resources.Root = root;
            DataAssetJson.Install();
            foreach (var name in new[] { "Menu", "Free Drive" }) SceneManager.Register(name, _ => new GameObject(name), replace: true);
            // UseData is not called here, so the player has to look for its data under
            // Resources.Root, which must be set by now.
            var p = MusicPlayer.Ensure();
            p.renderInBackground = false;
            Open("Menu");
            Open("Free Drive");
            Run(1f);
            Assert.Equal("", p.PlayingTrack);
            Assert.All(p.Decks, d => Assert.False(d.isPlaying));
            Assert.Contains(logs, l => l.text.Contains("Music: no readable music data"));
        }
        finally
        {
            Resources.Root = before;
            Resources.JsonAssetReader = reader;
        }
    }

    [Fact]
    public void A_track_that_cannot_be_made_is_logged_once_and_the_scene_stays_quiet()
    {
        var data = Data();
        // Index 1 is the drive track; with no chords it can't be rendered.
        data.tracks[1].chords = Array.Empty<string>();
        var p = Player(data);
        Open("Free Drive");
        Run(1f);
        Open("Menu");
        Run(3f);
        Assert.Equal("garage", p.PlayingTrack);
        Open("Free Drive");
        Run(3f);
        // Free Drive was opened twice, so the failure has to be remembered instead of being tried
        // and logged on each visit.
        Assert.Equal(1, logs.Count(l => l.text.Contains("track 'drive' couldn't be made")));
        Assert.Equal("garage", p.PlayingTrack);
    }

    [Fact]
    public void A_scene_naming_a_track_that_does_not_exist_plays_none()
    {
        var data = Data();
        // Free Drive is not in the scene list, so it resolves to this default, which no track
        // carries.
        data.defaultTrack = "missing";
        var p = Player(data);
        Open("Free Drive");
        Run(1f);
        Assert.Equal("", p.PlayingTrack);
        Assert.Contains(logs, l => l.text.Contains("no track named 'missing'"));
    }

    /// <summary>
    /// Reports itself as audible without opening a device. Update still has to advance the mixer,
    /// as nothing else here moves playback on.
    /// </summary>
    sealed class Speakers : IAudioBackend
    {
        public string Name => "test speakers";
        public bool IsAudible => true;
        public void Update(AudioMixer mixer, float deltaTime) => mixer.Advance(deltaTime);
        public void Shutdown() { }
    }

    [Fact]
    public async Task With_a_sound_device_the_loop_is_made_off_the_main_thread_and_mixed_in_stereo()
    {
        var p = Player(Data());
        p.renderInBackground = true;
        Open("Menu");
        Assert.False(p.IsReady("garage")); // nobody hears it without a device
        AudioSystem.Backend = new Speakers();
        GameLoop.Step(0.02f);
        // Waits for the worker with a limit, so a stuck render fails the test instead of hanging
        // it. The step that follows gives the player a turn on the main thread to take over the
        // finished loop.
        await p.BackgroundRender.WaitAsync(TimeSpan.FromSeconds(60));
        GameLoop.Step(0.02f);
        Assert.True(p.IsReady("garage"));
        Assert.Contains(logs, l => l.text.StartsWith("Music: 'garage' ready"));
        Run(3f);
        // 1024 stereo frames need 2048 floats, left at even and right at odd positions.
        var output = new float[2048];
        AudioSystem.Mixer.Render(output, 1024);
        Assert.Contains(output, x => Math.Abs(x) > 1e-3f);
        Assert.All(output, x => Assert.InRange(x, -0.5f, 0.5f));
        Assert.NotEqual(output.Where((_, i) => i % 2 == 0), output.Where((_, i) => i % 2 == 1)); // a stereo mix
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_player_starts_with_the_first_scene_of_a_windowed_run_only(bool headless, bool expected)
    {
        // The flag is global to the process, so the finally block restores it for other tests.
        bool before = Application.isHeadless;
        try
        {
            Application.isHeadless = headless;
            // Registering the content is the only music setup here; Ensure is never called, so an
            // existing Instance proves the scene load created the player.
            new MusicContent().Register();
            SceneManager.Register("Menu", _ => new GameObject("Menu root"), replace: true);
            Open("Menu");
            Assert.Equal(expected, MusicPlayer.Instance is not null);
        }
        finally { Application.isHeadless = before; }
    }
}
