using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The minimap: shows the current map camera's picture and puts a dot over it for every <see cref="MinimapItem"/>
/// in view (at the item's size); keeps the highlighted items' list. Cars' markers wait for it to exist.
/// </summary>
public class MinimapRenderer : Behaviour
{
    sealed class WorldState { internal MinimapRenderer instance; }
    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();
    public static MinimapRenderer Instance { get => Ws.instance; set => Ws.instance = value; }

    public MinimapCamera currentCamera;
    public float iconPixels = 22f;
    public readonly List<MinimapItem> highlighted = new();
    [NonSerialized] readonly Dictionary<MinimapItem, Image> icons = new();

    protected override void Awake()
    {
        Instance = this;
        P_Player.miniMapReady = () => Instance;
    }

    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    protected override void LateUpdate()
    {
        var cam = currentCamera;
        foreach (var pair in icons.ToArray())
            if (!pair.Key || !pair.Key.isActiveAndEnabled || cam is null || !cam.display || pair.Value.transform.parent != cam.display.transform)
            {
                if (pair.Value) Destroy(pair.Value.gameObject);
                icons.Remove(pair.Key);
            }
        if (cam is null || !cam.display || !cam.mapCamera) return;
        var rect = cam.display.rectTransform.rect;
        foreach (var item in MinimapItem.All)
        {
            if (!item) continue;
            var v = cam.mapCamera.WorldToViewportPoint(item.transform.position);
            bool inside = v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
            if (!icons.TryGetValue(item, out var icon))
            {
                if (!inside) continue;
                icon = ScreenKit.Panel(cam.display.rectTransform, "Icon " + item.gameObject.name, item.color, iconPixels / 2f).Outlined(Color.black.WithAlpha(0.6f), 2);
                icons[item] = icon;
            }
            if (icon.gameObject.activeSelf != inside) icon.gameObject.SetActive(inside);
            if (!inside) continue;
            float s = iconPixels * Math.Max(0.1f, item.size) * (highlighted.Contains(item) ? 1.4f : 1f);
            // Viewport y runs down from the top; the interface's runs up from the bottom.
            icon.rectTransform.At(0f, 0f, v.X * rect.width - s / 2f, (1f - v.Y) * rect.height - s / 2f, s, s);
            icon.color = item.color;
            if (item.onTop) icon.transform.SetAsLastSibling();
        }
    }
}
