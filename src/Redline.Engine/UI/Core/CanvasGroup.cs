namespace Redline.Engine;

/// <summary>
/// Fades and locks a whole subtree: <see cref="alpha"/> multiplies the opacity of every graphic below,
/// <see cref="interactable"/> = false makes every selectable below non-interactable, and
/// <see cref="blocksRaycasts"/> = false lets the pointer pass through the subtree. Groups multiply up the
/// hierarchy unless <see cref="ignoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    internal override void OnAttached()
    {
        if (gameObject.GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
    }

    /// <summary>The combined group state for an object: opacity, interactable, blocks raycasts.</summary>
    public static (float alpha, bool interactable, bool blocksRaycasts) Evaluate(Transform t)
    {
        float a = 1f;
        bool inter = true, blocks = true;
        for (var x = t; x is not null; x = x.parent)
        {
            var comps = x.gameObject.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || g.IsDestroyed || !g.enabled) continue;
                a *= Mathf.Clamp01(g.alpha);
                inter &= g.interactable;
                blocks &= g.blocksRaycasts;
                if (g.ignoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return (a, inter, blocks);
    }
}
