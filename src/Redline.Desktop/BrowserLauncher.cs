using System.Diagnostics;

namespace Redline.Desktop;

/// <summary>Opens a web address with the desktop's own program for links, and says so when that fails.</summary>
internal static class BrowserLauncher
{
    /// <summary>Starts the link opener with <paramref name="url"/> as its one argument; throws when it is missing or gives up at once.</summary>
    public static void Open(string url)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo(url) { UseShellExecute = true };
        else
        {
            psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
        }
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("there is no program to open links");
        if (OperatingSystem.IsWindows()) return;
        // The opener hands the address to the browser and ends; an early failure means nothing will show it.
        if (p.WaitForExit(1500) && p.ExitCode != 0) throw new InvalidOperationException($"the link opener gave up (exit code {p.ExitCode})");
    }
}
