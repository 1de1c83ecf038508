/*
 * Turns a built car model into a customizable one by adding components under the hub's game object
 * and filling the hub's fields with them. InstallInSteps is an iterator, so the work advances only
 * as the caller asks for the next step, and its locals carry the design, options and whole-body
 * mesh from step to step. The first step replaces the body renderer with two halves, so anything
 * later that needs the whole body must use the saved mesh, as BodyPlaces does. Setting, WheelGroup
 * and Slot are the helpers that bind colour settings, wheels and catalogue parts, and the car's
 * own options override or extend the shared data they load.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Fits a car template with its customization: the body split into mirrored halves (merged again by a
/// <see cref="MeshMiror"/> when the car starts), the wrap and body colour, glass tint, neon, tuning, upgrades,
/// both wheel groups over wheels that take catalogue rims and tyres, and the four body-part slots placed on
/// the body. Catalogues and the car's own options are designer data under Resources/Customization.
/// </summary>
internal static class CustomizationRig
{
    public const string ColorSettings = "Customization/ColorSettings/";
    public const string Catalogues = "Customization/BodyParts/";

    /// <summary>
    /// The data every car's set-up shares (colour settings, the stock tuning and engine sound, the part
    /// catalogues), by resource path and type: loaded once, on the first car's build unless loaded ahead.
    /// </summary>
    public static IEnumerable<(string path, Type type)> SharedData()
    {
        // These paths must be spelled as Setting composes them, for example
        // "Customization/ColorSettings/Body", or loading ahead would fetch a different resource
        // from the one the build asks for.
        foreach (var name in new[] { "Body", "Glass", "Neon", "Rim" }) yield return (ColorSettings + name, typeof(ColorSetting));
        yield return (StockTuning, typeof(CarTuningSettings));
        yield return (StockEngineSound, typeof(EngineSoundPreset));
        // The same names are passed to Slot as its catalogue argument, so renaming one means
        // changing both places.
        foreach (var name in new[] { "Spoilers", "RoofScopes", "HoodScopes", "Plates" }) yield return (Catalogues + name, typeof(BodyPartCatalog));
    }

    /// <summary>
    /// Fallbacks for a car whose options name no tuning or engine sound of their own.
    /// </summary>
    const string StockTuning = "Customization/Tuning/Street", StockEngineSound = "EngineSounds/InlineFour";

    /// <summary>
    /// Installs the set-up in steps (the body's halves, glass and neon; the tuning, sound and wheel groups; the
    /// part slots): a caller runs each step inside the template scope, maybe on a frame of its own.
    /// </summary>
    public static IEnumerable<bool> InstallInSteps(CarCustomization hub, CarModelParts model, CarDefinition d)
    {
        var design = d.BodyDesign;
        var root = hub.gameObject;
        // A car without an options entry gets a fresh default object, so the later steps read
        // options without a null check.
        var options = CarCustomizationOptions.For(d.prefKey) ?? new CarCustomizationOptions();
        var parts = GameObject.Create("Customization", root.transform);

        // Held in a local because the third step still measures this mesh after the body's game
        // object has been destroyed.
        var bodyMesh = model.body.meshFilter.sharedMesh;
        var (left, right) = BodyHalves.Split(bodyMesh, CarBodyBuilder.Paint, design.RearZ, design.length, design.width);
        // Both halves take the whole body's material list, which lets CarBodyBuilder.Paint address
        // the paint on a half by the same index as on the body.
        var bodyMaterials = model.body.sharedMaterials;
        var mirrorObject = GameObject.Create("Body", model.chassis.transform);
        var leftRenderer = CarModelBuilder.Renderer(mirrorObject, "Body Left", left, bodyMaterials);
        var rightRenderer = CarModelBuilder.Renderer(mirrorObject, "Body Right", right, bodyMaterials);
        var mirror = mirrorObject.AddComponent<MeshMiror>();
        mirror.targetMeshRenderer1 = leftRenderer;
        mirror.targetMeshRenderer2 = rightRenderer;
        // Must come after the mesh and materials have been read from it; from here on the two
        // halves draw the body.
        EngineObject.DestroyImmediate(model.body.gameObject);

        hub.carSeamless = parts.AddComponent<CarSeamless>();
        hub.carSeamless.colorItem.colorSetting = Setting("Body");
        // Only the left renderer is named as a colour target; the right half is reached through
        // the mirror, which was given both renderers above.
        hub.carSeamless.colorItem.meshRenderers = new[] { new ColorTargetMeshRenderer { meshMiror = mirror, meshRenderer = leftRenderer, materialIndex = CarBodyBuilder.Paint } };

        var glass = model.glass.sharedMaterials[0];
        // Tinting works on a new material, so a colour change does not write into the glass
        // material the model came with.
        var tinted = new Material(Shader.Find("Standard (Transparent)")) { name = glass.name };
        tinted.CopyPropertiesFromMaterial(glass);
        // Set after the copy, which would otherwise overwrite it with the source colour. The red,
        // green and blue are kept and only the alpha becomes 0.86.
        tinted.color = new Color(glass.color.r, glass.color.g, glass.color.b, 0.86f);
        model.glass.sharedMaterials = new[] { tinted };
        hub.glassColor = parts.AddComponent<GlassColor>();
        hub.glassColor.colorItem.colorSetting = Setting("Glass");
        hub.glassColor.colorItem.meshRenderers = new[] { new ColorTargetMeshRenderer { meshRenderer = model.glass, materialIndex = 0 } };

        var neon = NeonQuad(model.chassis, design);
        hub.carNeon = parts.AddComponent<CarNeon>();
        hub.carNeon.colorItem.colorSetting = Setting("Neon");
        hub.carNeon.colorItem.meshRenderers = new[] { new ColorTargetMeshRenderer { meshRenderer = neon, materialIndex = 0 } };

        // True tells the caller that more steps follow; the last step yields false.
        yield return true;

        hub.carTuning = parts.AddComponent<CarTuning>();
        hub.carTuning.tuningSettings = options.tuningSettings ? options.tuningSettings : Resources.Load<CarTuningSettings>(StockTuning);
        // One wheel per axle is sampled for the suspension default, so the other wheel of that
        // axle is taken to match it.
        var front = model.car.allWheels.FirstOrDefault(w => w.isFront);
        var rear = model.car.allWheels.FirstOrDefault(w => !w.isFront);
        // X is the front axle and Y the rear. An axle with no wheel, or whose wheel has no
        // collider, falls back to 0.15.
        hub.carTuning.defaultSuspensionDistances = new Vector2(front?.wheelCollider?.suspensionDistance ?? 0.15f, rear?.wheelCollider?.suspensionDistance ?? 0.15f);
        hub.carTuning.defaultCamber = Vector2.Zero;
        hub.carTuning.defaultOffset = Vector2.Zero;
        hub.carTuning.EditorLimitCaliber();
        hub.carUpgrade = parts.AddComponent<CarUpgrade>();
        var engine = parts.AddComponent<EngineSoundPlayer>();
        engine.car = model.car;
        engine.preset = options.engineSound ? options.engineSound : Resources.Load<EngineSoundPreset>(StockEngineSound);

        // Both axles get the same options, so front and rear start from the same default rim, tyre
        // and tread indices.
        hub.tireGroupFront = WheelGroup(parts, "Tire Group Front", model.car, front: true, design, options);
        hub.tireGroupRear = WheelGroup(parts, "Tire Group Rear", model.car, front: false, design, options);

        yield return true;

        // The places are measured in body-mesh coordinates but used as positions local to the
        // chassis, which holds while the body mesh sits on the chassis without an offset, as the
        // halves do.
        var places = new BodyPlaces(bodyMesh, design);
        // When an option is off, no slot object is created and this method leaves the hub's field
        // untouched.
        if (options.spoiler) hub.spoilerPart = Slot(model.chassis, "Spoiler Slot", "Spoilers", options.spoilers, options.spoilerStartIndex, places.Deck, design, null);
        if (options.roofScope) hub.roofScopePart = Slot(model.chassis, "Roof Scoop Slot", "RoofScopes", options.roofScopes, options.roofScopeStartIndex, places.Roof, design, null);
        if (options.hoodScope) hub.hoodScopePart = Slot(model.chassis, "Hood Scoop Slot", "HoodScopes", options.hoodScopes, options.hoodScopeStartIndex, places.Hood, design, null);
        // The plate slot sits at the chassis origin because its positions come from
        // PlatePlacements, which can give one at the front and one at the rear.
        if (options.plate) hub.platePart = Slot(model.chassis, "Plate Slot", "Plates", options.plates, options.plateStartIndex, Vector3.Zero, design, places.PlatePlacements());
        yield return false;
    }

    /// <summary>
    /// A missing setting is only logged and the empty result is still returned, so the car goes on
    /// being built without that colour list.
    /// </summary>
    static ColorSetting Setting(string name)
    {
        var s = Resources.Load<ColorSetting>(ColorSettings + name);
        if (!s) Log.Warning($"Colour setting '{ColorSettings + name}' is missing.");
        return s;
    }

    /// <summary>
    /// Builds a flat upward-facing quad under the car, centred between RearZ and FrontZ rather than
    /// on the chassis origin: with -2 and 2.2 it sits at Z 0.1.
    /// </summary>
    static MeshRenderer NeonQuad(GameObject chassis, CarBodyDesign design)
    {
        var b = new MeshBuilder();
        // Above the blob shadow (which lies at ShadowLift and covers the same area), or the shadow hides the glow.
        float w = design.width * 0.62f, l = design.length * 0.55f, y = CarCustomization.ShadowLift + 0.035f;
        int a = b.AddVertex(new Vector3(-w, y, -l), Vector3.UnitY, new Vector2(0, 0));
        int c = b.AddVertex(new Vector3(-w, y, l), Vector3.UnitY, new Vector2(0, 1));
        int e = b.AddVertex(new Vector3(w, y, l), Vector3.UnitY, new Vector2(1, 1));
        int f = b.AddVertex(new Vector3(w, y, -l), Vector3.UnitY, new Vector2(1, 0));
        // The corner order makes both triangles face +Y, in agreement with the stored normals;
        // swapping two corners would turn a triangle to face the ground.
        b.AddTriangle(a, c, e);
        b.AddTriangle(a, e, f);
        var go = GameObject.Create("Neon", chassis.transform, new Vector3(0, 0, (design.RearZ + design.FrontZ) * 0.5f));
        // NeonArt.Material makes a new material per call, so each car glows in its own colour
        // while the glow picture is shared.
        var renderer = CarModelBuilder.Renderer(go, "Neon Glow", b.ToMesh(design.name + " Neon"), new[] { NeonArt.Material(design.name) });
        renderer.castShadows = false;
        renderer.receiveShadows = false;
        return renderer;
    }

    /// <summary>
    /// Makes the tyre group of one axle and puts a Tire on each of its wheels; an axle without
    /// wheels gives a group with an empty array.
    /// </summary>
    static TireGroup WheelGroup(GameObject parts, string name, CarController car, bool front, CarBodyDesign design, CarCustomizationOptions options)
    {
        var group = GameObject.Create(name, parts.transform).AddComponent<TireGroup>();
        group.colorItem.colorSetting = Setting("Rim");
        group.special = options.special ?? new TireSpecial();
        group.defaultIndexRim = options.defaultIndexRim;
        group.defaultIndexTire = options.defaultIndexTire;
        group.defaultIndexTireMaterial = options.defaultIndexTireMaterial;
        var tires = new List<Tire>();
        foreach (var wheel in car.allWheels.Where(w => w.isFront == front))
        {
            // A wheel model without a "Wheel Mesh" child carries the Tire itself.
            var meshNode = wheel.wheelModel.Find("Wheel Mesh") ?? wheel.wheelModel;
            var tire = meshNode.gameObject.AddComponent<Tire>();
            // Inactive children are searched too, and names must match exactly, so renaming the
            // model's "Tyre" or "Rim" objects would drop them from the placeholders.
            tire.placeholders = meshNode.gameObject.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.gameObject.name is "Tyre" or "Rim").Select(r => r.gameObject).ToArray();
            tire.front = front;
            tire.right = !wheel.isLeft;
            tire.offset = GameObject.Create("Offset", meshNode).transform;
            // Catalogue tyres and rims are modelled at unit size with the axle along X, so this
            // scale gives them the car's size: width 0.2 and radius 0.32 turn a radius of 1 into
            // 0.32.
            tire.offset.localScale = new Vector3(design.wheelWidth, design.wheelRadius, design.wheelRadius);
            tires.Add(tire);
        }
        group.tires = tires.ToArray();
        return group;
    }

    /// <summary>
    /// Merges the shared catalogue with the car's own items. Shared ones come first, so with 6
    /// shared parts the car's first own item has index 6.
    /// </summary>
    static BodyParts Slot(GameObject chassis, string name, string catalogue, List<BodyPartItem> own, int startIndex, Vector3 place, CarBodyDesign design, List<BodyPartItemTransform> placements)
    {
        var slot = GameObject.Create(name, chassis.transform, place).AddComponent<BodyParts>();
        var shared = Resources.Load<BodyPartCatalog>(Catalogues + catalogue);
        var entries = new List<BodyPartItem>();
        if (shared?.parts != null) entries.AddRange(shared.parts);
        if (own != null) entries.AddRange(own);
        // Part widths are relative to a body 1.8 wide: a 1.98 wide body stretches parts by 1.1
        // along X only.
        float span = design.width / 1.8f;
        // Items and their transforms are copied because the stretch would otherwise be written
        // into the shared catalogue and build up with each car. Given placements replace the
        // item's own transforms and are used unstretched.
        slot.parts = entries.Select(e => new BodyPartItem
        {
            id = e.id, title = e.title, price = e.price, priceType = e.priceType, owner = e.owner, support = e.support, part = e.part,
            transformDataList = placements ?? (e.transformDataList ?? new List<BodyPartItemTransform>()).Select(t => new BodyPartItemTransform
            {
                localPosition = t.localPosition, localRotation = t.localRotation, localScale = t.localScale * new Vector3(span, 1f, 1f),
            }).ToList(),
        }).ToList();
        // Guarantees one entry, an owned one with no part, which also keeps the upper bound below
        // from becoming -1, where Math.Clamp would throw.
        if (slot.parts.Count == 0) slot.parts.Add(new BodyPartItem { id = "Default", owner = true });
        // A positive index from the car wins, while zero or less means the catalogue's own start,
        // or 0 without a catalogue. The result is held in range: 7 with 5 entries becomes 4.
        slot.startIndex = Math.Clamp(startIndex > 0 ? startIndex : shared?.startIndex ?? 0, 0, slot.parts.Count - 1);
        slot.colorItem.colorSetting = Setting("Part");
        return slot;
    }

    /// <summary>Where the parts sit on this body, read from the body mesh (its paint and plate slots).</summary>
    sealed class BodyPlaces
    {
        readonly Mesh body;
        readonly CarBodyDesign design;

        public BodyPlaces(Mesh body, CarBodyDesign design)
        {
            this.body = body;
            this.design = design;
        }

        /// <summary>
        /// Yields each vertex used by one material slot once, although neighbouring triangles share
        /// them.
        /// </summary>
        IEnumerable<Vector3> Slot(int slot)
        {
            var v = body.vertices;
            // The unsigned cast lets one comparison reject both ends: -1 becomes 4294967295 and
            // fails like an index past the end.
            foreach (int i in body.GetTriangles(slot).Distinct()) if ((uint)i < (uint)v.Length) yield return v[i];
        }

        /// <summary>
        /// Finds the height of the highest paint vertex that passes the filter, or 1 if none does,
        /// and sinks it by 0.005 so a part's base dips into the surface instead of floating. X is
        /// the centre line and Z is the caller's, not measured.
        /// </summary>
        Vector3 Top(Func<Vector3, bool> where, float z)
        {
            var pts = Slot(CarBodyBuilder.Paint).Where(where).ToList();
            float y = pts.Count > 0 ? pts.Max(p => p.Y) : 1f;
            return new Vector3(0, y - 0.005f, z);
        }

        /// <summary>
        /// The rear is the low end of Z. With RearZ at -2.1, vertices behind -1.75 give the height
        /// and the part sits at -1.9.
        /// </summary>
        public Vector3 Deck => Top(p => p.Z < design.RearZ + 0.35f && MathF.Abs(p.X) < 0.4f, design.RearZ + 0.2f);

        /// <summary>
        /// With FrontZ at 2.1, vertices between 1.15 and 1.65 give the height and the part sits at
        /// 1.35, inside that window.
        /// </summary>
        public Vector3 Hood => Top(p => p.Z > design.FrontZ - 0.95f && p.Z < design.FrontZ - 0.45f && MathF.Abs(p.X) < 0.3f, design.FrontZ - 0.75f);

        /// <summary>
        /// Unlike the deck and hood, the roof has no fixed Z: it is taken from wherever the central
        /// strip of paint is highest.
        /// </summary>
        public Vector3 Roof
        {
            get
            {
                var pts = Slot(CarBodyBuilder.Paint).Where(p => MathF.Abs(p.X) < 0.3f).ToList();
                if (pts.Count == 0) return new Vector3(0, 1.3f, 0);
                float y = pts.Max(p => p.Y);
                // Averages the near-flat top instead of trusting one vertex: at a height of 1.4,
                // points above 1.37 count. The highest point passes its own test, so the average
                // has at least one value.
                var top = pts.Where(p => p.Y > y - 0.03f).ToList();
                return new Vector3(0, y - 0.005f, top.Average(p => p.Z));
            }
        }

        /// <summary>
        /// Front and rear plates are told apart by the sign of Z. The front one is listed first
        /// when both exist, and a body without plate vertices gives an empty list.
        /// </summary>
        public List<BodyPartItemTransform> PlatePlacements()
        {
            var pts = Slot(CarBodyBuilder.Plate).ToList();
            var list = new List<BodyPartItemTransform>();
            var rear = pts.Where(p => p.Z < 0).ToList();
            var front = pts.Where(p => p.Z >= 0).ToList();
            // The height is the middle of the plate area, so 0.30 to 0.42 gives 0.36, and 0.004
            // moves the plate just ahead of the surface so the two don't flicker through each
            // other.
            if (front.Count > 0)
                list.Add(new BodyPartItemTransform { localPosition = new Vector3(0, (front.Min(p => p.Y) + front.Max(p => p.Y)) / 2f, front.Max(p => p.Z) + 0.004f) });
            // The mirror image of the front: moved outwards towards -Z and turned half a circle
            // about Y so that it faces backwards.
            if (rear.Count > 0)
                list.Add(new BodyPartItemTransform
                {
                    localPosition = new Vector3(0, (rear.Min(p => p.Y) + rear.Max(p => p.Y)) / 2f, rear.Min(p => p.Z) - 0.004f),
                    localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI),
                });
            return list;
        }
    }
}
