/*
 * Keeps wanted angles and a wanted distance, and lets the visible camera chase them. Input and the
 * focus methods change only those wanted values; Move then eases this rig and its stand-point
 * child towards them, and MoveCamera brings the detached real camera to the stand-point. All of
 * that runs in LateUpdate, after the frame's input has been read. The most recently enabled rig is
 * published as Instance for the current engine world.
 */
using System.Collections;
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The orbit camera of the customization screens: drag on the touch field (or the mouse) turns it, pinch or the
/// scroll wheel zooms (in proportion to the distance), focus moves turn it to set angles; the real camera follows a
/// stand-point child, optionally damped. Smoothing is per frame (fixed factor 0.0185).
/// </summary>
public class CameraOrbit2024 : Behaviour
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal CameraOrbit2024 Instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static CameraOrbit2024 Instance { get => Ws.Instance; private set => Ws.Instance = value; }

    public Transform cameraChild;
    public float cameraDistance = 10f;
    public float minCameraDistance = 1.5f, maxCameraDistance = 100f;
    public float mouseSensitivity = 4f;
    public float scrollSensitvity = 2f;
    public float orbitDampening = 10f;
    public float scrollDampening = 6f;
    public bool posDamp, rotDamp;
    public float posFakeDamp = 35f, rotFakeDamp = 35f;
    [NonSerialized] public Transform camTransform, camFakeTransform;
    /// <summary>
    /// X holds yaw and Y holds pitch, the reverse of startRotation and the FocusRot target, which
    /// is why those are swapped when copied in.
    /// </summary>
    [NonSerialized] public Vector3 localRotation;
    [NonSerialized] public float axisMouseX, axisMouseY, axisMouseScroll;
    [NonSerialized] public bool down;
    public float mobilZoomMultiple = 0.2f;
    public float mobilMoveMultiple = 0.035f;
    public PanZoomMobilOrbitCamera panZoomMobil = new();
    public Transform targetPos;
    public float speedTargetPos = 1f;
    public Vector3 startRotation;
    public bool editorMove;
    [NonSerialized] public bool isStart;
    [NonSerialized] Coroutine focusRotCr;

    /// <summary>The per-frame smoothing constant.</summary>
    public float deltaTime => 0.0185f;

    /// <summary>Touches of this frame (the desktop gives none; tests and touch back-ends may supply them).</summary>
    public Func<IReadOnlyList<Touch>> touches = () => Array.Empty<Touch>();

    protected override void OnEnable()
    {
        Instance = this;
        localRotation = new Vector3(startRotation.Y, startRotation.X, 0f);
        down = false;
        if (cameraChild) cameraChild.gameObject.SetActive(true);
        // Runs once per rig: the stand-point takes over the camera's local position, and the
        // camera leaves the hierarchy so that it can lag behind. Later enables reuse both.
        if (!isStart && cameraChild)
        {
            isStart = true;
            var fake = new GameObject("Fake Camera Transform");
            fake.transform.SetParent(transform, false);
            fake.transform.localPosition = cameraChild.localPosition;
            fake.transform.localRotation = Quaternion.Identity;
            camFakeTransform = fake.transform;
            camTransform = cameraChild;
            cameraChild.SetParent(null, true);
        }
    }

    protected override void OnDisable()
    {
        // The camera is no longer a child, so disabling the rig does not reach it and it must be
        // switched off here.
        if (cameraChild) cameraChild.gameObject.SetActive(false);
        // Another rig may have been enabled meanwhile; its registration must survive.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Zoom runs after Move, so a scroll changes the distance now but the stand-point starts moving
    /// on the next frame.
    /// </summary>
    protected override void LateUpdate()
    {
        ReadInput();
        if (down) Rotate();
        Move();
        Zoom();
        MoveCamera();
    }

    void ReadInput()
    {
        down = FixedTouchField.Instance && FixedTouchField.Instance.isPressed;
        var t = touches?.Invoke() ?? Array.Empty<Touch>();
        if (t.Count == 0)
        {
            axisMouseX = Input.GetAxis("Mouse X");
            axisMouseY = Input.GetAxis("Mouse Y");
            axisMouseScroll = Input.mouseScrollDelta;
        }
        else if (t.Count == 1)
        {
            panZoomMobil.Step(t);
            axisMouseX = t[0].deltaPosition.X * mobilMoveMultiple;
            axisMouseY = t[0].deltaPosition.Y * mobilMoveMultiple;
            axisMouseScroll = 0f;
        }
        else
        {
            panZoomMobil.Step(t);
            // Two or more fingers only zoom; zeroing the axes keeps a pinch from turning the rig.
            axisMouseX = axisMouseY = 0f;
            axisMouseScroll = panZoomMobil.axisPanZoom * mobilZoomMultiple;
        }
    }

    void Rotate()
    {
        if (axisMouseX == 0f && axisMouseY == 0f) return;
        localRotation.X += axisMouseX * mouseSensitivity;
        // Pitch stays between 0 and 90 while yaw is unbounded.
        localRotation.Y = Math.Clamp(localRotation.Y - axisMouseY * mouseSensitivity, 0f, 90f);
    }

    void Move()
    {
        var wanted = VectorMath.Euler(localRotation.Y, localRotation.X, 0f);
        // By default 10 * 0.0185 covers 18.5% of the remaining turn per frame, whatever the frame
        // time.
        transform.rotation = Quaternion.Normalize(Quaternion.Lerp(transform.rotation, wanted, Math.Clamp(orbitDampening * deltaTime, 0f, 1f)));
        if (targetPos)
            transform.position = Vector3.Lerp(transform.position, targetPos.position, Math.Clamp(speedTargetPos * 2.5f * deltaTime, 0f, 1f));
        if (camFakeTransform)
        {
            var lp = camFakeTransform.localPosition;
            // The stand-point sits behind the pivot on negative Z. When the distance goes from 10
            // to 5, the first step moves Z from -10 to -9.445, and X and Y become 0.
            if (lp.Z != -cameraDistance)
                camFakeTransform.localPosition = new Vector3(0f, 0f, Mathf.Lerp(lp.Z, -cameraDistance, scrollDampening * deltaTime));
        }
    }

    void Zoom()
    {
        if (axisMouseScroll == 0f) return;
        // Positive scroll moves closer. At distance 10 with sensitivity 2, a scroll of 1 adds -6
        // and leaves 4; the next adds only -2.4, so steps shrink near the subject.
        cameraDistance += axisMouseScroll * scrollSensitvity * (cameraDistance * -0.3f);
        cameraDistance = Math.Clamp(cameraDistance, minCameraDistance, maxCameraDistance);
    }

    void MoveCamera()
    {
        if (!camTransform || !camFakeTransform) return;
        camTransform.position = posDamp
            ? Vector3.Lerp(camTransform.position, camFakeTransform.position, Math.Clamp(posFakeDamp * deltaTime, 0f, 1f))
            : camFakeTransform.position;
        camTransform.rotation = rotDamp
            ? Quaternion.Slerp(camTransform.rotation, camFakeTransform.rotation, Math.Clamp(rotFakeDamp * deltaTime, 0f, 1f))
            : camFakeTransform.rotation;
    }

    /// <summary>Turns to pitch <c>target.X</c>, yaw <c>target.Y</c> over <paramref name="speed"/> seconds (0: at once).</summary>
    public void FocusRot(Vector3 target, float speed)
    {
        if (speed <= 0f)
        {
            localRotation = new Vector3(target.Y, target.X, 0f);
            return;
        }
        // Two routines would both write localRotation, so the running one is stopped first.
        if (focusRotCr is not null) StopCoroutine(focusRotCr);
        focusRotCr = StartCoroutine(FocusRoutine(target, speed));
    }

    IEnumerator FocusRoutine(Vector3 target, float speed)
    {
        var from = localRotation;
        float elapsed = 0f;
        while (elapsed < speed)
        {
            float k = elapsed / speed;
            // Each step is computed from the starting angles, so drags made during the move are
            // overwritten.
            localRotation = new Vector3(Mathf.LerpAngle(from.X, target.Y, k), Mathf.LerpAngle(from.Y, target.X, k), Mathf.LerpAngle(from.Z, 0f, k));
            elapsed += Time.deltaTime;
            yield return null;
        }
        // The loop ends before k reaches 1, so the exact target is set here.
        localRotation = new Vector3(target.Y, target.X, 0f);
        focusRotCr = null;
    }

    /// <summary>
    /// Only the wanted distance changes; Move eases the stand-point there over the following
    /// frames. The limits are applied on the next scroll, not here.
    /// </summary>
    public void FocusZoom(float zoomTarget) => cameraDistance = zoomTarget;
}
