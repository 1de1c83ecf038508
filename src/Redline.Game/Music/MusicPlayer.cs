using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The game's music, kept across scenes: picks the track of the active scene from <see cref="MusicDB"/>,
/// renders each track once (off the main thread) and loops it, crossfades between two sources when the track
/// changes, and follows the music volume of the sound settings every frame (the main volume applies through
/// the listener). A missing or unreadable music asset, or a track that can't be rendered, is logged once and
/// plays nothing.
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    sealed class WorldState { internal MusicPlayer player; }
    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    /// <summary>The world's player, or null before <see cref="Ensure"/>.</summary>
    public static MusicPlayer Instance => Ws.player ? Ws.player : null;

    /// <summary>The world's player, made (and kept across scenes) on first use.</summary>
    public static MusicPlayer Ensure()
    {
        var p = Instance;
        if (p) return p;
        p = ServiceObject.Create<MusicPlayer>("[Music]");
        return p;
    }

    /// <summary>Sample rate of the rendered loops.</summary>
    public int sampleRate = MusicSynth.DefaultRate;
    /// <summary>Render on a worker thread, once a sound device plays (off for tests, which render at once).</summary>
    public bool renderInBackground = true;

    readonly AudioSource[] decks = new AudioSource[2];
    readonly float[] fades = new float[2];
    readonly string[] deckTracks = { "", "" };
    int current;
    readonly Dictionary<string, AudioClip> clips = new();
    readonly HashSet<string> rendering = new(), failed = new();
    MusicDB db;
    bool dbLoaded;
    string lastScene;

    /// <summary>The track the current scene asks for ("" for none).</summary>
    public string WantedTrack { get; private set; } = "";
    /// <summary>The track on the deck fading in or playing ("" for none).</summary>
    public string PlayingTrack => decks[current] && decks[current].isPlaying ? deckTracks[current] : "";
    /// <summary>The two sources the music plays on (the second one fades out the track before).</summary>
    public IReadOnlyList<AudioSource> Decks => decks;
    /// <summary>The render started last on a worker thread (done when its loop is ready for the next frame).</summary>
    public Task BackgroundRender { get; private set; } = Task.CompletedTask;
    /// <summary>True once the track has been rendered and is ready to play.</summary>
    public bool IsReady(string track) => clips.ContainsKey(track ?? "");

    protected override void Awake()
    {
        Ws.player = this;
        for (int i = 0; i < 2; i++)
        {
            var s = gameObject.AddComponent<AudioSource>();
            s.playOnAwake = false;
            s.loop = true;
            s.spatialBlend = 0f;
            s.ignoreListenerPause = true;
            s.volume = 0f;
            decks[i] = s;
        }
    }

    protected override void OnDestroy()
    {
        if (Ws.player == this) Ws.player = null;
    }

    MusicDB Data
    {
        get
        {
            if (dbLoaded) return db;
            dbLoaded = true;
            db = Resources.Load<MusicDB>(MusicDB.ResourcePath);
            if (!db) Log.Warning($"Music: no readable music data at '{MusicDB.ResourcePath}', the game plays without music");
            return db;
        }
    }

    /// <summary>Uses <paramref name="data"/> as the music data (null: none), from the next frame.</summary>
    public void UseData(MusicDB data)
    {
        db = data;
        dbLoaded = true;
        lastScene = null;
    }

    protected override void Update()
    {
        string scene = SceneManager.GetActiveScene()?.name ?? "";
        if (scene != lastScene)
        {
            lastScene = scene;
            var data = Data;
            WantedTrack = data ? data.TrackFor(scene, WantedTrack) : "";
        }
        if (WantedTrack.Length > 0) Prepare(WantedTrack);

        if (deckTracks[current] != WantedTrack && (WantedTrack.Length == 0 || clips.ContainsKey(WantedTrack)))
            Switch(WantedTrack);

        float crossfade = db ? Math.Clamp(float.IsFinite(db.crossfadeSeconds) ? db.crossfadeSeconds : 0f, 0f, 20f) : 0f;
        float step = crossfade <= 0f ? 1f : Time.unscaledDeltaTime / crossfade;
        for (int i = 0; i < 2; i++)
        {
            var s = decks[i];
            if (!s) continue;
            bool live = i == current && deckTracks[i].Length > 0;
            fades[i] = Math.Clamp(fades[i] + (live ? step : -step), 0f, 1f);
            if (!live && fades[i] <= 0f && s.isPlaying) s.Stop();
            s.volume = fades[i] * Volume(deckTracks[i]);
        }
    }

    /// <summary>Level of a track before fading: the music data's level, the track's gain and the player's music volume.</summary>
    public float Volume(string track)
    {
        var data = db;
        if (!data || string.IsNullOrEmpty(track)) return 0f;
        float music = SoundSettings.Instance.GetPrefData().musicValume;
        float gain = data.Find(track)?.gain ?? 1f;
        return Safe(data.level) * Safe(gain) * Safe(music);
    }

    static float Safe(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    void Switch(string track)
    {
        int next = 1 - current;
        var s = decks[next];
        if (track.Length > 0 && s)
        {
            if (deckTracks[next] != track || !s.isPlaying)
            {
                s.clip = clips[track];
                s.Play();
                if (deckTracks[next] != track) fades[next] = 0f;
            }
        }
        else if (s) fades[next] = Math.Min(fades[next], 0f);
        deckTracks[next] = track;
        current = next;
    }

    void Prepare(string track)
    {
        if (clips.ContainsKey(track) || rendering.Contains(track) || failed.Contains(track)) return;
        if (renderInBackground && !AudioSystem.Backend.IsAudible) return; // nobody would hear it
        var data = db ? db.Find(track) : null;
        if (data is null)
        {
            failed.Add(track);
            Log.Warning($"Music: no track named '{track}', playing none");
            return;
        }
        int rate = sampleRate;
        rendering.Add(track);
        string folder = MusicCache.Folder;
        if (!renderInBackground)
        {
            var warnings = new List<string>();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            var (samples, error, cached) = Make(data, track, rate, folder, warnings);
            Rendered(track, samples, rate, error, warnings, System.Diagnostics.Stopwatch.GetElapsedTime(t0), cached);
            return;
        }
        var world = EngineWorld.Current;
        BackgroundRender = Task.Run(() =>
        {
            var warnings = new List<string>();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            var (samples, error, cached) = Make(data, track, rate, folder, warnings);
            var took = System.Diagnostics.Stopwatch.GetElapsedTime(t0);
            MainThreadDispatcher.Post(world, () => Rendered(track, samples, rate, error, warnings, took, cached));
        });
    }

    /// <summary>The loop of a track: from the disk cache when it holds one made from the same notes and code, else rendered (and kept there).</summary>
    static (float[] samples, string error, bool cached) Make(MusicTrack data, string track, int rate, string folder, List<string> warnings)
    {
        try
        {
            string key = string.IsNullOrEmpty(folder) ? null : MusicCache.KeyOf(data, rate);
            if (key is not null)
            {
                var kept = MusicCache.TryRead(folder, track, key, rate, out var problem);
                if (kept is not null) return (kept, null, true);
                if (problem is not null) warnings.Add($"the kept loop of '{track}' couldn't be used ({problem}); rendering it again");
            }
            var samples = MusicSynth.Render(data, rate, warnings.Add);
            if (key is not null && MusicCache.Write(folder, track, key, rate, samples) is { } failed) warnings.Add(failed);
            return (samples, null, false);
        }
        catch (Exception e) // a worker's boundary: whatever went wrong is told as the track's error
        {
            return (null, e.Message, false);
        }
    }

    void Rendered(string track, float[] samples, int rate, string error, IReadOnlyList<string> warnings, TimeSpan took, bool cached)
    {
        rendering.Remove(track);
        foreach (var w in warnings) Log.Warning("Music: " + w);
        if (samples is null)
        {
            failed.Add(track);
            Log.Warning($"Music: track '{track}' couldn't be made ({error}), playing none");
            return;
        }
        if (IsDestroyed) return;
        var clip = AudioClip.Create("Music " + track, samples, 2, rate);
        clips[track] = clip;
        Log.Info($"Music: '{track}' ready, a {clip.length:0.0} s loop {(cached ? "read from the cache" : "made")} in {took.TotalMilliseconds:0} ms");
    }
}
