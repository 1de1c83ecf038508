using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The garage's customization mode: the customize button enters it (the garage screen hides, the turntable stops,
/// the orbit camera takes over around the car on show with its twelve presets), the category buttons open the
/// panels one at a time, and back leaves it with everything not bought dropped.
/// </summary>
public class CustomizationMenu : Behaviour
{
    public GameObject garageCanvas;
    public GameObject hub;
    public Button customizeButton, backButton;
    public GarageTurntable turntable;
    public Camera showroomCamera;
    public GarajCameraFocus2024 focus;
    public List<CustomizationPanel> panels = new();
    /// <summary>Objects the garage shows only for an owned car; the customize button shows while one of them does.</summary>
    public List<GameObject> ownedMarks = new();
    [NonSerialized] public CustomizationPanel current;
    [NonSerialized] CameraOrbit2024 orbit;
    [NonSerialized] Vector3 cameraPosition;
    [NonSerialized] Quaternion cameraRotation;
    [NonSerialized] float turntableSpeed;
    [NonSerialized] readonly List<GameObject> focusNodes = new();

    public bool IsActive => hub && hub.activeSelf;

    protected override void Start()
    {
        if (customizeButton) customizeButton.onClick.AddListener(Enter);
        if (backButton) backButton.onClick.AddListener(Exit);
        foreach (var p in panels) p.closed.AddListener(() => { if (current == p) current = null; });
    }

    protected override void Update()
    {
        if (!customizeButton || IsActive) return;
        bool owned = ownedMarks.Count == 0 || ownedMarks.Any(m => m && m.activeInHierarchy);
        if (customizeButton.gameObject.activeSelf != owned) customizeButton.gameObject.SetActive(owned);
    }

    public void Enter()
    {
        var car = CarCustomization.Instance;
        if (IsActive) return;
        if (!car)
        {
            Log.Warning("Customization: no car on show to customize.");
            return;
        }
        if (garageCanvas) garageCanvas.SetActive(false);
        if (customizeButton) customizeButton.gameObject.SetActive(false);
        hub.SetActive(true);
        if (turntable) { turntableSpeed = turntable.speed; turntable.speed = 0f; }
        StartOrbit(car);
        Audio2DPlayManager.Play(UiSounds.Click, 0.6f);
    }

    public void Exit()
    {
        if (!IsActive) return;
        current?.Close();
        current = null;
        hub.SetActive(false);
        if (garageCanvas) garageCanvas.SetActive(true);
        if (customizeButton) customizeButton.gameObject.SetActive(true);
        if (turntable) turntable.speed = turntableSpeed;
        StopOrbit();
    }

    /// <summary>Opens <paramref name="panel"/>, closing the one open before.</summary>
    public void Open(CustomizationPanel panel)
    {
        if (!panel || !IsActive) return;
        if (current && current != panel) current.Close();
        current = panel;
        panel.Open();
        Audio2DPlayManager.Play(UiSounds.Click, 0.5f);
    }

    void StartOrbit(CarCustomization car)
    {
        var cam = showroomCamera ? showroomCamera : Camera.main;
        if (!cam) return;
        cameraPosition = cam.transform.position;
        cameraRotation = cam.transform.rotation;
        BuildFocus(car);
        var general = focus.cutomzation.moveTransform;
        var offset = cam.transform.position - general.position;
        float distance = Math.Max(1f, offset.Length());
        float yaw = MathF.Atan2(-offset.X, -offset.Z) * Mathf.Rad2Deg;
        float pitch = MathF.Asin(Math.Clamp(offset.Y / distance, -1f, 1f)) * Mathf.Rad2Deg;
        if (!orbit)
        {
            var rig = new GameObject("Customization Orbit");
            rig.SetActive(false);
            orbit = rig.AddComponent<CameraOrbit2024>();
            orbit.minCameraDistance = 2f;
            orbit.maxCameraDistance = 12f;
        }
        orbit.gameObject.SetActive(false);
        orbit.cameraChild = cam.transform;
        orbit.transform.position = general.position;
        orbit.transform.rotation = VectorMath.Euler(pitch, yaw, 0f);
        orbit.startRotation = new Vector3(pitch, yaw, 0f);
        orbit.cameraDistance = distance;
        orbit.targetPos = general;
        orbit.gameObject.SetActive(true);
        if (orbit.camFakeTransform) orbit.camFakeTransform.localPosition = new Vector3(0, 0, -distance);
        focus.enabled = true;
        GarajCameraFocus2024.Focus(nameof(GarajCameraFocus2024.cutomzation));
    }

