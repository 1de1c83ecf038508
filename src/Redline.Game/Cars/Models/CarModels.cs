/*
 * Holds the measurements, outline curves, features and colours from which the car bodies, wheels
 * and colliders are generated. A car's data file gives a method name in its body field, and Named
 * matches it exactly and calls that method, so renaming a method breaks the data that uses it, and
 * an unknown name gives null. Each call makes a new design, so changing one leaves later ones
 * untouched. The curves are pairs in rising order: the first number runs from 0 at the tail to 1
 * at the nose, the second is a height in metres or, in plan, a share of the full width.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The body designs of the car collection.</summary>
internal static class CarModels
{
    /// <summary>
    /// On this 3.95 m body the topLine point (0.55, 0.97) lies 2.17 m from the tail at a height of
    /// 0.97 m. The roof line climbs to 1.44 m by 0.12, about 0.47 m from the tail, which gives the
    /// steep hatch. Its design name only prefixes material names, as in "Volta Pixie Paint"; Named
    /// does not look at it.
    /// </summary>
    public static CarBodyDesign Hatchback() => new()
    {
        name = "Volta Pixie",
        length = 3.95f, width = 1.74f, wheelBase = 2.5f, frontOverhang = 0.78f,
        wheelRadius = 0.3f, wheelWidth = 0.2f, rimFraction = 0.62f, spokes = 4, rimStyle = 1,
        topLine = new[] { (0f, 0.86f), (0.03f, 0.93f), (0.15f, 0.95f), (0.55f, 0.97f), (0.73f, 0.93f), (0.86f, 0.86f), (0.96f, 0.76f), (1f, 0.64f) },
        bottomLine = new[] { (0f, 0.34f), (0.05f, 0.2f), (0.95f, 0.2f), (1f, 0.28f) },
        plan = new[] { (0f, 0.84f), (0.03f, 0.95f), (0.12f, 1f), (0.86f, 1f), (0.96f, 0.93f), (1f, 0.8f) },
        roofLine = new[] { (0.03f, 0.93f), (0.07f, 1.3f), (0.12f, 1.44f), (0.3f, 1.47f), (0.5f, 1.45f), (0.62f, 1.24f), (0.73f, 0.93f) },
        roofRear = 0.1f, roofFront = 0.5f, sideGlassRear = 0.1f, bPillar = 0.38f,
        cabinTopWidth = 0.8f, shoulder = 0.11f, tumble = 0.05f,
        features = CarFeatures.RoofSpoiler | CarFeatures.Foglights,
        paint = Color.FromHex("#F2B705"), rim = Color.FromHex("#E9EAEC"), caliper = Color.FromHex("#3A3B40"),
    };

    /// <summary>
    /// The roof line starts at 0.22 and so leaves about 1.05 m of boot behind the cabin. Both its
    /// ends lie on topLine, at heights 1.0 and 0.95, so a change to the top line there needs the
    /// same change here or the cabin no longer meets the body. No caliper colour is given, so the
    /// default of CarBodyDesign applies.
    /// </summary>
    public static CarBodyDesign Saloon() => new()
    {
        name = "Meridian Eight",
        length = 4.75f, width = 1.84f, wheelBase = 2.82f, frontOverhang = 0.95f,
        wheelRadius = 0.33f, wheelWidth = 0.23f, rimFraction = 0.66f, spokes = 10, rimStyle = 2,
        topLine = new[] { (0f, 0.84f), (0.03f, 0.96f), (0.18f, 1.0f), (0.27f, 1.0f), (0.5f, 0.99f), (0.7f, 0.95f), (0.86f, 0.87f), (0.96f, 0.78f), (1f, 0.66f) },
        bottomLine = new[] { (0f, 0.34f), (0.05f, 0.19f), (0.95f, 0.19f), (1f, 0.27f) },
        plan = new[] { (0f, 0.86f), (0.03f, 0.96f), (0.1f, 1f), (0.88f, 1f), (0.96f, 0.93f), (1f, 0.8f) },
        roofLine = new[] { (0.22f, 1.0f), (0.3f, 1.3f), (0.37f, 1.42f), (0.5f, 1.45f), (0.57f, 1.43f), (0.64f, 1.22f), (0.7f, 0.95f) },
        roofRear = 0.35f, roofFront = 0.58f, sideGlassRear = 0.3f, bPillar = 0.47f,
        cabinTopWidth = 0.78f, shoulder = 0.1f, tumble = 0.05f,
        features = CarFeatures.None,
        paint = Color.FromHex("#1F3A5F"), rim = Color.FromHex("#C7CACF"),
    };

    /// <summary>
    /// The fastback comes from the long rise of the roof line, from 0.925 m at 0.09 to 1.33 m at
    /// 0.44, which is 1.59 m of body length. bPillar is -1, off the 0 to 1 run of the body, where
    /// the hatchback, saloon, pickup and SUV give a real position.
    /// </summary>
    public static CarBodyDesign Coupe() => new()
    {
        name = "Aster GT",
        length = 4.55f, width = 1.86f, wheelBase = 2.7f, frontOverhang = 0.9f,
        wheelRadius = 0.335f, wheelWidth = 0.245f, rimFraction = 0.7f, spokes = 5, rimStyle = 1,
        topLine = new[] { (0f, 0.8f), (0.04f, 0.9f), (0.13f, 0.93f), (0.3f, 0.92f), (0.68f, 0.88f), (0.85f, 0.8f), (0.96f, 0.71f), (1f, 0.6f) },
        bottomLine = new[] { (0f, 0.3f), (0.05f, 0.16f), (0.95f, 0.16f), (1f, 0.24f) },
        plan = new[] { (0f, 0.84f), (0.04f, 0.95f), (0.14f, 1f), (0.86f, 1f), (0.96f, 0.92f), (1f, 0.78f) },
        roofLine = new[] { (0.09f, 0.925f), (0.2f, 1.1f), (0.33f, 1.27f), (0.44f, 1.33f), (0.55f, 1.32f), (0.62f, 1.16f), (0.685f, 0.88f) },
        roofRear = 0.4f, roofFront = 0.55f, sideGlassRear = 0.3f, bPillar = -1f,
        cabinTopWidth = 0.74f, shoulder = 0.12f, tumble = 0.07f,
        features = CarFeatures.DuckTail,
        paint = Color.FromHex("#B0B7BF"), rim = Color.FromHex("#2B2D31"), caliper = Color.FromHex("#E0B000"),
    };

    /// <summary>
    /// The roof line ends at 0.6, so the bonnet ahead of it takes 0.4 of 4.85 m, or 1.94 m, the
    /// same length as the cabin from 0.2 to 0.6. The top line stays at 0.9 m or more until 0.98,
    /// which keeps the nose tall and blunt.
    /// </summary>
    public static CarBodyDesign Muscle() => new()
    {
        name = "Brawler 440",
        length = 4.85f, width = 1.94f, wheelBase = 2.85f, frontOverhang = 0.92f,
        wheelRadius = 0.35f, wheelWidth = 0.26f, rimFraction = 0.66f, spokes = 5, rimStyle = 0,
        topLine = new[] { (0f, 0.88f), (0.04f, 0.96f), (0.2f, 0.98f), (0.32f, 0.98f), (0.6f, 0.99f), (0.75f, 0.99f), (0.92f, 0.96f), (0.98f, 0.9f), (1f, 0.8f) },
        bottomLine = new[] { (0f, 0.34f), (0.05f, 0.19f), (0.95f, 0.19f), (1f, 0.3f) },
        plan = new[] { (0f, 0.9f), (0.03f, 0.98f), (0.12f, 1f), (0.9f, 1f), (0.97f, 0.96f), (1f, 0.88f) },
        roofLine = new[] { (0.2f, 0.98f), (0.29f, 1.24f), (0.35f, 1.34f), (0.48f, 1.36f), (0.53f, 1.33f), (0.6f, 0.99f) },
        roofRear = 0.33f, roofFront = 0.51f, sideGlassRear = 0.29f, bPillar = -1f,
        cabinTopWidth = 0.8f, shoulder = 0.08f, tumble = 0.04f,
        features = CarFeatures.HoodScoop | CarFeatures.DuckTail | CarFeatures.ChromeBumpers, lampStyle = 1, grilleStyle = 1,
        paint = Color.FromHex("#D3452B"), rim = Color.FromHex("#D0D3D8"),
    };

    /// <summary>
    /// The bed runs from 0.012 to 0.395 and must end before the cab, whose roof line starts at
    /// 0.405; the gap is about 5 cm. That roof line starts at 1.79 m, far above the 1.13 m top
    /// line, so rearCap goes with it to give an upright back wall. The 0.41 m wheels also weigh
    /// more: CarModelBuilder makes them 15 + 0.41 * 30 = 27.3 kg each, against 24 kg for the
    /// hatchback.
    /// </summary>
    public static CarBodyDesign Pickup() => new()
    {
        name = "Haulmark 1500",
        length = 5.3f, width = 1.98f, wheelBase = 3.3f, frontOverhang = 0.95f,
        wheelRadius = 0.41f, wheelWidth = 0.28f, rimFraction = 0.6f, spokes = 6, rimStyle = 0,
        topLine = new[] { (0f, 1.06f), (0.02f, 1.12f), (0.4f, 1.13f), (0.62f, 1.13f), (0.78f, 1.13f), (0.95f, 1.11f), (1f, 1.0f) },
        bottomLine = new[] { (0f, 0.5f), (0.04f, 0.32f), (0.96f, 0.32f), (1f, 0.4f) },
        plan = new[] { (0f, 0.94f), (0.02f, 0.99f), (0.1f, 1f), (0.9f, 1f), (0.97f, 0.97f), (1f, 0.9f) },
        roofLine = new[] { (0.405f, 1.79f), (0.44f, 1.85f), (0.55f, 1.86f), (0.59f, 1.8f), (0.69f, 1.13f) },
        roofRear = 0.43f, roofFront = 0.585f, sideGlassRear = 0.41f, bPillar = 0.51f,
        cabinTopWidth = 0.86f, shoulder = 0.06f, tumble = 0.03f, rearCap = true, archRadius = 1.1f,
        bed = (0.012f, 0.395f),
        features = CarFeatures.Bed | CarFeatures.Cladding | CarFeatures.Foglights | CarFeatures.ChromeBumpers, lampStyle = 3, grilleStyle = 1,
        paint = Color.FromHex("#2E4A2B"), rim = Color.FromHex("#BFC3C9"),
    };

    /// <summary>
    /// The roof line begins at 0.012, about 6 cm from the tail, and already at 1.64 m, so the rear
    /// is nearly upright and rearCap is set as on the pickup. In front it comes down to 1.06 m at
    /// 0.71, where it meets the top line.
    /// </summary>
    public static CarBodyDesign Suv() => new()
    {
        name = "Summit X7",
        length = 4.75f, width = 1.94f, wheelBase = 2.88f, frontOverhang = 0.92f,
        wheelRadius = 0.385f, wheelWidth = 0.26f, rimFraction = 0.64f, spokes = 6, rimStyle = 1,
        topLine = new[] { (0f, 1.0f), (0.02f, 1.06f), (0.2f, 1.08f), (0.72f, 1.06f), (0.8f, 1.04f), (0.95f, 0.98f), (1f, 0.86f) },
        bottomLine = new[] { (0f, 0.45f), (0.05f, 0.27f), (0.95f, 0.27f), (1f, 0.38f) },
        plan = new[] { (0f, 0.92f), (0.02f, 0.98f), (0.1f, 1f), (0.88f, 1f), (0.96f, 0.95f), (1f, 0.86f) },
        roofLine = new[] { (0.012f, 1.64f), (0.04f, 1.74f), (0.1f, 1.77f), (0.5f, 1.78f), (0.56f, 1.74f), (0.71f, 1.06f) },
        roofRear = 0.05f, roofFront = 0.55f, sideGlassRear = 0.06f, bPillar = 0.42f,
        cabinTopWidth = 0.84f, shoulder = 0.09f, tumble = 0.04f, rearCap = true,
        features = CarFeatures.RoofRails | CarFeatures.Cladding | CarFeatures.Foglights | CarFeatures.RoofSpoiler, lampStyle = 3,
        paint = Color.FromHex("#F3F4F6"), rim = Color.FromHex("#3A3C42"),
    };

    /// <summary>
    /// The top line drops from 0.84 m at 0.62 to 0.53 m at the nose. CarModelBuilder hangs the head
    /// beam 0.05 m above that last point, so here it sits at 0.58 m, while the pickup's sits at
    /// 1.05 m; changing the nose height moves the light as well.
    /// </summary>
    public static CarBodyDesign Sports() => new()
    {
        name = "Vento S",
        length = 4.45f, width = 1.9f, wheelBase = 2.55f, frontOverhang = 0.95f,
        wheelRadius = 0.34f, wheelWidth = 0.26f, rimFraction = 0.74f, spokes = 5, rimStyle = 1,
        topLine = new[] { (0f, 0.78f), (0.05f, 0.88f), (0.15f, 0.9f), (0.33f, 0.88f), (0.62f, 0.84f), (0.8f, 0.74f), (0.93f, 0.64f), (1f, 0.53f) },
        bottomLine = new[] { (0f, 0.27f), (0.05f, 0.13f), (0.95f, 0.13f), (1f, 0.2f) },
        plan = new[] { (0f, 0.86f), (0.04f, 0.96f), (0.15f, 1f), (0.85f, 1f), (0.95f, 0.9f), (1f, 0.74f) },
        roofLine = new[] { (0.1f, 0.9f), (0.22f, 1.04f), (0.35f, 1.21f), (0.45f, 1.26f), (0.53f, 1.25f), (0.6f, 1.08f), (0.655f, 0.85f) },
        roofRear = 0.41f, roofFront = 0.54f, sideGlassRear = 0.32f, bPillar = -1f,
        cabinTopWidth = 0.7f, shoulder = 0.13f, tumble = 0.08f,
        features = CarFeatures.DuckTail | CarFeatures.SideIntakes | CarFeatures.Splitter, lampStyle = 2,
        paint = Color.FromHex("#0F6FD9"), rim = Color.FromHex("#1F2024"), caliper = Color.FromHex("#E23B2E"),
    };

    /// <summary>
    /// This is the lowest of the designs, with its underside at 0.11 m. Near the middle of the
    /// cabin the roof is at 1.1 m, only 0.22 m over the 0.88 m top line at 0.5, so the cabin
    /// collider is close to the 0.2 m minimum height in CarModelBuilder, and a lower roof would
    /// soon stop shrinking it.
    /// </summary>
    public static CarBodyDesign Supercar() => new()
    {
        name = "Furia V12",
        length = 4.62f, width = 2.02f, wheelBase = 2.7f, frontOverhang = 1.0f,
        wheelRadius = 0.35f, wheelWidth = 0.3f, rimFraction = 0.76f, spokes = 10, rimStyle = 2,
        topLine = new[] { (0f, 0.86f), (0.04f, 0.95f), (0.2f, 0.97f), (0.38f, 0.94f), (0.5f, 0.88f), (0.64f, 0.83f), (0.78f, 0.82f), (0.9f, 0.68f), (1f, 0.45f) },
        bottomLine = new[] { (0f, 0.25f), (0.05f, 0.11f), (0.95f, 0.11f), (1f, 0.16f) },
        plan = new[] { (0f, 0.9f), (0.04f, 0.98f), (0.15f, 1f), (0.82f, 0.98f), (0.93f, 0.88f), (1f, 0.7f) },
        roofLine = new[] { (0.06f, 0.95f), (0.2f, 1.02f), (0.36f, 1.1f), (0.46f, 1.15f), (0.53f, 1.15f), (0.58f, 1.1f), (0.655f, 0.83f) },
        roofRear = 0.44f, roofFront = 0.55f, sideGlassRear = 0.41f, bPillar = -1f,
        cabinTopWidth = 0.66f, shoulder = 0.14f, tumble = 0.1f, cabinInset = 0.16f, archRadius = 1.08f,
        features = CarFeatures.RearWing | CarFeatures.SideIntakes | CarFeatures.Splitter, lampStyle = 2, grilleStyle = 2,
        paint = Color.FromHex("#8BC34A"), rim = Color.FromHex("#15161A"), caliper = Color.FromHex("#F2C200"),
    };

    /// <summary>The body design called <paramref name="name"/> (the method names above), or null.</summary>
    public static CarBodyDesign Named(string name) => name switch
    {
        nameof(Hatchback) => Hatchback(),
        nameof(Saloon) => Saloon(),
        nameof(Coupe) => Coupe(),
        nameof(Muscle) => Muscle(),
        nameof(Pickup) => Pickup(),
        nameof(Suv) => Suv(),
        nameof(Sports) => Sports(),
        nameof(Supercar) => Supercar(),
        _ => null,
    };
}
