/*
 * Pointer down and up only pick the colour to head for; Update moves each graphic part of the way
 * there every frame from the colour it has now, so a release in mid-fade turns back without a
 * jump.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>Tints its graphics smoothly towards a pressed colour while pressed and back on release.</summary>
public class PressColorUI : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Graphic[] targets = Array.Empty<Graphic>();
    public float speed = 1f;
    public Color defaultColor = Color.white;
    public Color pressColor = Color.white;
    public Color currentColor;

    protected override void OnEnable() => currentColor = defaultColor;

    public void OnPointerDown(PointerEventData eventData) => currentColor = pressColor;
    public void OnPointerUp(PointerEventData eventData) => currentColor = defaultColor;

    protected override void Update()
    {
        if (targets is null) return;
        // At speed 1 and 60 frames a second this covers about 0.42 of the remaining way; the clamp
        // stops a long frame from overshooting.
        float f = Math.Clamp(Time.deltaTime * 25f * speed, 0f, 1f);
        foreach (var g in targets)
            if (g) g.color = Color.Lerp(g.color, currentColor, f);
    }
}
