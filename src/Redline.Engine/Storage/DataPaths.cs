namespace Redline.Engine;

/// <summary>Finds the folder the game keeps its device store, logs and saves in.</summary>
public static class DataPaths
{
    public const string EnvironmentVariable = "REDLINE_DATA_DIR";
    public const string CommandLineOption = "--data-dir";
    public const string FolderName = "RedlineGarage";

    /// <summary>
    /// <c>--data-dir DIR</c> (or <c>--data-dir=DIR</c>) wins, then the <c>REDLINE_DATA_DIR</c> environment
    /// variable, then the per-user application data folder. The folder is created; a folder that cannot
    /// be created is logged and still returned (the store then runs in memory).
    /// </summary>
    public static string Resolve(string[] args) =>
        Resolve(args, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string[] args, Func<string, string> getEnvironment, string localAppData, string home)
    {
        string dir = FromArgs(args);
        if (string.IsNullOrWhiteSpace(dir)) dir = getEnvironment(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(dir))
        {
            if (!string.IsNullOrWhiteSpace(localAppData)) dir = Path.Combine(localAppData, FolderName);
            else if (!string.IsNullOrWhiteSpace(home)) dir = Path.Combine(home, ".local", "share", FolderName);
            else dir = Path.Combine(AppContext.BaseDirectory, FolderName);
        }
        dir = Path.GetFullPath(dir);
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"Data folder '{dir}' cannot be created: {e.Message}");
        }
        return dir;
    }

    static string FromArgs(string[] args)
    {
        if (args == null) return null;
        string found = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a == null) continue;
            if (a == CommandLineOption)
            {
                if (i + 1 < args.Length && !string.IsNullOrWhiteSpace(args[i + 1])) found = args[++i];
                else Log.Warning($"{CommandLineOption} needs a folder after it; ignored.");
            }
            else if (a.StartsWith(CommandLineOption + "=", StringComparison.Ordinal))
            {
                string v = a.Substring(CommandLineOption.Length + 1);
                if (!string.IsNullOrWhiteSpace(v)) found = v;
                else Log.Warning($"{CommandLineOption}= needs a folder; ignored.");
            }
        }
        return found;
    }
}
