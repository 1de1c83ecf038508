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
    /// <summary>The category column down the left; framed presets keep the car to its right.</summary>
    public RectTransform categoryColumn;
    [NonSerialized] public CustomizationPanel current;
    [NonSerialized] Vector3 carCentre, carExtents;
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
            orbit.maxCameraDistance = 24f;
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
        MeasureCar(car);
        void Set(FocusItem f, Transform target, float pitch, float yaw, float zoom)
        {
            f.prepare = null;
            // aim a little to the camera's right of the target, so the subject sits left of the panel
            float a = (yaw + heading) * Mathf.Deg2Rad;
            var right = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a));
            f.moveTransform = Node(car, target.gameObject.name + " " + yaw, target.position + right * (zoom * 0.16f));
            f.rot = new Vector3(pitch, yaw, 0f);
            f.zoom = zoom;
            f.settings.zoomFoucus = true;
            f.relativeTo = t;
        }
        // the whole-car views: target and distance fitted to the free part of the screen each time they apply
        void Whole(FocusItem f, float pitch, float yaw)
        {
            Set(f, general, pitch, yaw, 9f);
            f.prepare = item => Frame(item, car, pitch, yaw, null);
        }
        // the close-ups: a box of the given half size round the part, fitted the same way
        void Part(FocusItem f, Transform target, float pitch, float yaw, float zoom, float size)
        {
            Set(f, target, pitch, yaw, zoom);
            f.prepare = item => Frame(item, car, pitch, yaw, (target, new Vector3(size)));
        }
        Whole(focus.cutomzation, 14f, 145f);
        Whole(focus.customizationRevense, 14f, -35f);
        Whole(focus.tire, 6f, 112f);
        Part(focus.spoiler, rear, 20f, 25f, 6.2f, 1.1f);
        Part(focus.roof, roof, 36f, 150f, 6.4f, 1.1f);
        Part(focus.hood, front, 26f, 160f, 6f, 1.1f);
        Part(focus.plate, plate, 6f, 12f, 4.4f, 0.8f);
        Whole(focus.bodyColor, 12f, 125f);
        Whole(focus.wheelColor, 4f, 100f);
        Whole(focus.windowColor, 10f, 140f);
        Whole(focus.seamlessColor, 8f, 90f);
        Whole(focus.neonColor, 3f, 120f);
    }

    /// <summary>The car's box in its own axes (centre and half size), from the meshes it shows.</summary>
    void MeasureCar(CarCustomization car)
    {
        var t = car.transform;
        var toCar = Quaternion.Inverse(t.rotation);
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = r.enabled ? r.GetComponent<MeshFilter>()?.sharedMesh : null;
            if (mesh is null) continue;
            var m = r.transform.localToWorldMatrix;
            var b = mesh.bounds;
            foreach (var c in CarFraming.Corners(b.extents, Quaternion.Identity))
            {
                var p = Vector3.Transform(Vector3.Transform(b.center + c, m) - t.position, toCar);
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
        }
        if (!(lo.X < hi.X)) { lo = new Vector3(-0.95f, 0f, -2.2f); hi = new Vector3(0.95f, 1.5f, 2.2f); }
        carCentre = (lo + hi) * 0.5f;
        carExtents = (hi - lo) * 0.5f;
    }

    /// <summary>
    /// Aims <paramref name="f"/> so the whole car shows between the category column and the open panel (or the
    /// screen's right edge), under the wallet bar, at the window's size and shape as they are now; with
    /// <paramref name="part"/>, a box round that part instead of the whole car.
    /// </summary>
    void Frame(FocusItem f, CarCustomization car, float pitch, float yaw, (Transform at, Vector3 extents)? part)
    {
        var cam = showroomCamera ? showroomCamera : Camera.main;
        if (!car || !cam || !f.moveTransform) return;
        var screen = cam.pixelRect;
        float w = Math.Max(1f, screen.width), h = Math.Max(1f, screen.height);
        var column = categoryColumn ? categoryColumn.GetScreenRect() : default;
        float scale = categoryColumn ? column.width / CustomizationScreenBuilder.ColumnWidth : h / ScreenKit.ReferenceHeight;
        float gap = 24f * scale;
        float left = (categoryColumn ? column.xMax : 0f) + gap;
        var open = panels.FirstOrDefault(p => p && p.IsOpen);
        float right = (open ? open.GetComponent<RectTransform>().GetScreenRect().xMin : w) - gap;
        if (right - left < w * 0.25f) (left, right) = (gap, w - gap); // too narrow (portrait): use the whole width
        float top = (CustomizationScreenBuilder.PanelTop + 10f) * scale, bottom = h - CustomizationScreenBuilder.PanelBottom * scale;
        var min = new Vector2(left / w * 2f - 1f, 1f - bottom / h * 2f);
        var max = new Vector2(right / w * 2f - 1f, 1f - top / h * 2f);
        var t = car.transform;
        var view = VectorMath.Euler(pitch, yaw + FocusItem.Heading(t), 0f);
        var corners = CarFraming.Corners(part?.extents ?? carExtents, t.rotation);
        var fit = CarFraming.Solve(corners, view, MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f), w / h, min, max,
            orbit ? orbit.minCameraDistance : 2f, orbit ? orbit.maxCameraDistance : 24f);
        var centre = part is { at: not null } p ? p.at.position : t.position + Vector3.Transform(carCentre, t.rotation);
        f.moveTransform.position = centre + Vector3.Transform(Vector3.UnitX, view) * fit.right + Vector3.Transform(Vector3.UnitY, view) * fit.up;
        f.zoom = fit.distance;
    }
}
