/*
 * Assembles a parked police car from a collection model and returns its root object, or null when
 * the model can't be built. Build stills the car, then LightBar mounts a bar placed from the body
 * mesh's bounds, and Beacon gives each colour a steadily glowing lens and two flares. The flashing
 * itself is left to the PoliceLensFlare components, which rewrite the flares on every update.
 * Without a Chassis or a Body mesh the car comes back with no light bar.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// A parked police car for a scene: a collection car in black and white, held still, with a light bar on its
/// roof whose red and blue beacons flash in turn (<see cref="PoliceLensFlare"/>, a square wave each, half a
/// period apart). The map shows it as another car.
/// </summary>
public static class PoliceCarBuilder
{
    public const string CarId = "vento_s";
    /// <summary>Flashes per second of each beacon.</summary>
    public const float FlashRate = 1.5f;
    public static readonly Color Red = new(1f, 0.08f, 0.06f), Blue = new(0.1f, 0.3f, 1f);

    public static GameObject Build(Vector3 position, Quaternion rotation)
    {
        var car = CarModelBuilder.Build(CarId, position, rotation, new Color(0.94f, 0.95f, 0.97f), new Color(0.2f, 0.2f, 0.22f));
        if (car is null) return null;
        var root = car.gameObject;
        root.name = "Police Car";
        car.useDamage = false;
        // With the controller disabled and the rigidbody kinematic, neither driving code nor
        // forces move the car.
        car.enabled = false;
        car.externalController = true;
        if (car.rigid) car.rigid.isKinematic = true;
        foreach (var light in root.GetComponentsInChildren<Light>(true)) light.enabled = false;
        var chassis = root.transform.Find("Chassis");
        var body = chassis?.Find("Body")?.GetComponent<MeshFilter>()?.sharedMesh;
        if (chassis is not null && body is not null)
        {
            var b = body.bounds;
            // Set back from the body's centre by 12% of its half-length: a half-length of 2 m
            // gives 0.24 m towards -Z.
            LightBar(chassis, new Vector3(0f, b.max.Y, b.center.Z - b.extents.Z * 0.12f));
        }
        CarModelBuilder.SetLayer(root.transform, GameLayers.Traffic);
        // Shown on the map as another car.
        var marker = Resources.Load<GameObject>(MinimapContentRegistrar.OtherMarkerPath);
        if (marker) EngineObject.Instantiate(marker, root.transform, false).SetActive(true);
        return root;
    }

    static void LightBar(Transform chassis, Vector3 roof)
    {
        var bar = GameObject.Create("Light Bar", chassis, roof + new Vector3(0f, 0.05f, 0f));
        Box(bar.transform, "Bar", new Vector3(0.95f, 0.06f, 0.22f), Vector3.Zero, TestCarVisuals.Lit(new Color(0.08f, 0.08f, 0.09f), 0.2f, 0.6f));
        Beacon(bar.transform, "Red Beacon", -0.27f, Red, 0f);
        // Half a period is 0.5 / 1.5 = 0.333 s. At time 0 red's wave is 1 and blue's is -1, which
        // PoliceLensFlare clamps to brightness 0.
        Beacon(bar.transform, "Blue Beacon", 0.27f, Blue, 0.5f / FlashRate);
    }

    static void Beacon(Transform bar, string name, float x, Color color, float phase)
    {
        var lens = TestCarVisuals.Lit(color * 0.6f, 0f, 0.9f);
        lens.SetColor(Material.EmissionColorProperty, color * 0.8f);
        lens.EnableKeyword("_EMISSION");
        Box(bar, name + " Lens", new Vector3(0.36f, 0.08f, 0.2f), new Vector3(x, 0.05f, 0f), lens);
        var flares = new List<LensFlare>();
        // One flare lies 0.01 m beyond each long face of the lens, whose half-depth is 0.1 m.
        foreach (float z in new[] { -0.11f, 0.11f })
        {
            var go = GameObject.Create(name + " Flare", bar, new Vector3(x, 0.07f, z));
            var f = go.AddComponent<LensFlare>();
            f.color = color;
            f.size = 0.11f;
            f.brightness = 1f;
            flares.Add(f);
        }
        // Both beacons' components share the bar object, each driving its own list; defaultColor
        // must be set before Start copies it.
        var police = bar.gameObject.AddComponent<PoliceLensFlare>();
        police.waveform = WaveForm.sqr;
        police.frequency = FlashRate;
        police.phase = phase;
        police.defaultColor = color;
        police.lensFlareList = flares;
    }

    static void Box(Transform parent, string name, Vector3 size, Vector3 at, Material material)
    {
        var go = GameObject.Create(name, parent, at);
        go.AddComponent<MeshFilter>().sharedMesh = ProceduralMesh.Box(size);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        r.castShadows = false;
    }
}
