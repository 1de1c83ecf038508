using Redline.Engine;

namespace Redline.Game;

/// <summary>Extra body features a car model may carry.</summary>
[Flags]
internal enum CarFeatures
{
    None = 0,
    HoodScoop = 1,
    RearWing = 2,
    DuckTail = 4,
    RoofRails = 8,
    SideIntakes = 16,
    Bed = 32,
    Cladding = 64,
    ChromeBumpers = 128,
    Splitter = 256,
    RoofSpoiler = 512,
    Foglights = 1024,
}

/// <summary>
/// The shape of one car body. Lines run along u from the rear end (0) to the nose (1); heights are metres
/// above the ground; plan widths are fractions of half the overall width.
/// </summary>
internal sealed class CarBodyDesign
{
    public string name;
    public float length = 4.4f, width = 1.8f;
    public float wheelBase = 2.6f, frontOverhang = 0.9f;
    public float wheelRadius = 0.32f, wheelWidth = 0.22f, rimFraction = 0.68f;
    public int spokes = 5;
    /// <summary>0 = straight spokes, 1 = split (twin) spokes, 2 = dish with holes.</summary>
    public int rimStyle;
    public (float u, float y)[] topLine;
    public (float u, float y)[] bottomLine;
    public (float u, float w)[] plan;
    /// <summary>Cabin top; its first and last points are where the cabin meets the body.</summary>
    public (float u, float y)[] roofLine;
    public float roofRear, roofFront;
    /// <summary>Side glass ends here at the rear (body-coloured quarter panel behind).</summary>
    public float sideGlassRear;
    /// <summary>B-pillar position (u); ≤ 0 = none.</summary>
    public float bPillar = -1f;
    public float cabinTopWidth = 0.78f;
    public float cabinInset = 0.12f;
    public float shoulder = 0.12f;
    public float tumble = 0.06f;
    /// <summary>The cabin's rear end is a glass wall (hatch, estate, cab back).</summary>
    public bool rearCap;
    public float archRadius = 1.12f;
    public CarFeatures features;
    /// <summary>0 = wrap-round lamps, 1 = twin round lamps, 2 = slim strips, 3 = square lamps.</summary>
    public int lampStyle;
    /// <summary>0 = slatted grille, 1 = tall chrome grille, 2 = no grille (low intakes only).</summary>
    public int grilleStyle;
    public (float from, float to) bed;
    public Color paint = Color.FromHex("#C8102E");
    public Color rim = Color.FromHex("#C9CCD2");
    public Color caliper = Color.FromHex("#D22B2B");

    public float RearZ => -length / 2f;
    public float FrontZ => length / 2f;
    public float FrontAxleZ => FrontZ - frontOverhang;
    public float RearAxleZ => FrontAxleZ - wheelBase;
    public float Z(float u) => RearZ + u * length;
    public float U(float z) => (z - RearZ) / length;
    public float HalfWidth => width / 2f;
    public float TrackHalf => HalfWidth - wheelWidth / 2f - 0.035f;
}
