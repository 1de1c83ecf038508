using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The on-screen steering wheel or joystick: dragging sideways from the press point steers (full lock at
/// <see cref="range"/> pixels); as a joystick, dragging up and down also throttles and brakes.
/// </summary>
public class Vexo_TouchStick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public bool joystick;
    public float range = 160f;
    /// <summary>The knob or wheel graphic that follows the drag (optional).</summary>
    public RectTransform knob;

    Vector2 start;

    public void OnPointerDown(PointerEventData e)
    {
        start = e.position;
        Vexo_MobileInput.stickHeld = true;
    }

    public void OnDrag(PointerEventData e)
    {
        var d = (e.position - start) / Math.Max(1f, range);
        Vexo_MobileInput.steer = Math.Clamp(d.X, -1f, 1f);
        // Screen y grows downwards: dragging up drives forwards.
        Vexo_MobileInput.stickVertical = joystick ? Math.Clamp(-d.Y, -1f, 1f) : 0f;
        if (knob is not null)
        {
            if (joystick) knob.anchoredPosition = new Vector2(Vexo_MobileInput.steer, Vexo_MobileInput.stickVertical) * range * 0.5f;
            else knob.localRotationZ = -Vexo_MobileInput.steer * 120f;
        }
    }

    public void OnPointerUp(PointerEventData e) => Release();

    protected override void OnDisable() => Release();

    void Release()
    {
        Vexo_MobileInput.stickHeld = false;
        Vexo_MobileInput.steer = 0f;
        Vexo_MobileInput.stickVertical = 0f;
        if (knob is not null) { knob.anchoredPosition = Vector2.Zero; knob.localRotationZ = 0f; }
    }
}
