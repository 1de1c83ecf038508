using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Keeps a glowing brake-disc face (<see cref="Vexo_DiskEffect"/>) inside every wheel of a car, behind the rim's
/// spokes. A wheel whose model is swapped (new rims) gets a new disc face on its new model.
/// </summary>
public class CarBrakeDiscs : Behaviour
{
    public CarController car;
    /// <summary>The hot glow of a disc after hard braking.</summary>
    public Color glowColor = new(1f, 0.32f, 0.04f);
    public const string DiscName = "Brake Disc Glow";

    [NonSerialized] Mesh ring;
    [NonSerialized] readonly Dictionary<VehicleWheel, Vexo_DiskEffect> discs = new();

    protected override void Start() => car ??= GetComponent<CarController>();

    protected override void LateUpdate()
    {
        if (!car) return;
        foreach (var w in car.allWheels)
        {
            if (!w || w.wheelModel is null || w.wheelModel.IsDestroyed || !w.wheelCollider) continue;
            if (discs.TryGetValue(w, out var d) && d && d.transform.parent == w.wheelModel) continue;
            discs[w] = Add(w);
        }
    }

    Vexo_DiskEffect Add(VehicleWheel w)
    {
        var model = w.wheelModel;
        var old = model.Find(DiscName);
        if (old is not null) { var kept = old.GetComponent<Vexo_DiskEffect>(); if (kept) { kept.carControllerV3 = car; return kept; } }
        float scale = Math.Max(1e-3f, model.lossyScale.Y);
        float r = w.wheelCollider.radius / scale;
        var go = GameObject.Create(DiscName, model, new Vector3(w.isLeft ? -0.02f : 0.02f, 0f, 0f));
        go.layer = model.gameObject.layer;
        if (w.isLeft) go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        go.transform.localScale = new Vector3(1f, r, r);
        go.AddComponent<MeshFilter>().sharedMesh = Ring();
        var mr = go.AddComponent<MeshRenderer>();
        mr.sharedMaterial = CarMaterials.Lit("Brake Disc", new Color(0.18f, 0.18f, 0.19f), 0.8f, 0.5f);
        mr.castShadows = false;
        var fx = go.AddComponent<Vexo_DiskEffect>();
        fx.carControllerV3 = car;
        fx.breakColor = glowColor;
        return fx;
    }

    /// <summary>A flat ring facing +X, 0.22 to 0.46 of a unit wheel radius.</summary>
    Mesh Ring()
    {
        if (ring is not null) return ring;
        var m = new PartMesh();
        CarShapes.Lathe(m, new List<Vector2> { new(0f, 0.46f), new(0f, 0.22f) }, 28, Vector3.Zero, 0);
        var b = new MeshBuilder();
        m.AppendTo(b);
        return ring = b.ToMesh("Brake Disc Ring");
    }
}
