/*
 * Keeps the icon in the renderer's highlighted list, which draws it 1.4 times as large, from
 * enable to disable.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>Highlights its object's minimap icon while enabled (never twice).</summary>
public class MiniMapHighLight : Behaviour
{
    public MinimapItem minimapItem;

    protected override void OnEnable() => AddAndRemove(true);
    protected override void OnDisable() => AddAndRemove(false);

    public void AddAndRemove(bool addStatus)
    {
        minimapItem ??= GetComponent<MinimapItem>();
        var r = MinimapRenderer.Instance;
        // With no renderer yet, nothing is listed and nothing retries until the next enable or
        // call.
        if (!minimapItem || !r) return;
        if (addStatus) { if (!r.highlighted.Contains(minimapItem)) r.highlighted.Add(minimapItem); }
        else r.highlighted.Remove(minimapItem);
    }
}
