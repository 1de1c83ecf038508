using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Where photos go: the player's pictures folder, in a folder named after the game (the data folder's
/// "pictures" when the system has no pictures folder). <see cref="overrideFolder"/> redirects it (tests, tools).
/// </summary>
public static class PhotoFolder
{
    sealed class HostState { internal string overrideFolder; }
    static HostState Hs => EngineWorld.Current.Host.Services.GetOrAdd<HostState>();

    public static string overrideFolder { get => Hs.overrideFolder; set => Hs.overrideFolder = value; }

    public static string Folder()
    {
        if (!string.IsNullOrEmpty(overrideFolder)) return overrideFolder;
        string pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(pictures))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            pictures = string.IsNullOrEmpty(home) ? "" : Path.Combine(home, "Pictures");
        }
        if (string.IsNullOrEmpty(pictures)) pictures = Path.Combine(Application.persistentDataPath, "pictures");
        return Path.Combine(pictures, GameBootstrap.GameTitle);
    }

    /// <summary>A new file name for a photo taken at <paramref name="when"/> (never one that exists).</summary>
    public static string NewPath(DateTime when)
    {
        string folder = Folder();
        string stem = "Photo " + when.ToString("yyyy-MM-dd HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"{stem} ({i}).png");
        return path;
    }
}
