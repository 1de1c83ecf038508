using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Lets the player look around the car while driving: dragging on the touch field (the mouse on the desktop)
/// swings the chase camera around the car; released, the view eases back behind the car.
/// Runs after the chase camera on the same object.
/// </summary>
public class DragLookCamera : Behaviour
{
    public float degreesPerPixel = 0.3f;
    public float returnDelay = 1.2f;
    public float returnSpeed = 3f;
    [NonSerialized] public float yawOffset, pitchOffset;
    [NonSerialized] float sinceDrag = 99f;

    protected override void OnEnable() => FixedTouchField.Instance.onDrag.AddListener(OnDrag);

    protected override void OnDisable()
    {
        if (FixedTouchField.Instance) FixedTouchField.Instance.onDrag.RemoveListener(OnDrag);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e is null) return;
        yawOffset = (yawOffset + e.delta.X * degreesPerPixel) % 360f;
        pitchOffset = Math.Clamp(pitchOffset - e.delta.Y * degreesPerPixel * 0.5f, -10f, 45f);
        sinceDrag = 0f;
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        sinceDrag += dt;
        bool pressed = FixedTouchField.Instance && FixedTouchField.Instance.isPressed;
        if (!pressed && sinceDrag > returnDelay)
        {
            float k = 1f - MathF.Exp(-returnSpeed * dt);
            yawOffset = Mathf.LerpAngle(yawOffset, 0f, k);
            pitchOffset = Mathf.Lerp(pitchOffset, 0f, k);
        }
        if (MathF.Abs(yawOffset) < 0.01f && MathF.Abs(pitchOffset) < 0.01f) return;
        var car = CarSceneManager.activePlayerVehicle;
        if (!car) return;
        var pivot = car.transform.position + Vector3.UnitY * 0.9f;
        var offset = transform.position - pivot;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawOffset * Mathf.Deg2Rad);
        offset = Vector3.Transform(offset, turn);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, offset));
        if (float.IsFinite(right.X)) offset = Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(right, -pitchOffset * Mathf.Deg2Rad));
        transform.position = pivot + offset;
        transform.LookAt(pivot);
    }
}
