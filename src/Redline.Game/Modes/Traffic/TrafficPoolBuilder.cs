/*
 * Build assembles the whole traffic object while it is inactive: it copies the tuning values,
 * registers and loads a template per model, then instantiates, paints and pools the copies.
 * Density is settled after the pool is full, and activation comes last. BuildTemplate leaves each
 * car in the state TrafficSystem expects of a parked car, and Paint shares materials between
 * copies through a dictionary that lives for one Build call.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Fills a traffic system's pool from its designer data: one template per car model (the drivable collection
/// model without its light sources, on the traffic layer), then copies in turn of model and paint colour.
/// </summary>
public static class TrafficPoolBuilder
{
    public static string TemplatePath(string id) => "Traffic/Cars/" + id;

    public static TrafficSystem Build(TrafficNetwork network, TrafficDB db, int? poolSizeOverride = null)
    {
        var go = new GameObject("Traffic");
        go.SetActive(false);
        var system = go.AddComponent<TrafficSystem>();
        system.network = network;
        system.physicsRadius = db.physicsRadius;
        // Cars turn physical inside physicsRadius and kinematic again beyond kinematicRadius, so
        // the gap of at least 5 stops a car near the border from switching back and forth. With
        // both set to 45, this gives 50.
        system.kinematicRadius = Math.Max(db.kinematicRadius, db.physicsRadius + 5f);
        system.spawnMinDistance = db.spawnMinDistance;
        system.spawnMaxDistance = db.spawnMaxDistance;
        system.despawnDistance = db.despawnDistance;

        var models = db.models.Length > 0 ? db.models : CarModelBuilder.Ids.ToArray();
        var templates = new List<GameObject>();
        foreach (var id in models)
        {
            string path = TemplatePath(id);
            string carId = id;
            // A path is registered once, so a repeated id or a second Build reuses the template
            // already there.
            if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, () => BuildTemplate(carId));
            var t = Resources.Load<GameObject>(path);
            if (t) templates.Add(t);
        }
        var colors = (db.colors.Length > 0 ? db.colors : new[] { "#D7263D", "#F4F4F2", "#2E86AB" }).Select(Color.FromHex).ToArray();
        var paints = new Dictionary<(int, int), Material>();
        int count = poolSizeOverride ?? db.poolSize;
        var holder = go.transform;
        for (int i = 0; i < count && templates.Count > 0; i++)
        {
            int mi = i % templates.Count;
            // The first term moves the colour on with each full round of models. With 3 models and
            // 3 colours, model 0 comes up at i = 0, 3, 6 and gets colours 0, 1, 2; i * 7 alone
            // would give it colour 0 each time.
            int ci = (i / templates.Count + i * 7) % colors.Length;
            var copy = EngineObject.Instantiate(templates[mi], holder, false);
            copy.name = templates[mi].name + " " + i;
            var car = copy.GetComponent<TrafficCar>();
            car.modelIndex = mi;
            car.colorIndex = ci;
            Paint(copy, mi, ci, colors[ci], paints);
            system.AddToPool(car);
        }
        // Must follow the loop, because poolSize is the number of cars added so far.
        system.density = Math.Min(db.density, system.poolSize);
        go.SetActive(true);
        return system;
    }

    static void Paint(GameObject copy, int model, int color, Color c, Dictionary<(int, int), Material> paints)
    {
        var body = copy.transform.Find("Chassis/Body")?.gameObject.GetComponent<MeshRenderer>();
        if (!body) return;
        var mats = body.sharedMaterials.ToArray();
        if (mats.Length <= CarBodyBuilder.Paint) return;
        // Copies with the same model and colour share one material, so the number of paints is
        // bounded by models times colours, not by pool size.
        if (!paints.TryGetValue((model, color), out var m))
        {
            m = new Material(mats[CarBodyBuilder.Paint]) { name = "Traffic Paint " + model + "/" + color, color = c };
            paints[(model, color)] = m;
        }
        mats[CarBodyBuilder.Paint] = m;
        body.sharedMaterials = mats;
    }

    static GameObject BuildTemplate(string id)
    {
        var car = CarModelBuilder.Build(id, Vector3.Zero, Quaternion.Identity);
        if (!car) return new GameObject("Missing Traffic Car " + id);
        var root = car.gameObject;
        root.name = "Traffic " + root.name;
        foreach (var light in root.GetComponentsInChildren<Light>(true)) light.enabled = false;
        CarModelBuilder.SetLayer(root.transform, GameLayers.Traffic);
        // The car starts as a kinematic body with its controller off, since TrafficSystem moves it
        // along the lane by code. MakePhysical reverses the controller and body settings when the
        // player comes near, but leaves damage off.
        car.useDamage = false;
        car.enabled = false;
        car.externalController = true;
        if (car.rigid) car.rigid.isKinematic = true;
        // Traffic reflects the scene's car probe like the player's car.
        root.AddComponent<ReflectionPlayer>().mineTransform = root.transform;
        // The simpler copies the traffic is drawn with from a few metres away, made now rather than in the first frames in view.
        foreach (var f in root.GetComponentsInChildren<MeshFilter>(true)) MeshLod.Prepare(f.sharedMesh);
        var tc = root.AddComponent<TrafficCar>();
        // MakePhysical does nothing for a car that lacks either of these two references.
        tc.controller = car;
        tc.body = car.rigid;
        return root;
    }
}
