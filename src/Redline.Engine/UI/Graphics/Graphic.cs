using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// Base of everything the UI draws. <see cref="color"/> is the base colour; selectables multiply a transition
/// tint on top (<see cref="tint"/>) so the base colour is never overwritten. Graphics with
/// <see cref="raycastTarget"/> set catch the pointer (even when fully transparent); set it to false for
/// labels and decorations so presses reach what is behind or above them. Disabling the component hides it.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    /// <summary>Multiplier applied by a selectable's colour transition (white when idle).</summary>
    [NonSerialized] public Color tint = Color.white;

    [NonSerialized] RectTransform? rt;

    public RectTransform rectTransform => rt ??= GetComponent<RectTransform>();

    /// <summary>The root canvas drawing this graphic.</summary>
    public Canvas? canvas => rectTransform?.canvas;

    /// <summary>The colour it is drawn with before group fading: <see cref="color"/> times <see cref="tint"/>.</summary>
    public Color drawColor => color * tint;

    internal override void OnAttached()
    {
        if (gameObject.GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
    }

    /// <summary>Whether a screen pixel point hits this graphic (the rectangle by default).</summary>
    public virtual bool Raycast(Vector2 screenPoint) => rectTransform.ContainsScreenPoint(screenPoint);
}
