namespace Redline.Server.RemoteConfig;

/// <summary>Where the operator's remote-configuration files are (relative paths follow the data folder).</summary>
public sealed class RemoteConfigOptions
{
    /// <summary>Configuration key of the keyed JSON values file (default "remote-config.json").</summary>
    public const string ConfigFileKey = "RemoteConfig:File";

    /// <summary>Configuration key of the version status text file (default "version-status.txt").</summary>
    public const string VersionFileKey = "RemoteConfig:VersionFile";

    public const string DefaultConfigFile = "remote-config.json";
    public const string DefaultVersionFile = "version-status.txt";

    public string ConfigFile { get; init; } = DefaultConfigFile;
    public string VersionFile { get; init; } = DefaultVersionFile;

    public static RemoteConfigOptions Read(IConfiguration config, ServerOptions server) => new()
    {
        ConfigFile = server.Resolve(config[ConfigFileKey], DefaultConfigFile),
        VersionFile = server.Resolve(config[VersionFileKey], DefaultVersionFile),
    };
}
