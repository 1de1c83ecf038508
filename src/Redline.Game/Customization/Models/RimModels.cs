/*
 * Generates rim models from design records and registers a builder for each with Resources, so
 * geometry is made when a builder runs and not at registration. Build takes the world's shared
 * dark and chrome materials, adds paint and caliper materials for the design, and joins them to
 * the mesh from Mesh. That method lays down the parts common to the rims, then hands over to
 * Spokes, which turns the style into beams and dark discs through Spoke, SpokeBetween and Hole.
 * Profile points are (position along the axle, radius), and angles run about the X axis starting
 * from +Y.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The catalogue rims modelled in code at unit size (radius 1, width 1, outer face towards +X): lip, barrel,
/// disc, hub and nuts plus the spokes of each design, and a brake caliper that hangs on the wheel's steering node.
/// </summary>
internal static class RimModels
{
    /// <summary>
    /// Prefix of the resource paths; the design's id completes it, so changing an id changes the
    /// path under which the rim is found.
    /// </summary>
    public const string Folder = "Customization/Rims/";
    /// <summary>
    /// Material slot numbers of the rim mesh. Their order must match the material array in Build
    /// and the slot loop at the end of Mesh, or parts would be drawn in the wrong finish.
    /// </summary>
    public const int Paint = 0, Dark = 1, Chrome = 2;

    public static readonly RimDesign[] Designs =
    {
        new("rim_classic5", "Classic Five", 5, RimSpokeStyle.Straight, "#C9CDD3", 0.9f, 0.8f, "#B11C1C", 0, PriceType.Money, owner: true),
        new("rim_split10", "Split Ten", 5, RimSpokeStyle.Split, "#2B2D31", 0.6f, 0.7f, "#D9A400", 2500, PriceType.Money),
        new("rim_twist7", "Twister", 7, RimSpokeStyle.Twisted, "#D8DCE2", 1f, 0.9f, "#1B5FC2", 4000, PriceType.Money),
        new("rim_mesh", "Cross Mesh", 10, RimSpokeStyle.Mesh, "#B7A26A", 0.95f, 0.75f, "#B11C1C", 60, PriceType.Gold),
        new("rim_dish", "Aero Dish", 6, RimSpokeStyle.Dish, "#F1F2F4", 0.3f, 0.85f, "#222222", 3200, PriceType.Money),
        new("rim_turbine", "Turbine", 12, RimSpokeStyle.Turbine, "#8C9096", 0.9f, 0.7f, "#E5631A", 90, PriceType.Gold),
        new("rim_star", "Five Star", 5, RimSpokeStyle.Star, "#1A1A1C", 0.4f, 0.9f, "#D9A400", 5500, PriceType.Money),
        new("rim_thin20", "Needle Twenty", 20, RimSpokeStyle.ThinMulti, "#CDBB8A", 1f, 0.85f, "#B11C1C", 12, PriceType.Diamond),
        new("rim_y6", "Y-Spoke", 6, RimSpokeStyle.YSpoke, "#5A5E66", 0.8f, 0.6f, "#1B5FC2", 4800, PriceType.Money),
        new("rim_direction", "Arrow", 8, RimSpokeStyle.Directional, "#E3E6EA", 1f, 0.95f, "#7A1CC2", 120, PriceType.Gold),
        new("rim_blade", "Blade", 9, RimSpokeStyle.Blade, "#2E3A4A", 0.7f, 0.8f, "#28A745", 18, PriceType.Diamond),
        new("rim_deepdish", "Deep Dish", 8, RimSpokeStyle.DeepDish, "#DADDE1", 1f, 0.95f, "#B11C1C", 6500, PriceType.Money),
        new("rim_steelie", "Steelie", 6, RimSpokeStyle.Steelie, "#141416", 0.2f, 0.35f, "#4A4A4A", 3, PriceType.Coupon),
        new("rim_mono", "Monoblock", 4, RimSpokeStyle.Monoblock, "#A8ABB0", 0.85f, 0.8f, "#D9A400", 150, PriceType.Gold),
        new("rim_lattice", "Lattice", 16, RimSpokeStyle.Lattice, "#C0852F", 0.9f, 0.8f, "#1A1A1A", 25, PriceType.Diamond),
        new("rim_rally", "Rally Eight", 8, RimSpokeStyle.Rally, "#F4F4F0", 0.15f, 0.6f, "#E5631A", 5, PriceType.Coupon),
    };

    /// <summary>Rims only some cars offer (listed in their own options).</summary>
    public static readonly RimDesign[] Specials =
    {
        new("rim_pixie_daisy", "Daisy", 4, RimSpokeStyle.Dish, "#9FE3C9", 0.2f, 0.8f, "#F5F5F5", 1800, PriceType.Money),
        new("rim_brawler_torque", "Torque Thrust", 5, RimSpokeStyle.Rally, "#E9EBEE", 1f, 0.95f, "#B11C1C", 45, PriceType.Gold),
        new("rim_haul_beadlock", "Beadlock", 8, RimSpokeStyle.Steelie, "#1E1F22", 0.4f, 0.4f, "#D9A400", 4, PriceType.Coupon),
        new("rim_furia_forged", "Forged Ten", 10, RimSpokeStyle.Twisted, "#C9A227", 1f, 0.9f, "#111111", 30, PriceType.Diamond),
        new("rim_furia_centre", "Centre Lock", 5, RimSpokeStyle.Monoblock, "#121214", 0.6f, 0.85f, "#E5631A", 200, PriceType.Gold),
    };

    // shared materials of one engine world
    sealed class WorldState { internal Material dark, chrome; }
    /// <summary>
    /// Looked up through the current engine world on each access, so worlds do not share these
    /// materials.
    /// </summary>
    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();
    static Material shDark { get => Ws.dark; set => Ws.dark = value; }
    static Material shChrome { get => Ws.chrome; set => Ws.chrome = value; }

    /// <summary>Registers one template per design under <see cref="Folder"/>.</summary>
    public static void Register()
    {
        // Both lists go into one folder, so ids must differ across the two and not just within
        // each.
        foreach (var d in Designs.Concat(Specials))
        {
            var design = d;
            Resources.RegisterTemplate(Folder + d.id, () => Build(design));
        }
    }

    /// <summary>
    /// Only the dark material is tested, so the two must go on being created together.
    /// </summary>
    static void EnsureShared()
    {
        if (shDark) return;
        shDark = CarMaterials.Lit("Rim Barrel", Color.FromHex("#26272B"), 0.6f, 0.4f);
        shChrome = CarMaterials.Lit("Rim Chrome", Color.FromHex("#E4E6EA"), 1f, 0.95f);
    }

    /// <summary>
    /// Paint and caliper materials are new on each build, which lets one rim be recoloured without
    /// touching another; dark and chrome are common to the rims of a world.
    /// </summary>
    public static GameObject Build(RimDesign d)
    {
        EnsureShared();
        var root = new GameObject(d.title);
        var paint = CarMaterials.Lit(d.title + " Rim Paint", Color.FromHex(d.paint), d.metallic, d.gloss);
        var r = CarModelBuilder.Renderer(root, "Rim", Mesh(d), new[] { paint, shDark, shChrome });
        var rim = root.AddComponent<RimMesh>();
        // Marks the paint slot as the one that takes the chosen colour, leaving the barrel and
        // chrome alone.
        rim.colorTargetMeshRenderer = new[] { new ColorTargetMeshRenderer { meshRenderer = r, materialIndex = Paint } };
        var caliperMat = CarMaterials.Lit(d.title + " Caliper", Color.FromHex(d.caliper), 0.3f, 0.75f);
        // The caliper is an object of its own and not another slot of the rim mesh, since it has
        // to part from the rim and not spin with it.
        var caliper = CarModelBuilder.Renderer(root, "Caliper", CaliperMesh(), new[] { caliperMat });
        caliper.gameObject.AddComponent<Vexo_Caliper>();
        return root;
    }

    static Mesh CaliperMesh()
    {
        var m = new PartMesh();
        // The centre lies about 0.71 from the axle at roughly -39 degrees, so the turn of -40
        // degrees lines the block up with the radius through it. It stays within the barrel's
        // 0.965.
        CarShapes.RoundedBox(m, new Vector3(0.05f, 0.55f, -0.45f), new Vector3(0.09f, 0.2f, 0.15f), 0.05f, VectorMath.Euler(-40f, 0, 0), 0);
        var b = new MeshBuilder();
        m.AppendTo(b);
        return b.ToMesh("Caliper");
    }

    /// <summary>
    /// Assembles the rim from the barrel inwards to the hub, then adds the spokes. The outer face
    /// is at X 0.4 and w is half the width.
    /// </summary>
    internal static Mesh Mesh(RimDesign d)
    {
        const float face = 0.4f, w = 0.5f;
        bool deep = d.style is RimSpokeStyle.DeepDish or RimSpokeStyle.Steelie;
        // Deep styles sink spokes and hub by 0.22, from 0.4 to 0.18, while the lip stays at the
        // outer face.
        float spokeFace = deep ? face - 0.22f : face;
        var m = new PartMesh();
        CarShapes.Lathe(m, new List<Vector2> { new(face, 0.965f), new(-w * 0.85f, 0.965f) }, 40, Vector3.Zero, Dark);
        // The lip rises to 1.03, a little over the unit radius, then curls in to 0.88, past the
        // barrel's 0.965, which hides the barrel's front edge.
        CarShapes.Lathe(m, new List<Vector2> { new(face - 0.02f, 1.03f), new(face + 0.04f, 1.0f), new(face + 0.05f, 0.95f), new(face + 0.01f, 0.9f), new(face - 0.05f, 0.88f) }, 40, Vector3.Zero, deep ? Chrome : Paint);
        // Closes the gap that sinking leaves: a chrome cone from radius 0.9 at the lip down to
        // 0.72 at the spoke face.
        if (deep) CarShapes.Lathe(m, new List<Vector2> { new(face, 0.9f), new(spokeFace, 0.72f) }, 40, Vector3.Zero, Chrome);
        // A dark backing behind the spokes, so the openings between them look deep instead of
        // showing through the wheel.
        CarShapes.Disc(m, new Vector3(-0.05f, 0, 0), 0.78f, 28, true, Dark);
        // Both points share one axial position, so the lathe yields a flat ring between radii 0.3
        // and 0.72, set just in front of the backing.
        CarShapes.Lathe(m, new List<Vector2> { new(0f, 0.72f), new(0f, 0.3f) }, 28, new Vector3(0.05f, 0, 0), Chrome);
        float hub = d.style == RimSpokeStyle.Monoblock ? 0.34f : 0.24f;
        CarShapes.Lathe(m, new List<Vector2> { new(spokeFace - 0.12f, hub), new(spokeFace + 0.02f, hub), new(spokeFace + 0.05f, hub * 0.7f) }, 24, Vector3.Zero, Paint);
        // Fills the hole left by the hub's last profile point; position and radius must equal that
        // point's, or a gap or step would show.
        CarShapes.Disc(m, new Vector3(spokeFace + 0.05f, 0, 0), hub * 0.7f, 24, true, Chrome);
        // Spoke counts divisible by four get 4 nuts and others get 5: 8 spokes give 4, while 6 or
        // 10 give 5.
        int nuts = d.spokes % 4 == 0 ? 4 : 5;
        for (int k = 0; k < nuts; k++)
        {
            float a = MathF.PI * 2 * k / nuts + 0.3f;
            // Nuts sit at half the hub radius, which is 0.12 for the usual 0.24 hub and so on the
            // chrome cap of radius 0.168.
            CarShapes.RoundedBox(m, new Vector3(spokeFace + 0.05f, MathF.Cos(a) * hub * 0.5f, MathF.Sin(a) * hub * 0.5f), new Vector3(0.03f, 0.045f, 0.045f), 0.015f, Quaternion.Identity, Chrome);
        }
        Spokes(m, d, spokeFace, hub);
        var b = new MeshBuilder();
        m.AppendTo(b);
        // One zero-area triangle per slot draws nothing but makes sure the slots 0 to 2 exist to
        // pair with the three materials. It uses vertex 0, so it must follow AppendTo.
        for (int i = 0; i < 3; i++) b.AddTriangle(0, 0, 0, i);
        return b.ToMesh(d.title + " Rim");
    }

    /// <summary>
    /// Repeats the style's pattern n times around the axle. At least 3 repeats are made; 5 spokes
    /// give a step of 72 degrees. Offsets written as a share of step scale with the count, while
    /// plain ones are fixed radians.
    /// </summary>
    static void Spokes(PartMesh m, RimDesign d, float face, float hub)
    {
        int n = Math.Max(3, d.spokes);
        float step = MathF.PI * 2 / n;
        for (int k = 0; k < n; k++)
        {
            float a = step * k;
            switch (d.style)
            {
                case RimSpokeStyle.Straight: Spoke(m, a, a, hub, face, 0.18f, 0.09f); break;
                // Two thin beams that spread from 0.05 either side at the hub to 0.16 at the lip.
                case RimSpokeStyle.Split:
                    Spoke(m, a - 0.05f, a - 0.16f, hub, face, 0.07f, 0.08f);
                    Spoke(m, a + 0.05f, a + 0.16f, hub, face, 0.07f, 0.08f);
                    break;
                case RimSpokeStyle.Twisted: Spoke(m, a, a + step * 0.45f, hub, face, 0.1f, 0.08f); break;
                // Two sets leaning opposite ways cross each other; the second lies 0.03 deeper so
                // the crossing faces do not share a plane.
                case RimSpokeStyle.Mesh:
                    Spoke(m, a, a + step * 0.9f, hub, face, 0.045f, 0.05f);
                    Spoke(m, a, a - step * 0.9f, hub, face - 0.03f, 0.045f, 0.05f);
                    break;
                case RimSpokeStyle.Dish:
                    Spoke(m, a, a, hub, face, 0.42f, 0.05f);
                    Hole(m, a + step * 0.5f, face + 0.01f);
                    break;
                case RimSpokeStyle.Turbine: Spoke(m, a, a + step * 0.8f, hub, face, 0.13f, 0.03f, tilt: 0.5f); break;
                // The reverse of Split: the pair starts 0.12 apart from the centre line and closes
                // to 0.02, forming a point at the lip.
                case RimSpokeStyle.Star:
                    Spoke(m, a - 0.12f, a - 0.02f, hub, face, 0.09f, 0.09f);
                    Spoke(m, a + 0.12f, a + 0.02f, hub, face, 0.09f, 0.09f);
                    break;
                case RimSpokeStyle.ThinMulti: Spoke(m, a, a, hub, face, 0.035f, 0.05f); break;
                // The stem ends at radius 0.6, and both arms start at that same angle and radius;
                // change all three values together or the Y comes apart.
                case RimSpokeStyle.YSpoke:
                    Spoke(m, a, a, hub, face, 0.12f, 0.09f, to: 0.6f);
                    SpokeBetween(m, a, 0.6f, a - 0.2f, 0.93f, face, 0.07f);
                    SpokeBetween(m, a, 0.6f, a + 0.2f, 0.93f, face, 0.07f);
                    break;
                // The beam leans 0.25 forward up to radius 0.6, then returns to 0.05 at the lip,
                // which makes the bent arrow shape.
                case RimSpokeStyle.Directional:
                    Spoke(m, a, a + 0.25f, hub, face, 0.08f, 0.08f, to: 0.6f);
                    SpokeBetween(m, a + 0.25f, 0.6f, a + 0.05f, 0.93f, face, 0.08f);
                    break;
                case RimSpokeStyle.Blade: Spoke(m, a, a + step * 0.3f, hub, face, 0.22f, 0.02f, tilt: 0.9f); break;
                // Stops at 0.74, just past the foot of the chrome cone at 0.72, instead of running
                // on to the lip.
                case RimSpokeStyle.DeepDish: Spoke(m, a, a, hub, face, 0.1f, 0.07f, to: 0.74f); break;
                // Has no beams: its look comes from the plate added after the loop with dark discs
                // midway between the steps.
                case RimSpokeStyle.Steelie:
                    Hole(m, a + step * 0.5f, face + 0.01f, 0.55f);
                    break;
                case RimSpokeStyle.Monoblock: Spoke(m, a, a, hub, face, 0.5f, 0.1f); break;
                case RimSpokeStyle.Lattice:
                    Spoke(m, a, a + step * 1.5f, hub, face, 0.035f, 0.05f);
                    Spoke(m, a, a - step * 1.5f, hub, face - 0.025f, 0.035f, 0.05f);
                    break;
                // Short spokes end at 0.5, and the discs lie on the same angles further out,
                // covering radii 0.65 to 0.79.
                case RimSpokeStyle.Rally:
                    Spoke(m, a, a, hub, face, 0.2f, 0.12f, to: 0.5f);
                    Hole(m, a, face + 0.015f, 0.72f, 0.07f);
                    break;
            }
        }
        // A full ring, so it is added once and not per spoke. It rises to 0.005 above the face at
        // the hub; the discs of these styles stand 0.01 or 0.015 above it and stay visible.
        if (d.style is RimSpokeStyle.Dish or RimSpokeStyle.Steelie or RimSpokeStyle.Rally)
            CarShapes.Lathe(m, new List<Vector2> { new(face, 0.92f), new(face + 0.005f, hub) }, 40, Vector3.Zero, Paint);
    }

    /// <summary>
    /// Lays a beam from the hub to radius "to". It starts at 0.9 of the hub radius so its end is
    /// buried in the hub, and it falls back by 0.04 towards the lip.
    /// </summary>
    static void Spoke(PartMesh m, float angleHub, float angleLip, float hub, float face, float width, float depth, float to = 0.93f, float tilt = 0f)
    {
        var a = new Vector3(face - 0.02f, MathF.Cos(angleHub) * hub * 0.9f, MathF.Sin(angleHub) * hub * 0.9f);
        var b = new Vector3(face - 0.06f, MathF.Cos(angleLip) * to, MathF.Sin(angleLip) * to);
        // The cross product with the axle gives the direction across the spoke in the wheel's
        // plane, which keeps the beam's width facing outwards.
        var side = Vector3.Cross(Vector3.UnitX, b - a);
        // Normalized first so that tilt is a slope independent of spoke length: 0.5 turns the
        // blade by about 27 degrees and 0.9 by about 42.
        if (tilt != 0f) side = Vector3.Normalize(side) + Vector3.UnitX * tilt;
        CarShapes.Beam(m, a, b, width, depth, side, Paint, Math.Min(width, depth) * 0.3f);
    }

    /// <summary>
    /// Joins two points given by angle and radius, for arms that continue a stem. It starts 0.02
    /// nearer the face than the stem ends, so the two overlap within their depth.
    /// </summary>
    static void SpokeBetween(PartMesh m, float a0, float r0, float a1, float r1, float face, float width)
    {
        var a = new Vector3(face - 0.04f, MathF.Cos(a0) * r0, MathF.Sin(a0) * r0);
        var b = new Vector3(face - 0.06f, MathF.Cos(a1) * r1, MathF.Sin(a1) * r1);
        CarShapes.Beam(m, a, b, width, 0.07f, Vector3.Cross(Vector3.UnitX, b - a), Paint, 0.015f);
    }

    /// <summary>
    /// Nothing is cut out: a dark disc laid over the surface passes for an opening, so its position
    /// must be in front of the plate it covers.
    /// </summary>
    static void Hole(PartMesh m, float angle, float face, float radius = 0.62f, float size = 0.1f)
    {
        var c = new Vector3(face, MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        CarShapes.Disc(m, c, size, 14, true, Dark);
    }
}
