namespace Redline.Game;

/// <summary>The drum lines of a track: kick, snare (or rim), closed and open hi-hat; each a list of bars.</summary>
[Serializable]
public class MusicDrums
{
    public string[] kick = Array.Empty<string>();
    public string[] snare = Array.Empty<string>();
    public string[] hat = Array.Empty<string>();
    public string[] openHat = Array.Empty<string>();
}
