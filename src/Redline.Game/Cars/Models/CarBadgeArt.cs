/*
 * Paints one emblem per car as a sprite and keeps it for the life of the current engine world. The
 * lookup goes through a cache held in the world's services, so a new world starts with no badges,
 * and painting happens only on a miss. The painter stacks a shadow, a metal rim, the coloured
 * face, a gloss and the mark; one shape number from the car's definition picks both the outline
 * and the mark.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The maker's badge of each car, painted in code: a bevelled emblem with its own mark.</summary>
internal static class CarBadgeArt
{
    public const int Size = 128;

    /// <summary>The badge of car <paramref name="d"/>, painted once per world and shared by its template and the car list.</summary>
    public static Sprite For(CarDefinition d)
    {
        // The key is the car's id alone, so a definition whose colours or shape change under the
        // same id still gets the sprite painted first. An entry whose sprite tests false is
        // painted again and overwritten.
        var cache = EngineWorld.Current.Services.GetOrAdd<BadgeCache>().sprites;
        if (cache.TryGetValue(d.id, out var s) && s) return s;
        s = Create(d);
        cache[d.id] = s;
        return s;
    }

    /// <summary>True when the badge of car <paramref name="id"/> is painted already.</summary>
    public static bool IsPainted(string id)
        => id is not null && EngineWorld.Current.Services.GetOrAdd<BadgeCache>().sprites.TryGetValue(id, out var s) && s;

    sealed class BadgeCache { internal readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal); }

    public static Sprite Create(CarDefinition d)
    {
        var c = new ArtCanvas(Size, Size);
        float m = Size / 2f;
        var shield = Outline(d.badgeShape, m);
        c.Shadow(shield, 0, 4, 8, 0.45f);
        // Layers cover one another in call order. The rim is the same outline grown by 4 and must
        // come before the face, which leaves just that 4 pixel border showing.
        c.Fill(shield.Grow(4), ArtCanvas.Vertical(Color.FromHex("#F4F6F8"), Color.FromHex("#8E949C"), 8, Size - 8));
        c.Fill(shield, ArtCanvas.Vertical(Color.Lerp(d.BadgeA, Color.white, 0.15f), d.BadgeB, 10, Size - 10));
        // With Size 128 the ellipse is centred at y 35.2 with a vertical radius of 35.2, so the
        // gloss fades out near y 70. Intersecting it with the shield keeps it off the rim and the
        // background.
        c.Fill(shield.Intersect(ArtShape.Ellipse(m, m * 0.55f, m * 1.1f, m * 0.55f)), Color.white, 2f, 0.18f);
        c.Fill(Mark(d.badgeShape, m), d.BadgeMark, 1.2f);
        var tex = c.ToTexture(d.id + " Badge");
        return new Sprite(tex) { name = d.id + " Badge" };
    }

    /// <summary>
    /// Shapes 0 and 4, and numbers outside the listed ones, fall to the circle.
    /// </summary>
    static ArtShape Outline(int shape, float m) => shape switch
    {
        1 => ArtShape.RoundRect(14, 22, Size - 28, Size - 44, 20),
        2 => ArtShape.Polygon(new Vector2(m, 10), new Vector2(Size - 14, 34), new Vector2(Size - 24, 92), new Vector2(m, Size - 10), new Vector2(24, 92), new Vector2(14, 34)),
        3 => ArtShape.Polygon(new Vector2(10, 28), new Vector2(Size - 10, 28), new Vector2(Size - 22, 96), new Vector2(m, Size - 12), new Vector2(22, 96)),
        5 => ArtShape.Ellipse(m, m, m - 10, m - 26),
        6 => ArtShape.Polygon(new Vector2(m, 8), new Vector2(Size - 10, m), new Vector2(m, Size - 8), new Vector2(10, m)),
        7 => ArtShape.Polygon(new Vector2(18, 14), new Vector2(Size - 18, 14), new Vector2(Size - 14, 64), new Vector2(m, Size - 8), new Vector2(14, 64)),
        _ => ArtShape.Circle(m, m, m - 12),
    };

    /// <summary>
    /// Marks are not clipped to the outline, so a new pair has to fit by its coordinates. The
    /// default here is the bull head, so an unknown number such as 9 gives a bull head on a circle.
    /// </summary>
    static ArtShape Mark(int shape, float m) => shape switch
    {
        // lightning bolt
        0 => ArtShape.Polygon(new Vector2(m + 10, 26), new Vector2(m - 18, m + 6), new Vector2(m - 2, m + 6), new Vector2(m - 12, Size - 26), new Vector2(m + 20, m - 8), new Vector2(m + 3, m - 8)),
        // horizon bars
        1 => ArtShape.RoundRect(30, m - 20, Size - 60, 9, 4).Union(ArtShape.RoundRect(38, m - 5, Size - 76, 9, 4)).Union(ArtShape.RoundRect(46, m + 10, Size - 92, 9, 4)),
        // four-point star
        2 => ArtShape.Star(m, m + 2, 36, 10, 4),
        // horns
        3 => ArtShape.Capsule(m - 30, 44, m - 8, 78, 7).Union(ArtShape.Capsule(m + 30, 44, m + 8, 78, 7)).Union(ArtShape.Circle(m, 82, 13)),
        // mountain with a road
        4 => ArtShape.Polygon(new Vector2(26, 88), new Vector2(52, 46), new Vector2(64, 62), new Vector2(78, 40), new Vector2(102, 88)).Subtract(ArtShape.Polygon(new Vector2(60, 88), new Vector2(64, 70), new Vector2(68, 88))),
        // peak chevrons
        5 => ArtShape.Polygon(new Vector2(28, 80), new Vector2(m, 42), new Vector2(Size - 28, 80), new Vector2(Size - 42, 80), new Vector2(m, 58), new Vector2(42, 80)),
        // wind streak
        6 => ArtShape.Capsule(34, m - 14, Size - 34, m - 24, 6).Union(ArtShape.Capsule(28, m + 2, Size - 40, m - 6, 6)).Union(ArtShape.Capsule(40, m + 18, Size - 48, m + 12, 6)),
        // rearing bull head
        _ => ArtShape.Polygon(new Vector2(m, 36), new Vector2(m + 22, 50), new Vector2(m + 34, 36), new Vector2(m + 26, 66), new Vector2(m + 8, 96), new Vector2(m - 8, 96), new Vector2(m - 26, 66), new Vector2(m - 34, 36), new Vector2(m - 22, 50)),
    };
}
