/*
 * Draws pictures purely from code: Paint picks a painter by index, hands it a fresh canvas and
 * turns the result into a texture. A painter joins, cuts and clips shapes, then lays them down
 * back to front, so a later fill covers an earlier one and statement order is part of the picture.
 * The main masses go through Solid, which gives the badges their common outline and lighting,
 * while details such as eyes and shines are fills on top. Coordinates are pixels with y growing
 * downwards. The only shared state is two fixed colours, so nothing carries over from one badge to
 * the next.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Paints the avatar pictures: twelve 128×128 badges (helmets, racing symbols, mascots) on a transparent
/// background; the avatar's palette colour is shown behind them.
/// </summary>
public static class AvatarArt
{
    /// <summary>
    /// The painters use absolute coordinates centred on (64, 64), so changing this resizes the
    /// canvas but does not scale the drawings.
    /// </summary>
    public const int Size = 128;
    /// <summary>
    /// Must be kept in step with the switch in Paint by hand: indices 0 to 10 have their own case
    /// and 11 falls to the default.
    /// </summary>
    public const int Count = 12;

    /// <summary>
    /// Serves as outline colour, as the default eye colour and as the tone Dark blends towards, so
    /// changing it shifts the shading too.
    /// </summary>
    static readonly Color Ink = ArtCanvas.Hex("#1B2030");
    static readonly Color White = ArtCanvas.Hex("#FFFFFF");

    /// <summary>
    /// The index is padded to two digits, so 3 gives "Avatars/avatar_03". The last part matches the
    /// texture name set in Paint; change both together.
    /// </summary>
    public static string ResourcePathOf(int index) => $"Avatars/avatar_{index:00}";

    /// <summary>
    /// Does no range check: an index without its own case paints the trophy but keeps its number in
    /// the name, so 40 would give a trophy called "avatar_40".
    /// </summary>
    public static Texture2D Paint(int index)
    {
        var c = new ArtCanvas(Size, Size);
        switch (index)
        {
            case 0: Helmet(c, ArtCanvas.Hex("#E8373E"), ArtCanvas.Hex("#FFFFFF"), ArtCanvas.Hex("#FFC83D")); break;
            case 1: Helmet(c, ArtCanvas.Hex("#2F6BFF"), ArtCanvas.Hex("#FFC83D"), ArtCanvas.Hex("#FFFFFF")); break;
            case 2: CheckeredFlag(c); break;
            case 3: SteeringWheel(c); break;
            case 4: Fox(c); break;
            case 5: Cat(c); break;
            case 6: Bear(c); break;
            case 7: Bolt(c); break;
            case 8: CarFront(c); break;
            case 9: Rim(c); break;
            case 10: Panda(c); break;
            default: Trophy(c); break;
        }
        return c.ToTexture($"avatar_{index:00}");
    }

    static Color Light(Color c, float t) => Color.Lerp(c, White, t);
    static Color Dark(Color c, float t) => Color.Lerp(c, Ink, t);

    /// <summary>Drop shadow, dark outline and a top-lit fill.</summary>
    static void Solid(ArtCanvas c, ArtShape s, Color color, float outline = 3f, bool shadow = true)
    {
        // The shadow is cast from the grown shape so that it follows the outer edge of the
        // outline, and it must come first or it would darken the fill.
        if (shadow) c.Shadow(s.Grow(outline), 0, 4, 7, 0.30f);
        if (outline > 0) c.Fill(s.Grow(outline), Ink);
        // The gradient runs over the shape's own height, so a small part gets the same
        // light-to-dark range as a large one.
        c.Fill(s, ArtCanvas.Vertical(Light(color, 0.18f), Dark(color, 0.12f), s.MinY, s.MaxY));
    }

    static void Gloss(ArtCanvas c, ArtShape s, float opacity = 0.35f) =>
        c.Fill(s, new Color(1, 1, 1, 1), 1.5f, opacity);

    static void Helmet(ArtCanvas c, Color shell, Color stripe, Color accent)
    {
        var dome = ArtShape.Circle(64, 60, 42);
        var cut = ArtShape.RoundRect(10, 10, 108, 88, 4);
        var chin = ArtShape.RoundRect(30, 70, 72, 34, 16);
        var helmet = dome.Intersect(cut).Union(chin);
        Solid(c, helmet, shell);
        // racing stripe over the dome
        var stripeBand = ArtShape.RoundRect(54, 14, 20, 60, 6).Intersect(helmet);
        c.Fill(stripeBand, stripe);
        // The two accent lines cover x 58 to 62 and 66 to 70 of a band running from 54 to 74,
        // which leaves three stripe-coloured lines of equal width. Clipping to the helmet trims
        // the tops to the dome, since the rectangles start at y 14 and the dome only at 18.
        c.Fill(ArtShape.RoundRect(58, 14, 4, 60, 2).Intersect(helmet), accent);
        c.Fill(ArtShape.RoundRect(66, 14, 4, 60, 2).Intersect(helmet), accent);
        // visor
        var visor = ArtShape.RoundRect(28, 52, 72, 26, 13);
        // A grown copy underneath acts as the outline here, and being painted after the stripe it
        // hides the stripe's lower end.
        c.Fill(visor.Grow(3), Ink);
        // 52 and 78 are the visor's top and bottom (52 + 26), so they have to move with it.
        c.Fill(visor, ArtCanvas.Vertical(ArtCanvas.Hex("#3A4A6B"), ArtCanvas.Hex("#0E1322"), 52, 78));
        c.Fill(ArtShape.Capsule(36, 59, 60, 59, 3), new Color(1, 1, 1, 0.55f));
        c.Fill(ArtShape.Capsule(66, 59, 72, 59, 3), new Color(1, 1, 1, 0.35f));
        // vents and shine
        c.Fill(ArtShape.Capsule(44, 92, 84, 92, 3), Dark(shell, 0.45f));
        Gloss(c, ArtShape.Ellipse(44, 34, 12, 7), 0.35f);
    }

    static void CheckeredFlag(ArtCanvas c)
    {
        var pole = ArtShape.Capsule(28, 20, 28, 112, 4);
        Solid(c, pole, ArtCanvas.Hex("#C9CED8"), 3);
        var flag = ArtShape.Polygon(new Vector2(32, 22), new Vector2(62, 16), new Vector2(90, 26), new Vector2(112, 20),
            new Vector2(112, 72), new Vector2(90, 78), new Vector2(62, 68), new Vector2(32, 74));
        // Repeats the shadow, outline and fill steps of Solid by hand, because the cloth needs a
        // colour worked out per point instead of one base colour.
        c.Shadow(flag.Grow(3), 0, 4, 7, 0.3f);
        c.Fill(flag.Grow(3), Ink);
        c.Fill(flag, (x, y) =>
        {
            // One full sine period over the 80 pixels of cloth from x 32 to 112, moving the rows
            // of squares by up to 5 pixels so the pattern ripples.
            float wave = MathF.Sin((x - 32) / 80f * MathF.PI * 2f) * 5f;
            // Squares are 13 pixels wide. At x 52 the wave is 5, so y 30 gives cx = 1 and cy =
            // floor(15 / 13) = 1, an even sum and a dark square; without the wave cy would be 0
            // and the square light. Floor matters above y 20, where a plain cast would round
            // negative values towards zero and stretch the first row.
            int cx = (int)MathF.Floor((x - 32) / 13f), cy = (int)MathF.Floor((y - 20 + wave) / 13f);
            bool dark = ((cx + cy) & 1) == 0;
            // Runs from 0.12 at the pole through -0.12 at mid-cloth (x 72) and back, giving soft
            // folds. The sign picks Light or Dark below, and is flipped for Dark so that the blend
            // amount stays positive.
            float shade = 0.12f * MathF.Cos((x - 32) / 80f * MathF.PI * 2f);
            var baseColor = dark ? ArtCanvas.Hex("#232838") : ArtCanvas.Hex("#F4F6FA");
            return shade > 0 ? Light(baseColor, shade) : Dark(baseColor, -shade);
        });
        c.Fill(ArtShape.Circle(28, 18, 7), ArtCanvas.Hex("#FFC83D"));
    }

    static void SteeringWheel(ArtCanvas c)
    {
        var ring = ArtShape.Circle(64, 64, 46).Subtract(ArtShape.Circle(64, 64, 34));
        var spokes = ArtShape.Capsule(30, 62, 98, 62, 7).Union(ArtShape.Capsule(64, 64, 64, 104, 8));
        var hub = ArtShape.Circle(64, 64, 16);
        // Joined before painting so that one outline runs round the whole wheel, with no seams
        // where spokes meet ring and hub.
        var wheel = ring.Union(spokes).Union(hub);
        Solid(c, wheel, ArtCanvas.Hex("#3B4256"));
        // Takes the outer 6 pixels of the ring and keeps only what lies above y 40, which leaves a
        // red arc at the top of the wheel.
        c.Fill(ArtShape.Circle(64, 64, 46).Subtract(ArtShape.Circle(64, 64, 40)).Intersect(ArtShape.RoundRect(0, 0, 128, 40, 0)), ArtCanvas.Hex("#E8373E"));
        c.Fill(hub.Grow(-4), ArtCanvas.Radial(ArtCanvas.Hex("#FF6B5E"), ArtCanvas.Hex("#C81E2B"), 60, 58, 14));
        c.Fill(ArtShape.Star(64, 64, 8, 3.5f, 5), White);
        Gloss(c, ArtShape.Ellipse(48, 28, 12, 4), 0.3f);
    }

    static void Fox(ArtCanvas c)
    {
        var orange = ArtCanvas.Hex("#FF8A2B");
        var earL = ArtShape.Polygon(new Vector2(22, 14), new Vector2(56, 38), new Vector2(28, 62));
        var earR = ArtShape.Polygon(new Vector2(106, 14), new Vector2(72, 38), new Vector2(100, 62));
        var head = ArtShape.Polygon(new Vector2(18, 48), new Vector2(64, 30), new Vector2(110, 48), new Vector2(100, 84), new Vector2(64, 114), new Vector2(28, 84));
        var fox = head.Grow(-2).Grow(2).Union(earL).Union(earR);
        Solid(c, fox, orange);
        c.Fill(ArtShape.Polygon(new Vector2(30, 22), new Vector2(48, 38), new Vector2(32, 52)), ArtCanvas.Hex("#5A2A1A"));
        c.Fill(ArtShape.Polygon(new Vector2(98, 22), new Vector2(80, 38), new Vector2(96, 52)), ArtCanvas.Hex("#5A2A1A"));
        var cheeks = ArtShape.Polygon(new Vector2(24, 74), new Vector2(52, 70), new Vector2(64, 84), new Vector2(76, 70), new Vector2(104, 74), new Vector2(64, 112));
        // Clipped to the head because the outer corners stick out: at y 74 the head ends near x
        // 102.8, while the cheek reaches 104.
        c.Fill(cheeks.Intersect(head), ArtCanvas.Hex("#FFF4E8"));
        Eye(c, 46, 66, 6); Eye(c, 82, 66, 6);
        c.Fill(ArtShape.Ellipse(64, 100, 8, 6), Ink);
        Gloss(c, ArtShape.Ellipse(62, 97, 3, 1.5f), 0.7f);
    }

    static void Cat(ArtCanvas c)
    {
        var fur = ArtCanvas.Hex("#9A7BFF");
        var earL = ArtShape.Polygon(new Vector2(24, 18), new Vector2(58, 36), new Vector2(26, 60));
        var earR = ArtShape.Polygon(new Vector2(104, 18), new Vector2(70, 36), new Vector2(102, 60));
        var head = ArtShape.Ellipse(64, 70, 44, 38);
        Solid(c, head.Union(earL).Union(earR), fur);
        c.Fill(ArtShape.Polygon(new Vector2(32, 28), new Vector2(48, 38), new Vector2(33, 50)), ArtCanvas.Hex("#FF9EC4"));
        c.Fill(ArtShape.Polygon(new Vector2(96, 28), new Vector2(80, 38), new Vector2(95, 50)), ArtCanvas.Hex("#FF9EC4"));
        c.Fill(ArtShape.Ellipse(64, 88, 22, 14), Light(fur, 0.6f));
        Eye(c, 46, 68, 7, ArtCanvas.Hex("#B6FF5C")); Eye(c, 82, 68, 7, ArtCanvas.Hex("#B6FF5C"));
        c.Fill(ArtShape.Polygon(new Vector2(58, 82), new Vector2(70, 82), new Vector2(64, 89)), ArtCanvas.Hex("#FF5C8A"));
        // Two whiskers a side that fan outwards, because the offset counts more at the outer end:
        // the pair is 4.2 pixels apart at the face (84.2 and 88.4) and 11.2 at the tips (79.2 and
        // 90.4).
        foreach (int dy in new[] { -3, 4 })
        {
            c.Fill(ArtShape.Capsule(14, 84 + dy * 1.6f, 40, 86 + dy * 0.6f, 1.2f), Ink);
            c.Fill(ArtShape.Capsule(88, 86 + dy * 0.6f, 114, 84 + dy * 1.6f, 1.2f), Ink);
        }
        Gloss(c, ArtShape.Ellipse(48, 44, 10, 5), 0.3f);
    }

    static void Bear(ArtCanvas c)
    {
        var fur = ArtCanvas.Hex("#B8744A");
        var ears = ArtShape.Circle(32, 32, 16).Union(ArtShape.Circle(96, 32, 16));
        var head = ArtShape.Circle(64, 68, 44);
        Solid(c, head.Union(ears), fur);
        c.Fill(ArtShape.Circle(32, 32, 8), ArtCanvas.Hex("#E9B48C"));
        c.Fill(ArtShape.Circle(96, 32, 8), ArtCanvas.Hex("#E9B48C"));
        c.Fill(ArtShape.Ellipse(64, 88, 24, 18), ArtCanvas.Hex("#F2D1B3"));
        Eye(c, 46, 62, 6); Eye(c, 82, 62, 6);
        c.Fill(ArtShape.Ellipse(64, 80, 10, 7), Ink);
        c.Fill(ArtShape.Capsule(64, 84, 64, 94, 1.5f), Ink);
        c.Fill(ArtShape.Capsule(56, 96, 64, 94, 1.5f).Union(ArtShape.Capsule(64, 94, 72, 96, 1.5f)), Ink);
        // racing headband
        var band = ArtShape.RoundRect(16, 36, 96, 12, 6).Intersect(head);
        // Clipped to the head alone, not to head and ears, so the band ends at the face instead of
        // running across the outer ears.
        c.Fill(band, ArtCanvas.Hex("#E8373E"));
        Gloss(c, ArtShape.Ellipse(50, 42, 10, 4), 0.25f);
    }

    static void Bolt(ArtCanvas c)
    {
        var badge = ArtShape.Circle(64, 64, 48);
        Solid(c, badge, ArtCanvas.Hex("#2B3247"));
        c.Fill(ArtShape.Circle(64, 64, 48).Subtract(ArtShape.Circle(64, 64, 42)), ArtCanvas.Hex("#FFC83D"));
        var bolt = ArtShape.Polygon(new Vector2(72, 18), new Vector2(38, 70), new Vector2(60, 70), new Vector2(52, 110), new Vector2(90, 54), new Vector2(67, 54), new Vector2(80, 18));
        // Painted by hand rather than through Solid, since the fill goes from yellow to orange and
        // not from a lighter to a darker tone of one colour.
        c.Shadow(bolt, 0, 3, 5, 0.4f);
        c.Fill(bolt.Grow(2), Ink);
        c.Fill(bolt, ArtCanvas.Vertical(ArtCanvas.Hex("#FFF27A"), ArtCanvas.Hex("#FFB020"), 18, 110));
        Gloss(c, ArtShape.Ellipse(50, 32, 14, 6), 0.18f);
    }

    static void CarFront(ArtCanvas c)
    {
        var red = ArtCanvas.Hex("#FF3B4A");
        var tyres = ArtShape.RoundRect(18, 84, 20, 24, 6).Union(ArtShape.RoundRect(90, 84, 20, 24, 6));
        // The tyres go down before the body, which then covers them to y 96 and leaves only the
        // lowest 12 pixels showing.
        Solid(c, tyres, ArtCanvas.Hex("#2A2F3D"));
        var body = ArtShape.Polygon(new Vector2(36, 40), new Vector2(92, 40), new Vector2(106, 64), new Vector2(114, 70),
            new Vector2(114, 96), new Vector2(14, 96), new Vector2(14, 70), new Vector2(22, 64)).Grow(-1).Grow(1);
        Solid(c, body, red);
        var glass = ArtShape.Polygon(new Vector2(40, 46), new Vector2(88, 46), new Vector2(98, 64), new Vector2(30, 64));
        c.Fill(glass, ArtCanvas.Vertical(ArtCanvas.Hex("#9FE3FF"), ArtCanvas.Hex("#3F7FD9"), 46, 64));
        c.Fill(ArtShape.Polygon(new Vector2(44, 48), new Vector2(54, 48), new Vector2(46, 62), new Vector2(36, 62)), new Color(1, 1, 1, 0.45f));
        c.Fill(ArtShape.RoundRect(20, 72, 22, 10, 5), ArtCanvas.Hex("#FFF6C2"));
        c.Fill(ArtShape.RoundRect(86, 72, 22, 10, 5), ArtCanvas.Hex("#FFF6C2"));
        c.Fill(ArtShape.RoundRect(48, 78, 32, 10, 4), Ink);
        // Bars at x 52, 60, 68 and 76, evenly placed about the middle of the grille, which spans
        // 48 to 80.
        for (int i = 0; i < 4; i++) c.Fill(ArtShape.Capsule(52 + i * 8, 80, 52 + i * 8, 86, 1), ArtCanvas.Hex("#5A6175"));
        c.Fill(ArtShape.RoundRect(56, 90, 16, 5, 2), White);
        // Racing stripes cut to the body and interrupted by the windscreen. Painted last, they
        // also run over the grille and the plate.
        c.Fill(ArtShape.Capsule(60, 40, 60, 96, 2.5f).Union(ArtShape.Capsule(68, 40, 68, 96, 2.5f)).Intersect(body).Subtract(glass), White, 1f, 0.9f);
    }

    static void Rim(ArtCanvas c)
    {
        var tyre = ArtShape.Circle(64, 64, 50);
        Solid(c, tyre, ArtCanvas.Hex("#262B38"));
        for (int i = 0; i < 24; i++)
        {
            // 24 tread marks, one every 15 degrees, each a short radial line from radius 44 to 49;
            // i = 6 gives the one at the bottom, from (64, 108) to (64, 113).
            float a = i * MathF.PI * 2 / 24;
            c.Fill(ArtShape.Capsule(64 + MathF.Cos(a) * 44, 64 + MathF.Sin(a) * 44, 64 + MathF.Cos(a) * 49, 64 + MathF.Sin(a) * 49, 2), ArtCanvas.Hex("#3A4152"));
        }
        var rim = ArtShape.Circle(64, 64, 36);
        c.Fill(rim.Grow(2), Ink);
        c.Fill(rim, ArtCanvas.Radial(ArtCanvas.Hex("#F2F5FA"), ArtCanvas.Hex("#8E97AA"), 56, 54, 44));
        // Paints the gaps, not the spokes, so the metal gradient runs unbroken through spokes, hub
        // and lip. The star's points reach radius 34, past the gaps' outer edge at 31, which joins
        // the spokes to the lip.
        var holes = ArtShape.Circle(64, 64, 31).Subtract(ArtShape.Star(64, 64, 34, 12, 5).Grow(1)).Subtract(ArtShape.Circle(64, 64, 14));
        c.Fill(holes, ArtCanvas.Hex("#1E2230"));
        c.Fill(ArtShape.Circle(64, 64, 10), ArtCanvas.Hex("#E8373E"));
        c.Fill(ArtShape.Circle(64, 64, 4), ArtCanvas.Hex("#FFC83D"));
        Gloss(c, ArtShape.Ellipse(50, 40, 12, 5), 0.35f);
    }

    static void Panda(ArtCanvas c)
    {
        var ears = ArtShape.Circle(30, 30, 16).Union(ArtShape.Circle(98, 30, 16));
        Solid(c, ears, ArtCanvas.Hex("#2A2E3A"));
        var head = ArtShape.Ellipse(64, 68, 46, 42);
        // Without a shadow, as it would fall on the ears already painted behind the head.
        Solid(c, head, ArtCanvas.Hex("#F7F8FB"), 3, shadow: false);
        c.Fill(ArtShape.Ellipse(44, 64, 12, 15), ArtCanvas.Hex("#2A2E3A"));
        c.Fill(ArtShape.Ellipse(84, 64, 12, 15), ArtCanvas.Hex("#2A2E3A"));
        // Pupils sit one pixel towards the nose (47 against 46, and 81 against 82). Eye is not
        // used, as these need a white ball on the dark patch.
        c.Fill(ArtShape.Circle(46, 62, 5), White); c.Fill(ArtShape.Circle(47, 62, 2.5f), Ink);
        c.Fill(ArtShape.Circle(82, 62, 5), White); c.Fill(ArtShape.Circle(81, 62, 2.5f), Ink);
        c.Fill(ArtShape.Ellipse(64, 84, 8, 5), Ink);
        c.Fill(ArtShape.Capsule(58, 94, 64, 92, 1.5f).Union(ArtShape.Capsule(64, 92, 70, 94, 1.5f)), Ink);
        c.Fill(ArtShape.Circle(36, 86, 7), ArtCanvas.Hex("#FFB3C7"), 4f, 0.6f);
        c.Fill(ArtShape.Circle(92, 86, 7), ArtCanvas.Hex("#FFB3C7"), 4f, 0.6f);
    }

    static void Trophy(ArtCanvas c)
    {
        var gold = ArtCanvas.Hex("#FFC83D");
        // Each ring is hollowed out before the cup is added; cutting the holes after the union
        // would bite into the cup, which overlaps the inner half of both rings.
        var handles = ArtShape.Circle(34, 44, 16).Subtract(ArtShape.Circle(34, 44, 9)).Union(ArtShape.Circle(94, 44, 16).Subtract(ArtShape.Circle(94, 44, 9)));
        var cup = ArtShape.Polygon(new Vector2(32, 22), new Vector2(96, 22), new Vector2(90, 56), new Vector2(74, 74), new Vector2(54, 74), new Vector2(38, 56));
        var stem = ArtShape.RoundRect(56, 72, 16, 18, 3);
        var baseShape = ArtShape.RoundRect(36, 88, 56, 22, 6);
        // The parts overlap by 2 pixels (stem from 72 under a cup ending at 74, base from 88 under
        // a stem ending at 90), so they merge into one outline.
        var trophy = handles.Union(cup).Union(stem).Union(baseShape);
        Solid(c, trophy, gold);
        c.Fill(ArtShape.RoundRect(44, 94, 40, 10, 3), ArtCanvas.Hex("#2B3247"));
        c.Fill(ArtShape.Star(64, 44, 14, 6, 5), White, 1f, 0.95f);
        Gloss(c, ArtShape.Polygon(new Vector2(40, 26), new Vector2(50, 26), new Vector2(48, 50), new Vector2(42, 50)), 0.4f);
    }

    /// <summary>
    /// Without an iris colour the eye is a plain dark disc; with one it gets a narrow upright
    /// pupil, for r = 7 about 2.5 by 5.6 in radius. The highlight goes on last, up and to the left
    /// in both eyes, as if lit from one side.
    /// </summary>
    static void Eye(ArtCanvas c, float x, float y, float r, Color? iris = null)
    {
        c.Fill(ArtShape.Circle(x, y, r), iris ?? Ink);
        if (iris.HasValue) c.Fill(ArtShape.Ellipse(x, y, r * 0.35f, r * 0.8f), Ink);
        c.Fill(ArtShape.Circle(x - r * 0.3f, y - r * 0.35f, r * 0.32f), White);
    }
}
