/*
 * Pointer down and up write one of two fixed scales straight to the target; its earlier scale is
 * not read, so defaultScale must hold the resting size.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Enlarges its target at once while pressed.</summary>
public class SelectedScaleUI : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Transform target;
    public Vector3 defaultScale = Vector3.One;
    public Vector3 selectScale = new(1.25f, 1.25f, 1.25f);

    public void OnPointerDown(PointerEventData eventData) { if (target) target.localScale = selectScale; }
    public void OnPointerUp(PointerEventData eventData) { if (target) target.localScale = defaultScale; }
}
