namespace Redline.Engine;

/// <summary>Registers the engine's resource file readers: ".png" textures and ".wav" sounds (plus ".ogg", ".mp3", ".flac" when a decoder is installed).</summary>
public static class FileLoaders
{
    public static void RegisterDefaults()
    {
        Resources.RegisterFileLoader(".png", path => Texture2D.LoadPng(path));
        Resources.RegisterFileLoader(".wav", path => AudioClip.LoadFile(path));
        foreach (var ext in new[] { ".ogg", ".mp3", ".flac" })
            Resources.RegisterFileLoader(ext, path => AudioClip.ExternalDecoder is null ? null : AudioClip.LoadFile(path));
    }
}
