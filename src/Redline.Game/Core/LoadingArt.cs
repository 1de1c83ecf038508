/*
 * Paints the loading pictures in code, one full-screen scene per index. Paint makes a canvas, lets
 * one scene method draw on it, darkens the edges with Vignette and turns the result into a
 * texture. Shapes are laid down back to front with y growing downwards, so the order of the calls
 * is the depth order: sky, backdrop, Road, then car. The scatter comes from Random objects with
 * fixed seeds, so painting an index again repeats the same layout.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The loading-screen pictures: full-screen 16:9 scenes with a car, painted in code.</summary>
public static class LoadingArt
{
    /// <summary>
    /// The scene methods hold literal positions made for this size (980 is 20 past the right edge),
    /// so a new size means revising them too.
    /// </summary>
    public const int Width = 960, Height = 540;
    /// <summary>
    /// Paint has to tell this many indices apart: raising the count without a new case there
    /// repeats TrackDay under another path.
    /// </summary>
    public const int Count = 3;

    public static string ResourcePathOf(int index) => $"Loading/loading_{index:00}";

    /// <summary>
    /// Indices other than 0 and 1, negative ones included, fall to TrackDay, while the texture's
    /// name still carries the index given.
    /// </summary>
    public static Texture2D Paint(int index)
    {
        var c = new ArtCanvas(Width, Height);
        switch (index)
        {
            case 0: SunsetHighway(c); break;
            case 1: NightCity(c); break;
            default: TrackDay(c); break;
        }
        Vignette(c);
        return c.ToTexture($"loading_{index:00}");
    }

    static Color H(string hex) => ArtCanvas.Hex(hex);

    static void SunsetHighway(ArtCanvas c)
    {
        c.FillAll(ArtCanvas.Vertical(H("#2A1B5C"), H("#FF7A59"), 0, 330));
        // sun with cut stripes
        var sun = ArtShape.Circle(640, 250, 120);
        // Every pass cuts a bar 20 lower and 2.2 thicker than the last: 4 high at y 250 for the
        // first, 12.8 high at y 330 for the fifth. The bars run from x 500 to 780, wider than the
        // sun (520 to 760), so they cut right through.
        for (int i = 0; i < 5; i++) sun = sun.Subtract(ArtShape.RoundRect(500, 250 + i * 20, 280, 4 + i * 2.2f, 0));
        c.Fill(ArtShape.Circle(640, 250, 170), H("#FFD36B"), 120f, 0.35f);
        c.Fill(sun, ArtCanvas.Vertical(H("#FFF0A0"), H("#FF4D7A"), 130, 370));
        // mountains
        c.Fill(ArtShape.Polygon(new Vector2(-20, 360), new Vector2(120, 250), new Vector2(240, 320), new Vector2(380, 220), new Vector2(520, 330), new Vector2(700, 270),
            new Vector2(860, 320), new Vector2(980, 260), new Vector2(980, 380), new Vector2(-20, 380)), H("#5B2D6E"));
        // The nearer ridge covers the foot of the farther one. Both end in flat bottoms at 380 and
        // 390, which the road, starting at 360, then hides.
        c.Fill(ArtShape.Polygon(new Vector2(-20, 370), new Vector2(180, 300), new Vector2(330, 350), new Vector2(560, 290), new Vector2(760, 350), new Vector2(980, 300),
            new Vector2(980, 390), new Vector2(-20, 390)), H("#3A1F55"));
        Road(c, 360, H("#1F1A33"), H("#FFD36B"));
        ArtCar.Paint(c, 250, 425, 460, H("#E8373E"), H("#6FD3FF"), H("#C9CED8"));
        SpeedLines(c, 200, 340, 400, new Color(1, 1, 1, 1));
    }

    static void NightCity(ArtCanvas c)
    {
        c.FillAll(ArtCanvas.Vertical(H("#070B1E"), H("#1B2457"), 0, 380));
        // Stars, towers and windows draw from this one sequence, so an added or removed call
        // shifts everything drawn after it.
        var rnd = new Random(7);
        for (int i = 0; i < 70; i++) c.Fill(ArtShape.Circle(rnd.Next(0, Width), rnd.Next(0, 220), (float)rnd.NextDouble() * 1.4f + 0.4f), new Color(1, 1, 1, 1), 1f, 0.5f + (float)rnd.NextDouble() * 0.5f);
        c.Fill(ArtShape.Circle(180, 110, 46), H("#EAF2FF"));
        c.Fill(ArtShape.Circle(180, 110, 90), H("#8FB3FF"), 80f, 0.25f);
        float x = -10;
        // Towers are 50 to 119 wide with 6 between them, so x grows on every pass and the loop
        // ends; the last may run off the right edge. Their bases reach y 390, and the road covers
        // the part below 380.
        while (x < Width)
        {
            float w = 50 + rnd.Next(0, 70), h = 90 + rnd.Next(0, 190);
            var tower = ArtShape.RoundRect(x, 380 - h, w, h + 10, 2);
            c.Fill(tower, ArtCanvas.Vertical(H("#1A2150"), H("#0D1230"), 380 - h, 380));
            // Columns stop 10 short of the tower's right side, so a window 7 wide stays inside the
            // wall. The colour draw happens for lit windows alone, so changing 0.35 also changes
            // the towers that follow.
            for (float wy = 380 - h + 12; wy < 370; wy += 16)
                for (float wx = x + 8; wx < x + w - 10; wx += 14)
                    if (rnd.NextDouble() < 0.35) c.Fill(ArtShape.RoundRect(wx, wy, 7, 9, 1.5f), rnd.NextDouble() < 0.5 ? H("#FFD36B") : H("#7FE7FF"), 1f, 0.85f);
            x += w + 6;
        }
        c.Fill(ArtShape.RoundRect(0, 372, Width, 8, 0), H("#FF3FA4"), 6f, 0.8f);
        Road(c, 380, H("#12142A"), H("#7FE7FF"));
        // headlight beam
        c.Fill(ArtShape.Polygon(new Vector2(700, 385), new Vector2(980, 335), new Vector2(980, 475)), H("#FFF2B0"), 60f, 0.25f);
        ArtCar.Paint(c, 260, 435, 450, H("#7A5CFF"), H("#7FE7FF"), H("#E0E4EE"));
        c.Fill(ArtShape.Ellipse(485, 441, 220, 10), H("#FF3FA4"), 16f, 0.55f);
    }

    static void TrackDay(ArtCanvas c)
    {
        c.FillAll(ArtCanvas.Vertical(H("#1EC8C8"), H("#0F5A8A"), 0, 360));
        c.Fill(ArtShape.Circle(760, 90, 60), H("#FFF6C8"), 90f, 0.45f);
        foreach (var (cx, cy, s) in new[] { (150f, 90f, 1f), (470f, 60f, 0.7f), (820f, 170f, 0.8f), (330f, 180f, 0.5f) })
        {
            // The parts are joined before filling so that the 0.9 opacity doesn't add up where
            // they overlap. The gradient starts at the top of the middle circle, 14 + 42 = 56
            // times s above cy: for cy 180 and s 0.5 it runs from 152 to 195.
            var cloud = ArtShape.Circle(cx, cy, 34 * s).Union(ArtShape.Circle(cx + 40 * s, cy - 14 * s, 42 * s)).Union(ArtShape.Circle(cx + 86 * s, cy, 30 * s))
                .Union(ArtShape.RoundRect(cx - 10 * s, cy, 120 * s, 30 * s, 15 * s));
            c.Fill(cloud, ArtCanvas.Vertical(H("#FFFFFF"), H("#CDEBF5"), cy - 56 * s, cy + 30 * s), 1.5f, 0.9f);
        }
        // floodlight masts
        foreach (float mx in new[] { 90f, 560f, 900f })
        {
            c.Fill(ArtShape.RoundRect(mx - 3, 120, 6, 140, 2), H("#22324D"));
            c.Fill(ArtShape.RoundRect(mx - 26, 108, 52, 18, 4), H("#22324D"));
            for (int k = 0; k < 4; k++) c.Fill(ArtShape.Circle(mx - 18 + k * 12, 117, 4), H("#FFF6C8"));
        }
        // stands and checkered band
        c.Fill(ArtShape.RoundRect(0, 250, Width, 110, 0), ArtCanvas.Vertical(H("#274060"), H("#1A2A44"), 250, 360));
        var rnd = new Random(3);
        for (int i = 0; i < 260; i++) c.Fill(ArtShape.Circle(rnd.Next(0, Width), 262 + rnd.Next(0, 80), 3), rnd.NextDouble() < 0.5 ? H("#FFC83D") : H("#FF4D5E"), 1f, 0.5f);
        // Two rows of squares fill y 352 to 372, down to where the asphalt begins; the parity of i
        // + j alternates the colours.
        for (int i = 0; i < Width / 20 + 1; i++)
            for (int j = 0; j < 2; j++)
                c.Fill(ArtShape.RoundRect(i * 20, 352 + j * 10, 20, 10, 0), ((i + j) & 1) == 0 ? H("#FFFFFF") : H("#1B2030"));
        // Clear above 372, so the stands stay visible; it has to come before the kerb, which
        // starts at the same height and would be painted over.
        c.FillAll((px, py) => py > 372 ? H("#2B2F3E") : new Color(0, 0, 0, 0));
        for (int i = 0; i < Width / 40 + 1; i++) c.Fill(ArtShape.RoundRect(i * 40, 372, 40, 10, 0), (i & 1) == 0 ? H("#E8373E") : H("#FFFFFF"));
        c.Fill(ArtShape.RoundRect(0, 500, Width, 40, 0), ArtCanvas.Vertical(H("#2B2F3E"), H("#20232F"), 500, 540));
        SpeedLines(c, 120, 370, 430, H("#FFFFFF"));
        ArtCar.Paint(c, 240, 446, 480, H("#FFC83D"), H("#1B2030"), H("#2B2F3E"));
        // The stripe is clipped to the car's outline, so Body must get the same position and size
        // as the Paint call before it.
        c.Fill(ArtShape.RoundRect(370, 378, 120, 6, 3).Intersect(ArtCar.Body(240, 446, 480)), H("#1B2030"));
    }

    /// <summary>
    /// Fills from top to the bottom edge, overshooting the sides and bottom by 10 so that no border
    /// shows. The dashes lie 82% of the way down: for top 360 that is 360 + 180 * 0.82 = 507.6.
    /// </summary>
    static void Road(ArtCanvas c, float top, Color asphalt, Color line)
    {
        c.Fill(ArtShape.RoundRect(-10, top, Width + 20, Height - top + 10, 0), ArtCanvas.Vertical(Color.Lerp(asphalt, Color.white, 0.08f), asphalt, top, Height));
        c.Fill(ArtShape.RoundRect(-10, top, Width + 20, 4, 0), line, 2f, 0.8f);
        for (int i = 0; i < 9; i++) c.Fill(ArtShape.RoundRect(i * 130 - 20, top + (Height - top) * 0.82f, 70, 6, 3), line, 1f, 0.75f);
    }

    /// <summary>
    /// Here x0 is the right-hand limit: a line ends 0 to 119 left of it and is 60 to 179 long, so
    /// it may start off the canvas. The fixed seed gives both callers the same pattern, moved to x0
    /// and stretched between y0 and y1.
    /// </summary>
    static void SpeedLines(ArtCanvas c, float x0, float y0, float y1, Color color)
    {
        var rnd = new Random(11);
        for (int i = 0; i < 9; i++)
        {
            float y = y0 + (y1 - y0) * (float)rnd.NextDouble();
            float len = 60 + rnd.Next(0, 120);
            float x = x0 - len - rnd.Next(0, 120);
            c.Fill(ArtShape.Capsule(x, y, x + len, y, 1.6f), color, 1f, 0.35f + 0.3f * (float)rnd.NextDouble());
        }
    }

    /// <summary>
    /// The distance d is 0 at the centre, 1 at the middle of an edge and about 1.41 in a corner. Up
    /// to 0.75 nothing darkens; an edge's middle gets 0.25 * 0.6 = 0.15, and a corner's 0.40 is
    /// capped at 0.35.
    /// </summary>
    static void Vignette(ArtCanvas c) =>
        c.FillAll((x, y) =>
        {
            float dx = (x - Width / 2f) / (Width / 2f), dy = (y - Height / 2f) / (Height / 2f);
            float d = MathF.Sqrt(dx * dx + dy * dy);
            return new Color(0, 0, 0, Math.Clamp((d - 0.75f) * 0.6f, 0f, 0.35f));
        });
}
