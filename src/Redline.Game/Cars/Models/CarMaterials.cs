/*
 * Turns the colours of a body design into the set of materials that CarModelBuilder hands to the
 * body, glass, lamp and wheel renderers. For is the way in: it has EnsureShared fill the neutral
 * materials kept in the current engine world, then adds new paint, glass, rim, caliper and lamp
 * materials for this one call. The slot arrays put the set in the order the meshes index it.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The materials of a car model. Paint, glass, rims and lamps are each their own material so the
/// customization components can copy and paint them; the neutral trims are shared by every car.
/// </summary>
internal sealed class CarMaterials
{
    /// <summary>
    /// Changing trim, chrome, dark, plate, tyre, tyreGroove or rimDark here recolours the other
    /// cars of the same world too, as those point at shared objects.
    /// </summary>
    public Material paint, trim, chrome, dark, plate, glass, tyre, tyreGroove, rim, rimDark, caliper, headLamp, tailLamp;

    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal Material shTrim;
        internal Material shChrome;
        internal Material shDark;
        internal Material shPlate;
        internal Material shTyre;
        internal Material shGroove;
        internal Material shRimDark;
    }

    /// <summary>
    /// Looked up on each access, so a switch of the current world switches the whole shared set
    /// with it.
    /// </summary>
    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static Material shTrim { get => Ws.shTrim; set => Ws.shTrim = value; }
    static Material shChrome { get => Ws.shChrome; set => Ws.shChrome = value; }
    static Material shDark { get => Ws.shDark; set => Ws.shDark = value; }
    static Material shPlate { get => Ws.shPlate; set => Ws.shPlate = value; }
    static Material shTyre { get => Ws.shTyre; set => Ws.shTyre = value; }
    static Material shGroove { get => Ws.shGroove; set => Ws.shGroove = value; }
    static Material shRimDark { get => Ws.shRimDark; set => Ws.shRimDark = value; }


    public static Material Lit(string name, Color color, float metallic, float gloss)
    {
        var m = new Material(Shader.Standard) { name = name, color = color };
        m.SetFloat(Material.MetallicProperty, metallic);
        m.SetFloat(Material.GlossinessProperty, gloss);
        return m;
    }

    /// <summary>
    /// The keyword goes with the colour: the Standard shader ignores an emission colour while
    /// _EMISSION is off. CarModelBuilder sets the lamps' emission to black after this, so they
    /// start unlit.
    /// </summary>
    public static Material Emissive(string name, Color color, Color emission)
    {
        var m = Lit(name, color, 0.1f, 0.9f);
        m.SetColor(Material.EmissionColorProperty, emission);
        m.EnableKeyword("_EMISSION");
        return m;
    }

    static void EnsureShared()
    {
        // shTrim stands for the whole set, so a new shared material must be created in this same
        // block.
        if (shTrim) return;
        shTrim = Lit("Car Trim", Color.FromHex("#16171A"), 0.1f, 0.45f);
        shChrome = Lit("Car Chrome", Color.FromHex("#D8DBE0"), 1f, 0.92f);
        shDark = Lit("Car Underbody", Color.FromHex("#0B0B0D"), 0f, 0.15f);
        shDark.doubleSided = true;
        shPlate = Lit("Car Plate", Color.FromHex("#EDEFF2"), 0f, 0.55f);
        shTyre = Lit("Car Tyre", Color.FromHex("#1A1A1C"), 0f, 0.28f);
        shGroove = Lit("Car Tyre Groove", Color.FromHex("#0C0C0D"), 0f, 0.1f);
        shRimDark = Lit("Car Rim Inner", Color.FromHex("#2A2B2F"), 0.6f, 0.4f);
    }

    public static CarMaterials For(CarBodyDesign design)
    {
        EnsureShared();
        return new CarMaterials
        {
            paint = Lit(design.name + " Paint", design.paint, 0.55f, 0.88f),
            trim = shTrim,
            chrome = shChrome,
            dark = shDark,
            plate = shPlate,
            glass = Lit(design.name + " Glass", Color.FromHex("#0E141B"), 0.35f, 0.96f),
            tyre = shTyre,
            tyreGroove = shGroove,
            rim = Lit(design.name + " Rim", design.rim, 0.9f, 0.78f),
            rimDark = shRimDark,
            caliper = Lit(design.name + " Caliper", design.caliper, 0.3f, 0.7f),
            headLamp = Emissive(design.name + " Head Lamp", Color.FromHex("#F4F6FF"), new Color(1.0f, 0.97f, 0.9f)),
            tailLamp = Emissive(design.name + " Tail Lamp", Color.FromHex("#7A0A0A"), new Color(0.85f, 0.04f, 0.03f)),
        };
    }

    /// <summary>
    /// A material's position is its slot number: CarModelBuilder repaints a car through index
    /// CarBodyBuilder.Paint, so reordering would colour the wrong part.
    /// </summary>
    public Material[] BodySlots => new[] { paint, trim, chrome, dark, plate };
    /// <summary>
    /// The same holds for CarWheelBuilder.RimPaint in this array.
    /// </summary>
    public Material[] RimSlots => new[] { rim, rimDark, caliper, chrome };
    public Material[] TyreSlots => new[] { tyre, tyreGroove };
}
