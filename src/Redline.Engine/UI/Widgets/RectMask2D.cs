namespace Redline.Engine;

/// <summary>Clips every child to this object's rectangle (scissor; rotation is ignored). Scroll views use it on their viewport.</summary>
public sealed class RectMask2D : Behaviour
{
    internal override void OnAttached()
    {
        if (gameObject.GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
    }
}
