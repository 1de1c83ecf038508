/*
 * Paints the two coast pictures shape by shape on an ArtCanvas and returns them as textures. Paint
 * picks the day or the night scene, and RoomMapPicture calls it the first time a picture is
 * needed, keeping the result under the path from ResourcePathOf. Later shapes cover earlier ones,
 * so each scene runs from the sky to the car and the order of the calls matters. Road and Palm are
 * helpers for the scenes.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The room maps' pictures (room list rows and room creation), painted in code: the coast road by day and by night.</summary>
public static class RoomMapArt
{
    /// <summary>
    /// A 16:9 size. The scenes use fixed pixel positions made for it, such as polygons from x -10
    /// to 490, so a new size means redrawing them.
    /// </summary>
    public const int Width = 480, Height = 270;

    /// <summary>
    /// "Night Coast" gives "Online/map_night_coast". Names that differ only in case, or in space
    /// against underscore, share one path.
    /// </summary>
    public static string ResourcePathOf(string mapName) => "Online/map_" + mapName.ToLowerInvariant().Replace(' ', '_');

    /// <summary>The picture of <paramref name="night"/> or day coast.</summary>
    public static Texture2D Paint(bool night)
    {
        var c = new ArtCanvas(Width, Height);
        if (night) NightCoast(c);
        else Coast(c);
        return c.ToTexture(night ? "map_night_coast" : "map_coast");
    }

    static Color H(string hex) => ArtCanvas.Hex(hex);

    static void Coast(ArtCanvas c)
    {
        c.FillAll(ArtCanvas.Vertical(H("#3FA9F5"), H("#BFE8FF"), 0, 130));
        c.Fill(ArtShape.Circle(380, 50, 26), H("#FFF4C2"));
        c.Fill(ArtShape.Circle(380, 50, 60), H("#FFF4C2"), 40f, 0.35f);
        // Each entry is x, y and scale. The puffs are joined into one shape before filling, so
        // their overlaps do not show through the 0.9 opacity.
        foreach (var (cx, cy, s) in new[] { (90f, 45f, 1f), (230f, 30f, 0.7f) })
            c.Fill(ArtShape.Circle(cx, cy, 16 * s).Union(ArtShape.Circle(cx + 20 * s, cy - 8 * s, 20 * s)).Union(ArtShape.Circle(cx + 42 * s, cy, 14 * s))
                .Union(ArtShape.RoundRect(cx - 6 * s, cy, 60 * s, 14 * s, 7 * s)), H("#FFFFFF"), 2f, 0.9f);
        // headland and sea
        c.Fill(ArtShape.Polygon(new Vector2(300, 130), new Vector2(380, 92), new Vector2(450, 104), new Vector2(490, 96), new Vector2(490, 132)), H("#4E8F5A"));
        // The sea runs down to y 208, beyond the slanted shore line (196 to 178), so the shore
        // painted next leaves no gap.
        c.Fill(ArtShape.RoundRect(-10, 128, Width + 20, 80, 0), ArtCanvas.Vertical(H("#1C7FB8"), H("#2BB3C9"), 128, 200));
        for (int i = 0; i < 9; i++) c.Fill(ArtShape.RoundRect(20 + i * 52, 150 + (i % 3) * 14, 26, 2.5f, 1.2f), H("#E6FBFF"), 1f, 0.6f);
        // shore, road and kerb
        c.Fill(ArtShape.Polygon(new Vector2(-10, 196), new Vector2(490, 178), new Vector2(490, 280), new Vector2(-10, 280)), H("#E9D29A"));
        Road(c, 208, H("#3A3F4A"), H("#FFFFFF"));
        Palm(c, 70, 200, 1f);
        Palm(c, 430, 190, 0.8f);
        ArtCar.Paint(c, 150, 240, 190, H("#E8373E"), H("#6FD3FF"), H("#C9CED8"), lightsOn: false);
    }

    static void NightCoast(ArtCanvas c)
    {
        c.FillAll(ArtCanvas.Vertical(H("#060A1C"), H("#1C2A5E"), 0, 130));
        // The fixed seed gives the same stars on each painting; adding or reordering draws from it
        // changes the sky.
        var rnd = new Random(11);
        for (int i = 0; i < 40; i++)
            c.Fill(ArtShape.Circle(rnd.Next(0, Width), rnd.Next(0, 110), (float)rnd.NextDouble() * 1.1f + 0.4f), H("#FFFFFF"), 1f, 0.5f + (float)rnd.NextDouble() * 0.5f);
        // The light on the water stays centred under the moon's x of 110: strip i has its centre
        // at 92 - 3i + (36 + 6i) / 2 = 110.
        c.Fill(ArtShape.Circle(110, 48, 20), H("#EAF2FF"));
        c.Fill(ArtShape.Circle(110, 48, 50), H("#8FB3FF"), 40f, 0.3f);
        c.Fill(ArtShape.Polygon(new Vector2(300, 130), new Vector2(380, 94), new Vector2(450, 106), new Vector2(490, 98), new Vector2(490, 132)), H("#101A33"));
        c.Fill(ArtShape.RoundRect(-10, 128, Width + 20, 80, 0), ArtCanvas.Vertical(H("#0B1A3E"), H("#13305E"), 128, 200));
        // the moon's path on the water
        for (int i = 0; i < 7; i++) c.Fill(ArtShape.RoundRect(92 - i * 3, 136 + i * 8, 36 + i * 6, 2.5f, 1.2f), H("#DCE8FF"), 1.5f, 0.7f - i * 0.07f);
        c.Fill(ArtShape.Polygon(new Vector2(-10, 196), new Vector2(490, 178), new Vector2(490, 280), new Vector2(-10, 280)), H("#2A2A3A"));
        Road(c, 208, H("#15171F"), H("#FFD36B"));
        foreach (float x in new[] { 40f, 200f, 360f })
        {
            c.Fill(ArtShape.RoundRect(x, 150, 4, 56, 2), H("#59607A"));
            c.Fill(ArtShape.Circle(x + 2, 150, 26), H("#FFD36B"), 24f, 0.35f);
            c.Fill(ArtShape.Circle(x + 2, 150, 4), H("#FFF2B0"));
        }
        // The beam is painted before the car, which then covers its tip at x 330.
        c.Fill(ArtShape.Polygon(new Vector2(330, 236), new Vector2(490, 210), new Vector2(490, 262)), H("#FFF2B0"), 30f, 0.3f);
        ArtCar.Paint(c, 150, 240, 190, H("#7A5CFF"), H("#7FE7FF"), H("#E0E4EE"));
        c.Fill(ArtShape.Ellipse(245, 244, 90, 5), H("#FF3FA4"), 10f, 0.55f);
    }

    /// <summary>
    /// The road edges rise 10 over 500 pixels, and the 0.02 in the dash height follows that slope:
    /// with top 208 the first dash is at y 238.8 and the last, at x 444, at about 230.1.
    /// </summary>
    static void Road(ArtCanvas c, float top, Color asphalt, Color line)
    {
        c.Fill(ArtShape.Polygon(new Vector2(-10, top + 6), new Vector2(490, top - 4), new Vector2(490, top + 52), new Vector2(-10, top + 62)), asphalt);
        for (int i = 0; i < 8; i++)
        {
            float x = 10 + i * 62;
            float y = top + 31 - x * 0.02f;
            c.Fill(ArtShape.RoundRect(x, y, 34, 3, 1.5f), line, 1f, 0.85f);
        }
    }

    /// <summary>
    /// The point given is the foot of the trunk, and y grows downwards. The leaves start at the
    /// crown, 10 * s to the right and 72 * s up; with s 0.8 at (430, 190) that is (438, 132.4).
    /// </summary>
    static void Palm(ArtCanvas c, float x, float groundY, float s)
    {
        var trunk = ArtShape.Capsule(x, groundY, x + 10 * s, groundY - 70 * s, 3.5f * s);
        c.Fill(trunk, H("#8A5A32"));
        float tx = x + 10 * s, ty = groundY - 72 * s;
        foreach (var (dx, dy) in new[] { (-30f, 6f), (30f, 8f), (-20f, -10f), (24f, -8f), (0f, -16f) })
            c.Fill(ArtShape.Capsule(tx, ty, tx + dx * s, ty + dy * s + 6 * s, 5f * s), H("#2F8A45"));
    }
}
