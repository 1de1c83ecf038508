using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Pictures painted in code, painted once per process and registered as resources. Painting is the slow
/// part, so the pictures outlive <see cref="Resources.Clear"/> and are simply registered again.
/// </summary>
public static class ArtLibrary
{
    static readonly Dictionary<string, Sprite> painted = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    /// <summary>The sprite for <paramref name="path"/>, painting it on first use; it is registered under that path.</summary>
    public static Sprite GetSprite(string path, Func<Texture2D> painter)
    {
        Sprite sprite;
        lock (Gate)
        {
            if (!painted.TryGetValue(path, out sprite) || !sprite)
            {
                var texture = painter();
                sprite = new Sprite(texture) { name = LastSegment(path) };
                painted[path] = sprite;
            }
        }
        if (Resources.Load<Sprite>(path) != sprite) Resources.Register(path, sprite);
        return sprite;
    }

    static string LastSegment(string path) { int i = path.LastIndexOf('/'); return i < 0 ? path : path[(i + 1)..]; }
}
