/*
 * Builds add-on car parts from boxes and beams, and number plates from a frame and a textured
 * quad. Register ties each id to a factory under one resource folder, and the geometry is made
 * when that factory runs. For a part, the factory passes an empty PartMesh to the id's build
 * delegate, whose shape helpers append pieces tagged with a slot number, then turns the result
 * into a renderer with matching materials. Both factories call EnsureShared first and add a
 * ColorTarget that names the slot to paint.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The body-part models: spoilers, roof scoops, hood scoops and number plates, modelled in code around their
/// slot's origin (spoilers and scoops sit on the surface below them, +Z forward; plates face +Z). Slot 0 of each
/// model is its paint, painted by the slot's colour item.
/// </summary>
internal static class BodyPartModels
{
    public const string Folder = "Customization/Parts/";
    /// <summary>
    /// These numbers index the material array in Part, which lists paint, trim and chrome in this
    /// order. Change both together, or pieces take the wrong material.
    /// </summary>
    const int Paint = 0, Trim = 1, Chrome = 2;

    // shared materials of one engine world
    sealed class WorldState { internal Material trim, chrome; }
    /// <summary>
    /// Looked up through the current world on each access, so every engine world holds its own trim
    /// and chrome.
    /// </summary>
    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();
    static Material shTrim { get => Ws.trim; set => Ws.trim = value; }
    static Material shChrome { get => Ws.chrome; set => Ws.chrome = value; }

    static void EnsureShared()
    {
        // Testing trim alone is enough, because both materials are set together below.
        if (shTrim) return;
        shTrim = CarMaterials.Lit("Part Trim", Color.FromHex("#141518"), 0.2f, 0.5f);
        shChrome = CarMaterials.Lit("Part Chrome", Color.FromHex("#DADDE2"), 1f, 0.92f);
    }

    /// <summary>
    /// An id becomes the last part of the resource key, so renaming one changes the key it is found
    /// under. The double spoiler appends a second blade to the same mesh after its wing.
    /// </summary>
    public static readonly (string id, Action<PartMesh> build)[] Spoilers =
    {
        ("spoiler_lip", m => Wing(m, 1.2f, 0.18f, 0.03f, 0f, 0f, endplates: false, lip: true)),
        ("spoiler_low", m => Wing(m, 1.3f, 0.24f, 0.035f, 0.1f, 0.06f, endplates: false)),
        ("spoiler_gt", m => Wing(m, 1.45f, 0.3f, 0.04f, 0.32f, 0.1f, endplates: true)),
        ("spoiler_swan", m => Wing(m, 1.4f, 0.28f, 0.035f, 0.36f, 0.12f, endplates: true, swan: true)),
        ("spoiler_double", m => { Wing(m, 1.35f, 0.24f, 0.03f, 0.22f, 0.08f, endplates: true); Deck(m, 1.35f, 0.16f, 0.03f, 0.34f, 0.05f); }),
        ("spoiler_ducktail", m => DuckTail(m, 1.25f)),
        ("spoiler_drift", m => Wing(m, 1.6f, 0.34f, 0.05f, 0.42f, 0.14f, endplates: true, tall: true)),
    };

    /// <summary>Spoilers only some cars offer (listed in their own options).</summary>
    public static readonly (string id, Action<PartMesh> build)[] SpecialSpoilers =
    {
        ("spoiler_furia_swan", m => Wing(m, 1.7f, 0.36f, 0.045f, 0.3f, 0.2f, endplates: true, swan: true, tall: true)),
        ("spoiler_brawler_wicker", m => DuckTail(m, 1.45f)),
    };

    /// <summary>
    /// The vortex entry sets seven small blades 0.12 apart, from x = -0.36 to 0.36, all turned by
    /// the same angle.
    /// </summary>
    public static readonly (string id, Action<PartMesh> build)[] RoofScopes =
    {
        ("roof_intake", m => Scoop(m, 0.34f, 0.12f, 0.5f, 0.12f)),
        ("roof_fin", m => Fin(m)),
        ("roof_lightbar", m => LightBar(m)),
        ("roof_vortex", m => { for (int i = -3; i <= 3; i++) CarShapes.RoundedBox(m, new Vector3(i * 0.12f, 0.025f, -0.1f), new Vector3(0.012f, 0.025f, 0.05f), 0.008f, VectorMath.Euler(0, 25f, 0), Paint); }),
    };

    /// <summary>
    /// In the vents entry each side panel's top lies at y = 0.015 + 0.015 = 0.03. The four slats
    /// are centred at that height, z = -0.15 to 0.15, so half their thickness shows above the
    /// paint.
    /// </summary>
    public static readonly (string id, Action<PartMesh> build)[] HoodScopes =
    {
        ("hood_ram", m => Scoop(m, 0.42f, 0.1f, 0.55f, 0.1f)),
        ("hood_naca", m => { CarShapes.RoundedBox(m, new Vector3(0, 0.012f, 0), new Vector3(0.3f, 0.012f, 0.3f), 0.01f, Quaternion.Identity, Paint); CarShapes.Box(m, new Vector3(0, 0.025f, 0.05f), new Vector3(0.12f, 0.002f, 0.16f), Quaternion.Identity, Trim); }),
        ("hood_bulge", m => CarShapes.RoundedBox(m, new Vector3(0, 0.03f, 0), new Vector3(0.36f, 0.035f, 0.6f), 0.03f, Quaternion.Identity, Paint)),
        ("hood_vents", m => { foreach (int s in new[] { -1, 1 }) { CarShapes.RoundedBox(m, new Vector3(s * 0.3f, 0.015f, 0), new Vector3(0.16f, 0.015f, 0.22f), 0.01f, Quaternion.Identity, Paint); for (int k = 0; k < 4; k++) CarShapes.Box(m, new Vector3(s * 0.3f, 0.03f, -0.15f + k * 0.1f), new Vector3(0.13f, 0.003f, 0.02f), Quaternion.Identity, Trim); } }),
    };

    public static readonly (string id, string text, string background, string ink, string band)[] Plates =
    {
        ("plate_euro", "RDL 2026", "#F4F5F7", "#111111", "#1F47B8"),
        ("plate_state", "GARAGE 7", "#FFF6D6", "#8C1010", null),
        ("plate_classic", "NIGHT 88", "#111214", "#E8E8E8", null),
        ("plate_race", "FAST-01", "#FFD21A", "#141414", "#141414"),
    };

    public static void Register()
    {
        // The special spoilers are registered with the rest; being offered by only some cars does
        // not change where they load from.
        foreach (var (id, build) in Spoilers.Concat(SpecialSpoilers).Concat(RoofScopes).Concat(HoodScopes))
        {
            string key = id;
            var b = build;
            // Only the delegate is stored here, so registering creates no mesh or material and
            // needs no shared materials yet.
            Resources.RegisterTemplate(Folder + key, () => Part(key, b));
        }
        foreach (var p in Plates)
        {
            var plate = p;
            Resources.RegisterTemplate(Folder + p.id, () => Plate(plate.id, plate.text, plate.background, plate.ink, plate.band));
        }
    }

    static GameObject Part(string id, Action<PartMesh> build)
    {
        EnsureShared();
        var root = new GameObject(id);
        var m = new PartMesh();
        build(m);
        var b = new MeshBuilder();
        m.AppendTo(b);
        // A zero-area triangle in each slot draws nothing but keeps all three sub-meshes present,
        // even for a part made only of paint such as the hood bulge. Without it the material
        // indices could stop matching. It uses vertex 0, so a build delegate must add some
        // geometry.
        for (int i = 0; i < 3; i++) b.AddTriangle(0, 0, 0, i);
        var paint = CarMaterials.Lit(id + " Paint", Color.FromHex("#15161A"), 0.45f, 0.85f);
        var r = CarModelBuilder.Renderer(root, "Mesh", b.ToMesh(id), new[] { paint, shTrim, shChrome });
        // Only the paint slot is listed, so a colour item leaves trim and chrome as they are.
        root.AddComponent<ColorTarget>().meshRenderers = new[] { new ColorTargetMeshRenderer { meshRenderer = r, materialIndex = Paint } };
        return root;
    }

    static GameObject Plate(string id, string text, string background, string ink, string band)
    {
        EnsureShared();
        var root = new GameObject(id);
        var frame = new PartMesh();
        // The sizes are half extents, so the frame's front lies at z = -0.006 + 0.006 = 0. The
        // printed face sits at 0.001, just ahead of it, which keeps the two surfaces from
        // flickering, and leaves a border of 0.015 at the sides and 0.01 above and below.
        CarShapes.RoundedBox(frame, new Vector3(0, 0, -0.006f), new Vector3(0.255f, 0.065f, 0.006f), 0.01f, Quaternion.Identity, 0);
        var fb = new MeshBuilder();
        frame.AppendTo(fb);
        var frameMat = CarMaterials.Lit(id + " Frame", Color.FromHex("#1A1B1E"), 0.4f, 0.7f);
        var r = CarModelBuilder.Renderer(root, "Frame", fb.ToMesh(id + " Frame"), new[] { frameMat });
        // The frame is the paintable piece; the face is left out so that paint does not cover the
        // text.
        root.AddComponent<ColorTarget>().meshRenderers = new[] { new ColorTargetMeshRenderer { meshRenderer = r, materialIndex = 0 } };
        var face = new MeshBuilder();
        float w = 0.24f, h = 0.055f;
        // Seen from the front, +X is on the viewer's left, so u starts at 0 there and grows
        // towards -X. Swapping it would mirror the text.
        int a = face.AddVertex(new Vector3(w, -h, 0.001f), Vector3.UnitZ, new Vector2(0, 0));
        int bq = face.AddVertex(new Vector3(w, h, 0.001f), Vector3.UnitZ, new Vector2(0, 1));
        int c = face.AddVertex(new Vector3(-w, h, 0.001f), Vector3.UnitZ, new Vector2(1, 1));
        int d = face.AddVertex(new Vector3(-w, -h, 0.001f), Vector3.UnitZ, new Vector2(1, 0));
        // Both triangles share the diagonal a to c and the same winding; reversing one would turn
        // it away from the viewer.
        face.AddTriangle(a, bq, c);
        face.AddTriangle(a, c, d);
        // A null band is passed on as null instead of being parsed as a colour.
        var tex = PlateArt.Plate(text, Color.FromHex(background), Color.FromHex(ink), band != null ? Color.FromHex(band) : null);
        var mat = new Material(Shader.Standard) { name = id + " Face", color = Color.white, mainTexture = tex };
        mat.SetFloat(Material.MetallicProperty, 0f);
        mat.SetFloat(Material.GlossinessProperty, 0.5f);
        CarModelBuilder.Renderer(root, "Face", face.ToMesh(id + " Face"), new[] { mat });
        return root;
    }

    static void Wing(PartMesh m, float span, float chord, float thick, float height, float lean, bool endplates, bool lip = false, bool swan = false, bool tall = false)
    {
        var rot = VectorMath.Euler(-8f, 0, 0);
        // Lifts the blade's centre by its full thickness, so even at height 0 the untilted
        // underside clears the origin by half a thickness: 0.015 for the lip.
        float y = height + thick;
        CarShapes.RoundedBox(m, new Vector3(0, y, -lean), new Vector3(span / 2, thick / 2, chord / 2), thick * 0.45f, rot, Paint);
        // A lip gets neither endplates nor supports, whatever the other flags say.
        if (lip) return;
        if (endplates)
            foreach (int s in new[] { -1, 1 })
                CarShapes.RoundedBox(m, new Vector3(s * span / 2, y, -lean), new Vector3(0.008f, tall ? 0.12f : 0.08f, chord * 0.6f), 0.006f, Quaternion.Identity, Trim);
        // Supports stand at 30 % of the span on either side, so a 1.45 span puts them at x =
        // ±0.435.
        foreach (int s in new[] { -1, 1 })
        {
            float x = s * span * 0.3f;
            // Swan supports reach the blade's upper surface, the others its underside. For
            // spoiler_swan, y is 0.395 and the support ends at 0.4125 instead of 0.3775.
            if (swan) CarShapes.Beam(m, new Vector3(x, 0f, 0.05f), new Vector3(x, y + thick * 0.5f, -lean + 0.02f), 0.03f, 0.08f, Vector3.UnitX, Trim, 0.01f);
            else CarShapes.Beam(m, new Vector3(x, 0f, 0.02f), new Vector3(x, y - thick * 0.5f, -lean), 0.035f, 0.1f, Vector3.UnitX, Trim, 0.01f);
        }
    }

    /// <summary>
    /// Unlike in Wing, height is the blade's centre itself, and no supports are added. The extra
    /// 0.12 sets it further back than a wing of equal lean.
    /// </summary>
    static void Deck(PartMesh m, float span, float chord, float thick, float height, float lean)
        => CarShapes.RoundedBox(m, new Vector3(0, height, -lean - 0.12f), new Vector3(span / 2 * 0.92f, thick / 2, chord / 2), thick * 0.45f, VectorMath.Euler(-14f, 0, 0), Paint);

    static void DuckTail(PartMesh m, float span)
    {
        // Two overlapping slabs form the kick: the rear one sits higher and tilts more steeply.
        CarShapes.RoundedBox(m, new Vector3(0, 0.03f, 0.02f), new Vector3(span / 2, 0.03f, 0.12f), 0.02f, VectorMath.Euler(-18f, 0, 0), Paint);
        CarShapes.RoundedBox(m, new Vector3(0, 0.07f, -0.09f), new Vector3(span / 2 * 0.98f, 0.015f, 0.05f), 0.01f, VectorMath.Euler(-30f, 0, 0), Paint);
    }

    static void Scoop(PartMesh m, float width, float height, float length, float mouth)
    {
        // The centre is at 0.45 of the height, so the base sinks 0.05 of the height below the
        // surface and leaves no gap.
        CarShapes.RoundedBox(m, new Vector3(0, height * 0.45f, -length * 0.1f), new Vector3(width / 2, height / 2, length / 2), height * 0.4f, Quaternion.Identity, Paint);
        // The body's front is at 0.4 of the length and this trim reaches 0.38 of it plus 0.02. At
        // length 0.5 that is 0.21 against 0.2, so the mouth shows; from length 1 upwards it would
        // be buried.
        CarShapes.RoundedBox(m, new Vector3(0, height * 0.5f, length * 0.38f), new Vector3(width * 0.42f, mouth * 0.32f, 0.02f), 0.015f, Quaternion.Identity, Trim);
    }

    static void Fin(PartMesh m)
    {
        // The fin rises towards the rear, from y = 0.01 at the front to 0.06, above a flat trim
        // foot.
        CarShapes.Beam(m, new Vector3(0, 0.01f, 0.35f), new Vector3(0, 0.06f, -0.45f), 0.02f, 0.1f, Vector3.UnitX, Paint, 0.008f);
        CarShapes.RoundedBox(m, new Vector3(0, 0.01f, -0.05f), new Vector3(0.06f, 0.01f, 0.45f), 0.008f, Quaternion.Identity, Trim);
    }

    static void LightBar(PartMesh m)
    {
        CarShapes.RoundedBox(m, new Vector3(0, 0.07f, 0.2f), new Vector3(0.55f, 0.035f, 0.04f), 0.02f, Quaternion.Identity, Paint);
        // Six lamps run from x = -0.45 to 0.45. The bar's front is at z = 0.2 + 0.04 = 0.24, the
        // lamps' centre, so half their depth stands out.
        for (int i = 0; i < 6; i++) CarShapes.RoundedBox(m, new Vector3(-0.45f + i * 0.18f, 0.07f, 0.24f), new Vector3(0.06f, 0.022f, 0.006f), 0.006f, Quaternion.Identity, Chrome);
        // The legs end at y = 0.05, inside the bar, whose underside is at 0.035, so no gap shows.
        foreach (int s in new[] { -1, 1 }) CarShapes.Beam(m, new Vector3(s * 0.5f, 0f, 0.18f), new Vector3(s * 0.5f, 0.05f, 0.2f), 0.03f, 0.03f, Vector3.UnitX, Trim);
    }
}
