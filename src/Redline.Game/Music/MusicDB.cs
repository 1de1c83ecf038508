using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The game's music (resource path "MusicDB"): the tracks, the scenes that pick them, the scenes that keep
/// whatever plays (loading), the track every other scene plays, the crossfade time and the overall level
/// (music sits under the car sounds).
/// </summary>
public class MusicDB : DataAsset
{
    public const string ResourcePath = "MusicDB";

    /// <summary>Overall music level, 0..1, before the player's music volume.</summary>
    public float level = 0.35f;
    public float crossfadeSeconds = 2.5f;
    public string defaultTrack = "";
    public MusicSceneTrack[] scenes = Array.Empty<MusicSceneTrack>();
    public string[] keepScenes = Array.Empty<string>();
    public MusicTrack[] tracks = Array.Empty<MusicTrack>();

    public MusicTrack Find(string trackName)
    {
        if (string.IsNullOrEmpty(trackName) || tracks is null) return null;
        foreach (var t in tracks) if (t is not null && t.name == trackName) return t;
        return null;
    }

    /// <summary>The track <paramref name="sceneName"/> plays: its own, <paramref name="current"/> for a scene that keeps the music, else the default ("" for none).</summary>
    public string TrackFor(string sceneName, string current)
    {
        if (scenes is not null)
            foreach (var s in scenes)
                if (s is not null && s.scene == sceneName) return s.track ?? "";
        if (keepScenes is not null && Array.IndexOf(keepScenes, sceneName) >= 0) return current ?? "";
        return defaultTrack ?? "";
    }
}
