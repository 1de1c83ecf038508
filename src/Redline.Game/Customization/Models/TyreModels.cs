/*
 * Generates the tyre models and tread materials and registers them with Resources. Register
 * creates the tread materials at once but hands over the tyres as builders, so their meshes are
 * made when a builder runs. Build makes a plain and a striped mesh of the same profile and pairs
 * the striped one with each tread that has a stripe colour. Materials are cached per engine world,
 * so the tread a tyre refers to is the same object that was registered. Mesh slots are 0 for
 * rubber, 1 for grooves and 2 for the stripe, and the material arrays follow that order.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The six tyre profiles at unit size (outer radius 1, width about 1) and the six tread materials. Each tyre
/// carries a sidewall-stripe variant of its mesh for the striped tread materials (extra material slots).
/// </summary>
internal static class TyreModels
{
    public const string Folder = "Customization/Tyres/";
    public const string MaterialFolder = "Customization/TreadMaterials/";

    /// <summary>
    /// The inner radius is rimFraction of the outer one, shoulder sets how far the tread corners
    /// are cut, and grooves counts the dark rings around the tread.
    /// </summary>
    internal sealed record TyreProfile(string id, string title, float rimFraction, float width, float shoulder, int grooves, bool blocks);
    /// <summary>
    /// A null stripe means a plain tread, which gets no entry among a tyre's striped meshes.
    /// </summary>
    internal sealed record Tread(string id, string title, string color, float gloss, string stripe, int price, PriceType priceType, bool owner = false);

    public static readonly TyreProfile[] Profiles =
    {
        new("tyre_touring", "Touring", 0.68f, 1f, 0.35f, 2, false),
        new("tyre_comfort", "Comfort", 0.62f, 0.96f, 0.45f, 3, false),
        new("tyre_sport", "Sport", 0.74f, 1.05f, 0.25f, 2, false),
        new("tyre_low", "Low Profile", 0.8f, 1.1f, 0.18f, 1, false),
        new("tyre_stretch", "Stretched", 0.84f, 0.9f, 0.1f, 0, false),
        new("tyre_offroad", "All Terrain", 0.6f, 1.12f, 0.5f, 0, true),
    };

    /// <summary>
    /// The first entry is the material each tyre is built with, so reordering the list changes the
    /// starting look.
    /// </summary>
    public static readonly Tread[] Treads =
    {
        new("tread_black", "Classic Black", "#1A1A1C", 0.28f, null, 0, PriceType.Money, owner: true),
        new("tread_slick", "Matte Slick", "#101011", 0.05f, null, 1500, PriceType.Money),
        new("tread_whitewall", "White Wall", "#1A1A1C", 0.28f, "#F2F2EE", 40, PriceType.Gold),
        new("tread_redline", "Red Line", "#161617", 0.3f, "#D21F1F", 2500, PriceType.Money),
        new("tread_blue", "Blue Smoke", "#1D2433", 0.35f, "#3C8DFF", 8, PriceType.Diamond),
        new("tread_worn", "Worn Grey", "#3A3A3C", 0.12f, null, 2, PriceType.Coupon),
    };

    // tread materials of one engine world
    sealed class WorldState { internal readonly Dictionary<string, Material> materials = new(); internal Material groove; }
    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();
    static Dictionary<string, Material> materials => Ws.materials;
    static Material groove { get => Ws.groove; set => Ws.groove = value; }

    public static void Register()
    {
        foreach (var t in Treads) Resources.Register(MaterialFolder + t.id, TreadMaterial(t));
        foreach (var p in Profiles)
        {
            var profile = p;
            Resources.RegisterTemplate(Folder + p.id, () => Build(profile));
        }
    }

    static Material Groove() => groove ??= CarMaterials.Lit("Tyre Groove", Color.FromHex("#0C0C0D"), 0f, 0.1f);

    public static Material TreadMaterial(Tread t)
    {
        // The second test covers a cached material that no longer counts as valid: it is made
        // again and replaces the old entry.
        if (materials.TryGetValue(t.id, out var m) && m) return m;
        m = CarMaterials.Lit(t.title + " Tread", Color.FromHex(t.color), 0f, t.gloss);
        materials[t.id] = m;
        return m;
    }

    public static GameObject Build(TyreProfile p)
    {
        var root = new GameObject(p.title);
        var plain = Mesh(p, stripe: false);
        var striped = Mesh(p, stripe: true);
        var baseMat = TreadMaterial(Treads[0]);
        var r = CarModelBuilder.Renderer(root, "Tyre", plain, new[] { baseMat, Groove() });
        var tyre = root.AddComponent<TireMesh>();
        tyre.meshRenderer = r;
        tyre.meshFilter = r.meshFilter;
        var rimParent = GameObject.Create("Rim Parent", root.transform);
        // Fits a unit rim into this tyre: its radius of 1 shrinks to the inner radius, and
        // dividing by the width cancels the tyre's own widening. Low Profile gives about 0.91
        // along the axle and 0.8 across.
        rimParent.transform.localScale = new Vector3(1f / p.width, p.rimFraction, p.rimFraction);
        tyre.rimParent = rimParent.transform;
        // The striped treads share one mesh and differ only in materials. The extra ones fill
        // slots 1 and 2, in that order, after the tread in slot 0.
        tyre.materialMeshes = Treads.Where(t => t.stripe != null).Select(t => new TireMeshMaterialMesh
        {
            material = TreadMaterial(t),
            mesh = striped,
            extraMaterials = new[] { Groove(), CarMaterials.Lit(t.title + " Stripe", Color.FromHex(t.stripe), 0f, 0.4f) },
        }).ToArray();
        return root;
    }

    internal static Mesh Mesh(TyreProfile p, bool stripe)
    {
        float r = 1f, rr = p.rimFraction, w = 0.5f * p.width;
        // The corner cut grows with sidewall height and shoulder: Touring gives 0.32 * 0.35 * 0.6
        // + 0.02, about 0.087. The added 0.02 keeps a small bevel even with a shoulder of 0.
        float c = (r - rr) * p.shoulder * 0.6f + 0.02f;
        // A closed outline whose last point repeats the first: across the tread, down the +X
        // sidewall, through the bore and up the other side. The tread is 0.006 higher in the
        // middle and the sidewalls bulge by 3 percent.
        var profile = new List<Vector2>
        {
            new(-w + c, r), new(-w * 0.3f, r + 0.006f), new(w * 0.3f, r + 0.006f), new(w - c, r),
            new(w - c * 0.25f, r - c * 0.55f), new(w, r - c * 1.4f), new(w * 1.03f, (r + rr) * 0.5f), new(w * 0.95f, rr + 0.03f), new(w * 0.88f, rr - 0.015f),
            new(-w * 0.88f, rr - 0.015f), new(-w * 0.95f, rr + 0.03f), new(-w * 1.03f, (r + rr) * 0.5f), new(-w, r - c * 1.4f),
            new(-w + c * 0.25f, r - c * 0.55f), new(-w + c, r),
        };
        var m = new PartMesh();
        CarShapes.Lathe(m, profile, 48, Vector3.Zero, 0);
        for (int k = 0; k < p.grooves; k++)
        {
            // A single groove is centred, which also avoids dividing by zero. Three on a half
            // width of 0.48 lie at -0.24, 0 and 0.24.
            float x = p.grooves == 1 ? 0f : -w * 0.5f + w * k / (p.grooves - 1);
            // Grooves are dark bands laid on the rubber, not cuts; 1.008 keeps them just above the
            // tread's 1.006.
            CarShapes.Lathe(m, new List<Vector2> { new(x - 0.02f, r + 0.008f), new(x + 0.02f, r + 0.008f) }, 48, Vector3.Zero, 1);
        }
        if (p.blocks)
            for (int k = 0; k < 24; k++)
            {
                float a = MathF.PI * 2 * k / 24f;
                foreach (float x in new[] { -w * 0.45f, w * 0.45f })
                {
                    // Neighbouring blocks shift to opposite sides by 8 percent of the half width,
                    // which staggers the two rows.
                    float off = (k % 2 == 0 ? 1 : -1) * w * 0.08f;
                    var centre = new Vector3(x + off, MathF.Cos(a) * (r + 0.01f), MathF.Sin(a) * (r + 0.01f));
                    CarShapes.RoundedBox(m, centre, new Vector3(w * 0.22f, 0.03f, 0.09f), 0.015f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, a + MathF.PI / 2), 0);
                }
            }
        if (stripe)
        {
            float band = (r - rr) * 0.18f, mid = rr + (r - rr) * 0.42f;
            // Painted on the +X side only, the outer face. It sits at 1.035 of the half width,
            // just outside the 1.03 bulge; on Touring it spans radii of about 0.757 to 0.872.
            CarShapes.Lathe(m, new List<Vector2> { new(w * 1.035f, mid + band), new(w * 1.035f, mid - band) }, 48, Vector3.Zero, 2);
        }
        var b = new MeshBuilder();
        m.AppendTo(b);
        // Profiles without grooves put nothing in slot 1, so a zero-area triangle in each slot
        // keeps the slots lined up with their materials. The plain mesh has two and the striped
        // one three.
        for (int i = 0; i < (stripe ? 3 : 2); i++) b.AddTriangle(0, 0, 0, i);
        return b.ToMesh(stripe ? "Striped Tyre" : "Tyre");
    }
}
