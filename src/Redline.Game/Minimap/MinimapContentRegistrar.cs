/*
 * Registers the two car markers as factories under fixed paths, so a marker object is built by
 * Marker only when its factory runs.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The minimap's markers: the player's own car and other players' cars, as templates the cars copy.</summary>
public sealed class MinimapContentRegistrar : IContentRegistrar
{
    public const string PlayerMarkerPath = "Minimap/Player Marker", OtherMarkerPath = "Minimap/Other Marker";
    public int Order => 40;

    public void Register()
    {
        Resources.RegisterTemplate(PlayerMarkerPath, () => Marker("Player Marker", ScreenPalette.Cyan, 1.3f, true));
        Resources.RegisterTemplate(OtherMarkerPath, () => Marker("Other Marker", Color.FromHex("#FF5A6A"), 1f, false));
    }

    static GameObject Marker(string name, Color color, float size, bool onTop)
    {
        var go = new GameObject(name);
        var item = go.AddComponent<MinimapItem>();
        item.color = color;
        // Both sizes are set because the renderer draws from size while the big map scales from
        // and restores defaultSize. At 22 icon pixels, 1.3 draws a 28.6 pixel dot.
        item.defaultSize = item.size = size;
        item.onTop = onTop;
        return go;
    }
}
