/*
 * Install measures the head and tail lamp meshes and hangs flares and an exhaust on the chassis at
 * places worked out from those bounds, then adds the plate materials, body motion, cabin and horn
 * to the car. An end without usable lamp bounds gets no flares, and without the tail there is no
 * exhaust either; the remaining steps do not depend on the lamps. Each call creates new objects
 * and components, so run it once per car.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Puts the driving add-ons on a car template: lamp flares (head, brake, reverse, indicators) placed from the
/// lamp meshes, the lit number plate, the exhausts with their backfire, the horn's sound source, the cabin
/// (steering wheel and the driver's arms).
/// </summary>
internal static class CarAddOnRig
{
    static readonly Color HeadColor = new(1f, 0.95f, 0.82f), BrakeColor = new(1f, 0.1f, 0.06f),
        ReverseColor = new(0.92f, 0.95f, 1f), IndicatorColor = new(1f, 0.62f, 0.1f);

    public static void Install(CarModelParts model)
    {
        var car = model.car;
        if (!car || !model.chassis) return;
        var chassis = model.chassis.transform;
        var head = LampBounds(model.headLamps);
        var tail = LampBounds(model.tailLamps);
        if (head is { } h)
        {
            // Only the half-width of the lamp bounds is used, not their X centre, so the mesh is
            // taken to span both sides of the car around X = 0. With a half-width of 0.8 the head
            // flares sit at X = -0.56 and 0.56 and the indicators at the outer ends, -0.8 and 0.8.
            foreach (float side in new[] { -1f, 1f })
            {
                Flare(chassis, "Head Flare", new Vector3(side * h.extents.X * 0.7f, h.center.Y, h.max.Z + 0.02f), FlareLightType.HeadLight, Vexo_LensFlareDirection.Front, HeadColor, 0.06f);
                Flare(chassis, "Front Indicator Flare", new Vector3(side * h.extents.X, h.center.Y, h.max.Z), FlareLightType.Indicator, Vexo_LensFlareDirection.Front, IndicatorColor, 0.035f);
            }
        }
        if (tail is { } t)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // The rear faces -Z, so the flares start from min.Z and step 0.02 further back to
                // stand clear of the lamp surface.
                Flare(chassis, "Brake Flare", new Vector3(side * t.extents.X * 0.8f, t.center.Y, t.min.Z - 0.02f), FlareLightType.BrakeLight, Vexo_LensFlareDirection.Rear, BrakeColor, 0.045f);
                Flare(chassis, "Reverse Flare", new Vector3(side * t.extents.X * 0.35f, t.center.Y, t.min.Z - 0.02f), FlareLightType.ReverseLight, Vexo_LensFlareDirection.Rear, ReverseColor, 0.03f);
                Flare(chassis, "Rear Indicator Flare", new Vector3(side * t.extents.X, t.center.Y, t.min.Z), FlareLightType.Indicator, Vexo_LensFlareDirection.Rear, IndicatorColor, 0.035f);
            }
            // The pipe hangs 0.35 below the lamp centre but never lower than 0.2 in chassis axes:
            // a centre at 0.5 would give 0.15 and is raised to 0.2.
            var exhaust = GameObject.Create("Exhaust", chassis, new Vector3(t.extents.X * 0.5f, Math.Max(0.2f, t.center.Y - 0.35f), t.min.Z - 0.05f));
            Exhaust(exhaust);
        }
        PlateLight(car);
        BodyMotion(car, model.chassis);
        CabinRig.Install(car);
        var horn = VehicleAudio.NewAudioSource(car.gameObject, "Horn Sound AudioSource", 2f, 60f, 0.8f, CarSoundClips.Horn, true, false);
        if (horn)
        {
            var sound = car.gameObject.AddComponent<CarHornSound>();
            sound.audioSource = horn;
            sound.carControllerV3 = car;
        }
    }

    /// <summary>The sprung body, its shake at a standstill and the glowing brake discs.</summary>
    internal static void BodyMotion(CarController car, GameObject chassis)
    {
        var root = car.gameObject;
        root.AddComponent<CarBrakeDiscs>().car = car;
        // The brake discs need only the car, so they are added before this exit; the joint and the
        // shake need a body to move.
        if (chassis is null) return;
        var joint = root.AddComponent<CarChassisJoint>();
        joint.car = car;
        joint.chassis = chassis;
        chassis.AddComponent<Vexo_BodyEffect>().controllerV3 = car;
    }

    /// <summary>
    /// Shifts the mesh bounds by the renderer's local position alone, so the result is in chassis
    /// axes only for a lamp that is a direct child of the chassis, unturned and unscaled. Gives
    /// null for a missing renderer or mesh and for bounds without width, which makes Install skip
    /// that end.
    /// </summary>
    static Bounds? LampBounds(MeshRenderer r)
    {
        var mesh = r ? r.GetComponent<MeshFilter>()?.sharedMesh : null;
        if (mesh is null) return null;
        var b = mesh.bounds;
        var local = r.transform.localPosition;
        b.center += local;
        return b.extents.X > 0f ? b : null;
    }

    static void Flare(Transform parent, string name, Vector3 at, FlareLightType type, Vexo_LensFlareDirection direction, Color color, float size)
    {
        var go = GameObject.Create(name, parent, at);
        var flare = go.AddComponent<LensFlare>();
        flare.color = color;
        flare.size = size;
        var f = go.AddComponent<Vexo_LensFlare>();
        f.lensFlare = flare;
        f.lightType = type;
        f.direction = direction;
    }

    static void Exhaust(GameObject at)
    {
        var e = at.AddComponent<Vexo_Exhaust2021>();
        var flame = GameObject.Create("Backfire Flame", at.transform);
        var glow = flame.AddComponent<LensFlare>();
        glow.color = new Color(1f, 0.55f, 0.15f);
        glow.size = 0.05f;
        glow.brightness = 1.6f;
        // The flame starts hidden, and the exhaust component receives it both as its particle
        // object and as its target.
        flame.SetActive(false);
        e.exhaustParticle = flame;
        e.targets = new[] { flame.transform };
    }

    static void PlateLight(CarController car)
    {
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>(true))
        {
            // Matches any part of the name in any case, so "NumberPlate" and "plate_rear" both
            // count, inactive renderers included.
            if (!r.gameObject.name.Contains("Plate", StringComparison.OrdinalIgnoreCase)) continue;
            var off = r.sharedMaterials;
            var on = new Material[off.Length];
            for (int i = 0; i < off.Length; i++)
            {
                // An empty slot stays null in the lit array too, so both arrays keep the same
                // length and order as the renderer's material slots.
                if (off[i] is null) continue;
                // The emission goes on a copy, because changing the shared material would light
                // every renderer that uses it.
                on[i] = new Material(off[i]) { name = off[i].name + " Lit" };
                on[i].SetColor(Material.EmissionColorProperty, new Color(0.55f, 0.55f, 0.5f));
                on[i].EnableKeyword("_EMISSION");
            }
            var plate = r.gameObject.AddComponent<Vexo_PlateLight>();
            plate.meshRenderer = r;
            plate.onMaterials = on;
            plate.offMaterials = off;
        }
    }
}
