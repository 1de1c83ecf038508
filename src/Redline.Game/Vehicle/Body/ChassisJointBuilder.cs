using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Hangs a car's visible body on a sprung joint above its rigid body, so the body rolls in bends and pitches
/// under braking and pulling away while the wheels stay on the road. Collisions keep using rigid copies of
/// the body's colliders, gathered under "Colliders" on the car. The joint object comes from the template
/// <see cref="TemplatePath"/>: a light rigid body whose configurable joint has locked moves and yaw, and
/// limited, sprung roll and pitch about a pivot at about the wheel centres.
/// </summary>
public static class ChassisJointBuilder
{
    public const string TemplatePath = "VexoAssets/Chassis Joint";
    public const string CollidersName = "Colliders";

    /// <summary>Mass of the hung body, kg (light next to the car, so it barely changes the handling).</summary>
    public const float BodyMass = 100f;
    /// <summary>Height of the pivot above the car's origin, metres.</summary>
    public const float PivotHeight = 0.35f;
    /// <summary>Height of the hung body's centre of mass above the car's origin, metres.</summary>
    public const float BodyCentreHeight = 0.7f;
    /// <summary>Largest roll and pitch, degrees.</summary>
    public const float MaxLean = 2.5f;
    /// <summary>Roll and pitch spring (N·m/rad) and damper (N·m·s/rad): about 1.5° per g, settling in a few sways.</summary>
    public const float LeanSpring = 14000f, LeanDamper = 450f;

    public static void RegisterTemplate()
    {
        if (!Resources.HasTemplate(TemplatePath)) Resources.RegisterTemplate(TemplatePath, BuildTemplate);
    }

    static GameObject BuildTemplate()
    {
        var go = new GameObject("Chassis Joint");
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = BodyMass;
        rb.centerOfMass = new Vector3(0f, BodyCentreHeight, 0f);
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.angularDrag = 0.5f;
        var j = go.AddComponent<ConfigurableJoint>();
        j.anchor = new Vector3(0f, PivotHeight, 0f);
        j.xMotion = j.yMotion = j.zMotion = ConfigurableJointMotion.Locked;
        j.angularYMotion = ConfigurableJointMotion.Locked;
        j.angularXMotion = j.angularZMotion = ConfigurableJointMotion.Limited;
        j.lowAngularXLimit = new SoftJointLimit(-MaxLean);
        j.highAngularXLimit = new SoftJointLimit(MaxLean);
        j.angularZLimit = new SoftJointLimit(MaxLean);
        j.angularXLimitSpring = j.angularYZLimitSpring = new SoftJointLimitSpring(LeanSpring * 4f, LeanDamper * 2f);
        j.angularXDrive = j.angularYZDrive = new JointDrive(LeanSpring, LeanDamper);
        return go;
    }

    /// <summary>
    /// Builds the joint on <paramref name="car"/>: rigid collider copies under "Colliders", the joint object from
    /// the template connected to <paramref name="rigid"/>, <paramref name="chassis"/> moved under it (its
    /// colliders removed) and <paramref name="chassisTarget"/> (if any) moved under it too. Returns the joint
    /// object, or null when something needed is missing (logged).
    /// </summary>
    public static GameObject Build(Transform car, Rigidbody rigid, GameObject chassis, GameObject chassisTarget = null)
    {
        if (car is null || rigid is null || chassis is null)
        {
            Log.Warning($"Chassis joint on '{car?.gameObject.name}': the car, its rigid body and its body are needed.");
            return null;
        }
        RegisterTemplate();
        var colliders = new GameObject(CollidersName);
        colliders.layer = car.gameObject.layer;
        colliders.transform.SetParent(car, false);
        foreach (var source in chassis.GetComponentsInChildren<Transform>())
        {
            var obj = source.gameObject;
            if (!obj.activeInHierarchy || obj.GetComponent<Collider>() is null) continue;
            var copy = EngineObject.Instantiate(obj, source.position, source.rotation);
            copy.name = obj.name;
            copy.transform.SetParent(colliders.transform, true);
            copy.transform.localScale = source.lossyScale;
            for (int i = copy.transform.childCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(copy.transform.GetChild(i).gameObject);
            foreach (var c in copy.GetComponents<Component>())
                if (c is not Transform && c is not Collider) EngineObject.DestroyImmediate(c);
        }

        var template = Resources.Load<GameObject>(TemplatePath);
        if (!template) { Log.Warning($"Chassis joint: the template '{TemplatePath}' is missing."); return null; }
        // Copied straight under the car with its local pose reset, so the body starts where the car is (a body
        // made at the world origin and moved afterwards would yank the car towards it through the joint).
        var joint = EngineObject.Instantiate(template, car, false);
        joint.name = template.name;
        joint.layer = car.gameObject.layer;
        joint.transform.localPosition = Vector3.Zero;
        joint.transform.localRotation = Quaternion.Identity;
        var body = joint.GetComponent<Rigidbody>();
        if (body)
        {
            body.position = joint.transform.position;
            body.rotation = joint.transform.rotation;
            body.velocity = rigid.velocity;
        }
        var cj = joint.GetComponent<ConfigurableJoint>();
        if (cj) cj.connectedBody = rigid;

        chassis.transform.SetParent(joint.transform, false);
        foreach (var c in chassis.GetComponentsInChildren<Collider>(true)) EngineObject.DestroyImmediate(c);
        chassisTarget?.transform.SetParent(joint.transform, true);
        return joint;
    }
}
