using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// Finds the UI graphics under a screen point, front-most first: canvases from the highest sorting order
/// down, and inside a canvas from the last drawn back. A graphic counts when it is enabled, has
/// <see cref="Graphic.raycastTarget"/>, no canvas group above stops raycasts, every mask above contains the
/// point, and its own shape contains it.
/// </summary>
public static class UiRaycaster
{
    [ThreadStatic] static List<UiDrawItem>? items;
    [ThreadStatic] static List<Canvas>? canvasBuffer;

    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var list = items ??= new List<UiDrawItem>(256);
        var canvases = canvasBuffer ??= new List<Canvas>(8);
        canvases.Clear();
        var sorted = Canvas.SortedCanvases();
        for (int i = 0; i < sorted.Count; i++) canvases.Add(sorted[i]);
        for (int ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var canvas = canvases[ci];
            CanvasTraversal.Collect(canvas, list);
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var it = list[i];
                var g = it.graphic;
                if (!g.raycastTarget || !it.blocksRaycasts) continue;
                if (it.clipped && !Inside(it.clip, screenPoint)) continue;
                if (!g.Raycast(screenPoint)) continue;
                results.Add(new RaycastResult { gameObject = g.gameObject, graphic = g, canvas = canvas, screenPosition = screenPoint, depth = i, sortingOrder = canvas.sortingOrder });
            }
        }
        list.Clear();
        canvases.Clear();
    }

    static bool Inside(Rect r, Vector2 p) => p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;
}
