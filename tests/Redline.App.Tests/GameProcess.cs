/*
 * Launches the built game through the dotnet host and hands back its exit code and text. Run takes
 * the host from DotnetHost and the program from GameDll, which finds the repository by its
 * solution file. The game has to be built beforehand in the configuration and framework of the
 * tests.
 */
using System.Diagnostics;

namespace Redline.App.Tests;

/// <summary>Runs the built game (src/Redline.App, same configuration as the tests) as a separate process.</summary>
internal static class GameProcess
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public static (int exitCode, string output) Run(params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameDll());
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both pipes are read while the game runs; a full pipe would block it, and the wait below
        // would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end in time");
        }
        // Result waits for the end of each stream. Error text follows the whole standard output,
        // not the order of printing.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    static string GameDll()
    {
        // tests/Redline.App.Tests/bin/<Configuration>/net10.0 → src/Redline.App/bin/<Configuration>/net10.0
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // For a folder ending in bin/Debug/net10.0 these are "net10.0" and "Debug".
        string framework = here.Name, configuration = here.Parent!.Name;
        var repo = here;
        while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "Redline.slnx"))) repo = repo.Parent;
        if (repo is null) throw new DirectoryNotFoundException("the repository root was not found above " + AppContext.BaseDirectory);
        string dll = Path.Combine(repo.FullName, "src", "Redline.App", "bin", configuration, framework, "redline.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("the game was not built", dll);
        return dll;
    }

    static string DotnetHost()
    {
        // The dotnet command line sets this for processes it starts; next comes the test process's
        // own host, and last a search of the path.
        string? fromHost = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromHost) && File.Exists(fromHost)) return fromHost;
        string? main = Process.GetCurrentProcess().MainModule?.FileName;
        if (main is not null && Path.GetFileNameWithoutExtension(main) == "dotnet") return main;
        return "dotnet";
    }
}
