namespace Redline.Engine;

/// <summary>
/// The canvas groups on an object and above it, nearest first, kept until the object tree changes shape, so that
/// a widget asking every frame whether it is interactable does not search every parent's components.
/// Evaluates like <see cref="CanvasGroup.Evaluate"/>.
/// </summary>
internal sealed class CanvasGroupChain
{
    readonly List<(CanvasGroup group, int depth)> groups = new();
    EngineWorld? world;
    int version = -1;

    public (float alpha, bool interactable, bool blocksRaycasts) Evaluate(Transform t)
    {
        var w = t.gameObject.world;
        int v = w?.lists.structureVersion ?? -1;
        if (v != version || w != world || v < 0) Refill(t, w, v);
        float a = 1f;
        bool inter = true, blocks = true;
        int stopAfter = -1;
        for (int i = 0; i < groups.Count; i++)
        {
            var (g, depth) = groups[i];
            if (stopAfter >= 0 && depth != stopAfter) break;
            if (g.IsDestroyed || !g.enabled) continue;
            a *= Mathf.Clamp01(g.alpha);
            inter &= g.interactable;
            blocks &= g.blocksRaycasts;
            if (g.ignoreParentGroups) stopAfter = depth;
        }
        return (a, inter, blocks);
    }

    void Refill(Transform t, EngineWorld? w, int v)
    {
        groups.Clear();
        int depth = 0;
        for (var x = t; x is not null; x = x.parent, depth++)
        {
            var comps = x.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && !g.IsDestroyed) groups.Add((g, depth));
        }
        world = w;
        version = v;
    }
}
