namespace Redline.Engine;

/// <summary>
/// Clips children to this object's rectangle like <see cref="RectMask2D"/>, and can hide its own graphic
/// (<see cref="showMaskGraphic"/> = false) while that graphic still catches the pointer.
/// </summary>
public sealed class Mask : Behaviour
{
    public bool showMaskGraphic = true;

    internal override void OnAttached()
    {
        if (gameObject.GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
    }
}
