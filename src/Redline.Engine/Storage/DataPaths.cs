#nullable disable
namespace Redline.Engine;

/// <summary>Finds the folder the game keeps its device store, logs and saves in. The game names the folder and the variable.</summary>
public static class DataPaths
{
    /// <summary>
    /// <paramref name="folderOption"/> (the command line's choice) wins, then the environment variable
    /// <paramref name="environmentVariable"/>, then <paramref name="folderName"/> in the per-user
    /// application data folder. The folder is created; a folder that cannot be created is logged and
    /// still returned (the store then runs in memory).
    /// </summary>
    public static string Resolve(string folderOption, string environmentVariable, string folderName) =>
        Resolve(folderOption, environmentVariable, folderName, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string folderOption, string environmentVariable, string folderName,
        Func<string, string> getEnvironment, string localAppData, string home)
    {
        string dir = folderOption;
        if (string.IsNullOrWhiteSpace(dir) && !string.IsNullOrEmpty(environmentVariable)) dir = getEnvironment(environmentVariable);
        if (string.IsNullOrWhiteSpace(dir))
        {
            if (!string.IsNullOrWhiteSpace(localAppData)) dir = Path.Combine(localAppData, folderName);
            else if (!string.IsNullOrWhiteSpace(home)) dir = Path.Combine(home, ".local", "share", folderName);
            else dir = Path.Combine(AppContext.BaseDirectory, folderName);
        }
        dir = Path.GetFullPath(dir);
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"Data folder '{dir}' cannot be created: {e.Message}");
        }
        return dir;
    }
}
