/*
 * Turns a preset name into a JSON file path, reads the preset and has the sweep rendered to the
 * given path, reporting expected failures as false plus an error text.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The command-line side of <see cref="EngineSoundRender"/>: reads a preset file by name from the game's resources.</summary>
public static class EngineSoundTool
{
    public static readonly string[] Presets = { "InlineFour", "V8Muscle", "FlatSix", "V12" };

    public static bool Render(string preset, string path, out string error)
    {
        error = null;
        // Checked before the path is built, so an unlisted name never reaches the disk.
        if (Array.IndexOf(Presets, preset) < 0) { error = $"unknown engine preset '{preset}' (known: {string.Join(", ", Presets)})"; return false; }
        var file = Path.Combine(Resources.Root, "EngineSounds", preset + ".json");
        EngineSoundPreset asset;
        // Only file access and JSON record errors become a message; other exception types go on to
        // the caller.
        try { asset = (EngineSoundPreset)DataAssetJson.Read(File.ReadAllText(file), typeof(EngineSoundPreset)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonRecordException) { error = $"engine preset '{file}' couldn't be read: {e.Message}"; return false; }
        try { EngineSoundRender.RenderSweep(asset, path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { error = $"'{path}' couldn't be written: {e.Message}"; return false; }
        return true;
    }
}
