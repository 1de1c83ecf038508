using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The screen canvas that carries labels over world objects (name tags, emoji); one per scene, made on first use.</summary>
public static class OverheadCanvas
{
    public const string Name = "Overhead Labels";

    sealed class WorldState
    {
        internal Canvas canvas;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static Canvas Get()
    {
        if (Ws.canvas) return Ws.canvas;
        // Labels are placed at screen points: never mirrored.
        Ws.canvas = ScreenKit.Canvas(Name, 5).KeepAsDrawn();
        return Ws.canvas;
    }

    /// <summary>
    /// Places <paramref name="label"/> (anchored at the canvas's lower-left) over <paramref name="world"/>;
    /// hides it behind the camera or beyond <paramref name="maxDistance"/>. Returns the distance to the camera.
    /// </summary>
    public static float Follow(RectTransform label, Vector3 world, float maxDistance = 120f)
    {
        var cam = Camera.main;
        if (!cam || !label)
        {
            if (label) label.gameObject.SetActive(false);
            return float.MaxValue;
        }
        var screen = cam.WorldToScreenPoint(world);
        float distance = Vector3.Distance(cam.transform.position, world);
        bool show = screen.Z > 0.1f && distance <= maxDistance;
        if (label.gameObject.activeSelf != show) label.gameObject.SetActive(show);
        if (!show) return distance;
        var canvas = Get();
        label.anchoredPosition = canvas.ScreenToCanvasPoint(new Vector2(screen.X, screen.Y));
        return distance;
    }
}