    void StopOrbit()
    {
        if (orbit)
        {
            orbit.cameraChild = null;
            orbit.gameObject.SetActive(false);
        }
        var cam = showroomCamera ? showroomCamera : Camera.main;
        if (cam) cam.transform.SetPositionAndRotation(cameraPosition, cameraRotation);
        foreach (var n in focusNodes) if (n) Destroy(n);
        focusNodes.Clear();
    }

    Transform Node(CarCustomization car, string name, Vector3 world)
    {
        var go = new GameObject("Focus " + name);
        go.transform.position = world;
        go.transform.SetParent(car.transform, true);
        focusNodes.Add(go);
        return go.transform;
    }

    /// <summary>Places the presets' targets on the car on show and sets their angles (yaw from the car's heading).</summary>
    void BuildFocus(CarCustomization car)
    {
        var t = car.transform;
        var up = Vector3.UnitY;
        var fwd = Vector3.Transform(Vector3.UnitZ, t.rotation);
        Vector3 At(BodyParts slot, Vector3 fallback) => slot ? slot.transform.position : fallback;
        var general = Node(car, "General", t.position + up * 0.55f);
        var rear = Node(car, "Rear", At(car.spoilerPart, t.position - fwd * 1.9f + up * 0.8f));
        var front = Node(car, "Front", At(car.hoodScopePart, t.position + fwd * 1.4f + up * 0.8f));
        var roof = Node(car, "Roof", At(car.roofScopePart, t.position + up * 1.3f));
        var wheel = car.carControllerV3 ? car.carControllerV3.allWheels.FirstOrDefault(w => w.isFront && w.isLeft) : null;
        var wheelNode = Node(car, "Wheel", wheel ? wheel.transform.position : t.position + fwd * 1.3f);
        var plate = Node(car, "Plate", t.position - fwd * 2.0f + up * 0.5f);
        float heading = FocusItem.Heading(t);
        void Set(FocusItem f, Transform target, float pitch, float yaw, float zoom)
        {
            // aim a little to the camera's right of the target, so the subject sits left of the panel
            float a = (yaw + heading) * Mathf.Deg2Rad;
            var right = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a));
            f.moveTransform = Node(car, target.gameObject.name + " " + yaw, target.position + right * (zoom * 0.16f));
            f.rot = new Vector3(pitch, yaw, 0f);
            f.zoom = zoom;
            f.settings.zoomFoucus = true;
            f.relativeTo = t;
        }
        Set(focus.cutomzation, general, 14f, 145f, 9f);
        Set(focus.customizationRevense, general, 14f, -35f, 9f);
        Set(focus.tire, wheelNode, 6f, 112f, 4.6f);
        Set(focus.spoiler, rear, 20f, 25f, 6.2f);
        Set(focus.roof, roof, 36f, 150f, 6.4f);
        Set(focus.hood, front, 26f, 160f, 6f);
        Set(focus.plate, plate, 6f, 12f, 4.4f);
        Set(focus.bodyColor, general, 12f, 125f, 8.6f);
        Set(focus.wheelColor, wheelNode, 4f, 100f, 4.2f);
        Set(focus.windowColor, general, 10f, 140f, 7.4f);
        Set(focus.seamlessColor, general, 8f, 90f, 9f);
        Set(focus.neonColor, general, 3f, 120f, 8.6f);
    }
}
