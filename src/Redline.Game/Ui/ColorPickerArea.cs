using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>A pressable area of the colour picker (the saturation-value pad or the hue bar) reporting where it is held, 0..1 each way.</summary>
public class ColorPickerArea : Behaviour, IPointerDownHandler, IDragHandler, IInitializePotentialDragHandler
{
    [NonSerialized] public Action<Vector2> held;

    public void OnPointerDown(PointerEventData e) => Report(e);
    public void OnDrag(PointerEventData e) => Report(e);
    public void OnInitializePotentialDrag(PointerEventData e) => e.useDragThreshold = false;

    void Report(PointerEventData e)
    {
        var rt = GetComponent<RectTransform>();
        if (!rt || !rt.ScreenPointToLocalPoint(e.position, out var local)) return;
        var r = rt.rect;
        held?.Invoke(new Vector2(Mathf.InverseLerp(r.xMin, r.xMax, local.X), Mathf.InverseLerp(r.yMin, r.yMax, local.Y)));
    }
}
