/*
 * Finds notify-send on PATH once, then starts it as a separate process for each notification,
 * reporting failure as false so callers can show the message another way.
 */
using System.Diagnostics;
using Redline.Engine;

namespace Redline.Services;

/// <summary>Shows a notification through the desktop's own notifier (notify-send) when the system has one.</summary>
public static class DesktopNotifier
{
    /// <summary>
    /// Lazy also keeps a null result, so a notifier installed while the game runs is not noticed
    /// until a restart.
    /// </summary>
    static readonly Lazy<string> notifySend = new(() => FindOnPath("notify-send"));

    public static bool IsAvailable => notifySend.Value != null;

    /// <summary>True when the desktop took the notification; false when there is no notifier or it failed.</summary>
    public static bool TryShow(string title, string text)
    {
        string exe = notifySend.Value;
        if (exe == null) return false;
        try
        {
            var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add("--app-name=" + (Application.productName ?? "game"));
            // Ends the options, so a title such as "-5 fuel" is taken as text.
            psi.ArgumentList.Add("--");
            psi.ArgumentList.Add(string.IsNullOrEmpty(title) ? " " : title);
            psi.ArgumentList.Add(text ?? "");
            using var p = Process.Start(psi);
            // True means only that the process started; its exit code is not awaited.
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"The desktop notification could not be shown: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Returns the first match in PATH order, or null, which is the answer on Windows without
    /// searching.
    /// </summary>
    static string FindOnPath(string name)
    {
        if (OperatingSystem.IsWindows()) return null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (string.IsNullOrEmpty(dir)) continue;
            string path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
