using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Swaps a car's exterior for its cabin when the driving camera goes to the cabin view: the interior (the
/// steering wheel, the driver's arms and hands) is copied from its template the first time it is wanted and
/// afterwards only shown or hidden; the parts that would block the view are hidden while inside, and the cabin
/// camera moves to the driver's eye.
/// </summary>
public class Vexo_Interiors : Behaviour
{
    /// <summary>Field of view of the cabin camera, degrees.</summary>
    public const float CabinFieldOfView = 70f;

    public CarController carControllerV3;
    /// <summary>Objects hidden in the cabin view.</summary>
    public GameObject[] exteriors = Array.Empty<GameObject>();
    public ResourcesObject<GameObject> interiors = new();
    /// <summary>Where the interior is placed.</summary>
    public Transform interiorsParent;
    [NonSerialized] public GameObject interiorsMemory;
    /// <summary>Last applied view: −1 none, 0 exterior, 1 cabin.</summary>
    [NonSerialized] public int currentValue = -1;
    [NonSerialized] public ReflectionPlayer reflectionPlayer;
    [NonSerialized] public bool firstIntOpen;
    [NonSerialized] public HoodCamera hoodCamera;
    [NonSerialized] public GameObject wheelParent;
    [NonSerialized] public CarCustomization carCustomization;
    [NonSerialized] public CarShadow carShadow;
    [NonSerialized] public Vexo_Caliper[] calipers = Array.Empty<Vexo_Caliper>();
    /// <summary>How many times the interior was copied from its template (once per car).</summary>
    [NonSerialized] public int interiorLoads;

    protected override void Awake()
    {
        carControllerV3 ??= GetComponent<CarController>();
        reflectionPlayer = GetComponentInChildren<ReflectionPlayer>();
        hoodCamera = GetComponentInChildren<HoodCamera>();
        carShadow = GetComponentInChildren<CarShadow>();
        carCustomization = GetComponent<CarCustomization>();
        var fl = carControllerV3 ? carControllerV3.allWheels.FirstOrDefault(w => w && w.isFront && w.isLeft) : null;
        var parent = fl?.wheelModel?.parent;
        if (parent is not null && parent != transform) wheelParent = parent.gameObject;
        Invoke(nameof(FindCalipers), 1f);
    }

    void FindCalipers() => calipers = GetComponentsInChildren<Vexo_Caliper>(true);

    protected override void OnEnable() => currentValue = -1;

    protected override void Update()
    {
        var cam = CarSceneManager.activePlayerCamera;
        if (!cam) return;
        var follows = cam.playerCar ? cam.playerCar : CarSceneManager.activePlayerVehicle;
        if (follows != carControllerV3) return;
        if (cam.cameraMode == CameraMode.FPS)
        {
            if (currentValue != 1) { currentValue = 1; Apply(false, true); Focus(); }
        }
        else if (currentValue != 0) { currentValue = 0; Apply(true, false); Focus(); }
    }

    /// <summary>Shows or hides the exterior and the interior (copying the interior in the first time it is wanted).</summary>
    public void Apply(bool exteriorsOn, bool interiorOn)
    {
        if (interiorOn && !firstIntOpen) LoadInterior();
        foreach (var e in exteriors) if (e) e.SetActive(exteriorsOn);
        if (interiorsMemory) interiorsMemory.SetActive(interiorOn);
        reflectionPlayer?.RealoandChild();
        bool outside = !interiorOn;
        if (wheelParent) wheelParent.SetActive(outside);
        if (carCustomization)
            foreach (var part in new[] { carCustomization.spoilerPart, carCustomization.platePart, carCustomization.hoodScopePart, carCustomization.roofScopePart })
                if (part is not null && part.gameObject != gameObject) part.gameObject.SetActive(outside);
        if (carShadow)
            foreach (var f in carShadow.meshFilters) if (f && f.gameObject != gameObject) f.gameObject.SetActive(outside);
        foreach (var c in calipers) if (c) c.gameObject.SetActive(outside);
    }

    void LoadInterior()
    {
        firstIntOpen = true;
        var template = interiors?.GetValue();
        if (!template) { Log.Warning($"{name}: no interior to load ('{interiors?.resourcesURL}')."); return; }
        var copy = EngineObject.Instantiate(template, interiorsParent ? interiorsParent : transform, false);
        copy.name = template.name;
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localRotation = Quaternion.Identity;
        foreach (var r in copy.GetComponentsInChildren<MeshRenderer>(true)) r.castShadows = false;
        CarModelBuilder.SetLayer(copy.transform, gameObject.layer);
        interiorsMemory = copy;
        interiorLoads++;
    }

    /// <summary>Puts the cabin camera at the driver's eye (when the interior has a driver) and sets the cabin field of view.</summary>
    public void Focus()
    {
        if (!hoodCamera) hoodCamera = GetComponentInChildren<HoodCamera>();
        var driver = interiorsMemory ? interiorsMemory.GetComponentInChildren<DriverIK.DriverIKHands>(true) : null;
        if (driver is not null && driver.cameraTransform is not null && hoodCamera && hoodCamera.gameObject != gameObject)
        {
            hoodCamera.transform.SetParent(driver.cameraTransform, true);
            hoodCamera.transform.localPosition = Vector3.Zero;
            hoodCamera.transform.rotation = driver.cameraTransform.rotation;
            if (hoodCamera.joint)
            {
                hoodCamera.joint.autoConfigureConnectedAnchor = false;
                hoodCamera.joint.connectedAnchor = driver.cameraTransform.localPosition;
            }
        }
        var cam = CarSceneManager.activePlayerCamera;
        if (cam) cam.hoodCameraFOV = CabinFieldOfView;
    }
}
