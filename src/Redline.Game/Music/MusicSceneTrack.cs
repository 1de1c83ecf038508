namespace Redline.Game;

/// <summary>Which track a scene plays ("" plays none).</summary>
[Serializable]
public class MusicSceneTrack
{
    public string scene = "";
    public string track = "";
}
