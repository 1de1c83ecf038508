/*
 * Turns drags on the shared touch field into a spin around a target. OnDrag only stores the spin
 * in delta; Update moves the rig towards the target, adds the spin to the pitch and yaw, eases the
 * rotation after them and brakes the spin. The camera gets just a local offset, so it must be a
 * child of the rig to swing with it.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>A simple orbit rig: follows a target, drags on the touch field give it a spin that brakes to a stop.</summary>
public class CameraOrbitPRO : Behaviour
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal CameraOrbitPRO Instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static CameraOrbitPRO Instance { get => Ws.Instance; private set => Ws.Instance = value; }

    public Transform target;
    public Transform cameraTransform;
    public Vector3 zoom = new(0, 0, -5);
    public Vector2 xLimit = new(-4f, 90f);
    public float sensitivityRotate = 150f;
    public float targetMoveSpeed = 0.3f;
    public float maxRotateSpeedX = 10f;
    public float maxRotateSpeedY = 3.5f;
    public float rotateBrakeSpeed = 6f;
    public bool activeInput = true;
    [NonSerialized] public Vector2 delta;
    [NonSerialized] public float xAxis, yAxis;
    [NonSerialized] public Quaternion orginalRotation = Quaternion.Identity;

    protected override void OnEnable()
    {
        FixedTouchField.Instance.onDrag.AddListener(OnDrag);
        Instance = this;
        // Starts on the target, so the rig does not glide in from its old place.
        if (target) transform.position = target.position;
    }

    protected override void OnDisable()
    {
        if (FixedTouchField.Instance) FixedTouchField.Instance.onDrag.RemoveListener(OnDrag);
        // A rig enabled later may already hold the slot; it must keep it.
        if (Instance == this) Instance = null;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!activeInput || e is null) return;
        var d = e.delta * 0.1f;
        // Replaces the spin, never adds to it: by default a sideways drag of 150 gives 15, cut to
        // 10.
        delta = new Vector2(Math.Clamp(d.X, -maxRotateSpeedX, maxRotateSpeedX), Math.Clamp(d.Y, -maxRotateSpeedY, maxRotateSpeedY));
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // The cap stops a long frame from overshooting the target.
        float k = Math.Clamp(targetMoveSpeed * dt * 15f, 0f, 1f);
        if (target)
        {
            transform.position = Vector3.Lerp(transform.position, target.position, k);
            if (cameraTransform) cameraTransform.localPosition = Vector3.Lerp(cameraTransform.localPosition, zoom, k);
        }
        xAxis = Math.Clamp(xAxis - delta.Y * sensitivityRotate * dt, xLimit.X, xLimit.Y);
        yAxis += delta.X * sensitivityRotate * dt;
        orginalRotation = Quaternion.Normalize(Quaternion.Lerp(orginalRotation, VectorMath.Euler(xAxis, yAxis, 0f), 0.1f));
        transform.rotation = orginalRotation;
        // Braked after use, so a fresh drag first acts in full; at dt 0.02 it then loses 12%.
        delta = Vector2.Lerp(delta, Vector2.Zero, Math.Clamp(rotateBrakeSpeed * dt, 0f, 1f));
    }
}
