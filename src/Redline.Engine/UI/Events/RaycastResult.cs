using System.Numerics;

namespace Redline.Engine;

/// <summary>One UI graphic under a screen point.</summary>
public struct RaycastResult
{
    public GameObject gameObject;
    public Graphic graphic;
    public Canvas canvas;
    public Vector2 screenPosition;
    /// <summary>Drawing position inside its canvas (higher = drawn later = in front).</summary>
    public int depth;
    public int sortingOrder;

    public bool isValid => gameObject is not null;

    public override string ToString() => gameObject is null ? "(nothing)" : $"{gameObject.name} on {canvas?.name}";
}
