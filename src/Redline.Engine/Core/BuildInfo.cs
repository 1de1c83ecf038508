using System.Reflection;

namespace Redline.Engine;

/// <summary>Facts fixed when the program was built or started: the version (one value for every project, set in Directory.Build.props) and the platform.</summary>
public static class BuildInfo
{
    /// <summary>The product version, for example "1.7.0".</summary>
    public static string Version { get; } =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(BuildInfo).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>The platform the program runs on, in capitals: "LINUX", "WINDOWS", "MACOS" (else "DESKTOP").</summary>
    public static string Platform =>
        OperatingSystem.IsWindows() ? "WINDOWS" : OperatingSystem.IsMacOS() ? "MACOS" : OperatingSystem.IsLinux() ? "LINUX" : "DESKTOP";
}
