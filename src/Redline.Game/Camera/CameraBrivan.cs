/*
 * Splits following from looking around. LateUpdate copies the target's position outright and turns
 * part of the way to its rotation, while drag events heard between OnEnable and OnDisable turn a
 * separate pivot.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>A follow rig: takes the target's position and eases to its rotation; drags turn its pivot at once.</summary>
public class CameraBrivan : Behaviour
{
    public Transform target;
    public Transform rotPivot;
    public float speed = 1f;
    public bool editotRun;
    public float maxRotateSpeedX = 10f;
    public float maxRotateSpeedY = 3.5f;
    [NonSerialized] public Vector2 delta;
    [NonSerialized] public float xAxis, yAxis;
    [NonSerialized] Vector3 pivotAngles;

    protected override void OnEnable() => FixedTouchField.Instance.onDrag.AddListener(OnDrag);

    protected override void OnDisable()
    {
        if (FixedTouchField.Instance) FixedTouchField.Instance.onDrag.RemoveListener(OnDrag);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e is null) return;
        var d = e.delta * 0.1f;
        // With the default limits, a drag of 150 across becomes 15 and is held to 10.
        delta = new Vector2(Math.Clamp(d.X, -maxRotateSpeedX, maxRotateSpeedX), Math.Clamp(d.Y, -maxRotateSpeedY, maxRotateSpeedY));
        if (!rotPivot) return;
        // Angles are summed here, not read back from the rotation, so they grow without wrapping
        // or limit.
        pivotAngles += new Vector3(-delta.Y, delta.X, 0f);
        rotPivot.localRotation = VectorMath.Euler(pivotAngles.X, pivotAngles.Y, 0f);
    }

    protected override void LateUpdate()
    {
        if (!target) return;
        transform.position = target.position;
        // Speed 1 at 0.02 s gives 0.5, half the remaining turn; the clamp stops overshoot on long
        // frames.
        transform.rotation = Quaternion.Slerp(transform.rotation, target.rotation, Math.Clamp(speed * Time.deltaTime * 25f, 0f, 1f));
    }
}
