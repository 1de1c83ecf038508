/*
 * Draws currency icons from geometric shapes and hands them out as sprites through ArtLibrary. Get
 * pairs a currency's path with its painter, which ArtLibrary receives as a delegate. Each painter
 * layers one canvas from back to front, starting with a shadow and ending with small details or
 * highlights, so the order of the fills decides what stays visible. Coordinates are literal canvas
 * units with y growing downwards.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The four currency icons, painted in code once per run (anti-aliased, with a soft shadow): money as a
/// green banknote, gold as a coin, diamonds as a blue gem, coupons as a ticket. Registered as sprites under
/// "Economy/Icons/&lt;Currency&gt;".
/// </summary>
public static class CurrencyIcons
{
    /// <summary>
    /// The painters' coordinates are written for 128 and do not scale with this value, so changing
    /// it alone would leave the drawings the same size on a different canvas.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// The enum member's name becomes part of the path, so Gold gives "Economy/Icons/Gold" and
    /// renaming a member changes its path.
    /// </summary>
    public static string PathOf(PriceType type) => "Economy/Icons/" + type;

    /// <summary>
    /// A value outside the four currencies yields null, so callers must allow for a missing sprite.
    /// </summary>
    public static Sprite Get(PriceType type) => type switch
    {
        PriceType.Money => ArtLibrary.GetSprite(PathOf(type), PaintMoney),
        PriceType.Gold => ArtLibrary.GetSprite(PathOf(type), PaintGold),
        PriceType.Diamond => ArtLibrary.GetSprite(PathOf(type), PaintDiamond),
        PriceType.Coupon => ArtLibrary.GetSprite(PathOf(type), PaintCoupon),
        _ => null,
    };

    /// <summary>The colour that goes with a currency (labels, glows).</summary>
    public static Color Tint(PriceType type) => type switch
    {
        PriceType.Money => Color.FromHex("#4BD16B"),
        PriceType.Gold => Color.FromHex("#FFC530"),
        PriceType.Diamond => Color.FromHex("#45B8FF"),
        PriceType.Coupon => Color.FromHex("#FF7A59"),
        _ => Color.white,
    };

    static Color H(string hex) => Color.FromHex(hex);

    static Texture2D PaintMoney()
    {
        var c = new ArtCanvas(Size, Size);
        // A back note, turned a little, then the front note.
        var back = ArtShape.Polygon(new Vector2(22, 40), new Vector2(112, 28), new Vector2(118, 78), new Vector2(28, 90)).Grow(-2).Grow(6);
        var front = ArtShape.RoundRect(10, 46, 108, 58, 9);
        // One shadow is cast from the union of both notes, so neither note drops a separate shadow
        // on the other.
        c.Shadow(front.Union(back), 0, 5, 8, 0.35f);
        c.Fill(back, ArtCanvas.Vertical(H("#2E9E4F"), H("#1E7A3A"), 28, 90));
        c.Fill(back.Grow(-5).Outline(2), H("#6CE08A"), 1f, 0.5f);
        c.Fill(front, ArtCanvas.Vertical(H("#7BEA8F"), H("#2FB257"), 46, 104));
        c.Fill(front.Outline(2.5f), H("#1C7A38"));
        // Inner frame inset 7 from the note on each side: 10 + 7 = 17 across, 46 + 7 = 53 down,
        // and 108 - 14 = 94 wide.
        c.Fill(ArtShape.RoundRect(17, 53, 94, 44, 6).Outline(2.5f), H("#E9FFE9"), 1f, 0.75f);
        // Centre medallion with a "$" made of two arcs and a bar.
        c.Fill(ArtShape.Circle(64, 75, 15), H("#E9FFE9"), 1f, 0.95f);
        c.Fill(ArtShape.Circle(64, 75, 15).Outline(2), H("#1C7A38"), 1f, 0.9f);
        // The cut removes the ring's lower right quarter; the next ring loses its upper left part,
        // and together they read as an S.
        var upper = ArtShape.Circle(64, 70.5f, 5.2f).Outline(3f).Subtract(ArtShape.RoundRect(64, 70.5f, 8, 6, 0));
        var lower = ArtShape.Circle(64, 79.5f, 5.2f).Outline(3f).Subtract(ArtShape.RoundRect(56, 74, 8, 5.5f, 0));
        c.Fill(upper.Union(lower).Union(ArtShape.Capsule(64, 62, 64, 88, 1.4f)), H("#1C7A38"));
        // Corner dots.
        foreach (var (x, y) in new[] { (26f, 62f), (102f, 62f), (26f, 88f), (102f, 88f) })
            c.Fill(ArtShape.Circle(x, y, 4), H("#E9FFE9"), 1f, 0.8f);
        c.Fill(ArtShape.Ellipse(44, 56, 26, 5), H("#FFFFFF"), 4f, 0.25f);
        return c.ToTexture("Money");
    }

    static Texture2D PaintGold()
    {
        var c = new ArtCanvas(Size, Size);
        var coin = ArtShape.Circle(64, 62, 50);
        c.Shadow(coin, 0, 6, 8, 0.35f);
        c.Fill(coin, ArtCanvas.Vertical(H("#FFE27A"), H("#E08A00"), 12, 112));
        c.Fill(coin.Outline(4), H("#B86A00"));
        var inner = ArtShape.Circle(64, 62, 38);
        // The gradient runs dark to light, opposite to the rim's, which makes the face look
        // sunken. Its ends are the circle's top and bottom: 62 - 38 = 24 and 62 + 38 = 100.
        c.Fill(inner, ArtCanvas.Vertical(H("#FFC93A"), H("#FFE89A"), 24, 100));
        c.Fill(inner.Outline(3), H("#C97C00"), 1f, 0.9f);
        var star = ArtShape.Star(64, 63, 24, 10.5f, 5);
        // A darker copy moved down by 2 must come before the star, which then leaves only its
        // lower edges showing.
        c.Fill(star.Offset(0, 2), H("#B86A00"), 1.5f, 0.6f);
        c.Fill(star, ArtCanvas.Vertical(H("#FFF6C8"), H("#FFB800"), 39, 87));
        c.Fill(ArtShape.Ellipse(46, 34, 18, 8), H("#FFFFFF"), 6f, 0.45f);
        return c.ToTexture("Gold");
    }

    static Texture2D PaintDiamond()
    {
        var c = new ArtCanvas(Size, Size);
        // Heights shared by the silhouette and the facets, so that neighbouring edges keep meeting
        // when one is changed.
        float top = 22, girdle = 50, bottom = 112;
        var outline = ArtShape.Polygon(new Vector2(34, top), new Vector2(94, top), new Vector2(120, girdle), new Vector2(64, bottom), new Vector2(8, girdle));
        c.Shadow(outline, 0, 5, 8, 0.35f);
        // Base coat under the facets, which keeps their anti-aliased seams from showing the empty
        // canvas.
        c.Fill(outline, H("#1C6FD6"));
        // Crown facets.
        c.Fill(ArtShape.Polygon(new Vector2(34, top), new Vector2(50, girdle), new Vector2(8, girdle)), H("#6FD0FF"));
        c.Fill(ArtShape.Polygon(new Vector2(34, top), new Vector2(64, top), new Vector2(50, girdle)), H("#B8ECFF"));
        c.Fill(ArtShape.Polygon(new Vector2(64, top), new Vector2(78, girdle), new Vector2(50, girdle)), H("#8FE0FF"));
        c.Fill(ArtShape.Polygon(new Vector2(64, top), new Vector2(94, top), new Vector2(78, girdle)), H("#5CC3FF"));
        c.Fill(ArtShape.Polygon(new Vector2(94, top), new Vector2(120, girdle), new Vector2(78, girdle)), H("#3AA6F2"));
        // Pavilion facets.
        c.Fill(ArtShape.Polygon(new Vector2(8, girdle), new Vector2(50, girdle), new Vector2(64, bottom)), H("#2E8CEB"));
        c.Fill(ArtShape.Polygon(new Vector2(50, girdle), new Vector2(78, girdle), new Vector2(64, bottom)), H("#4DB0FF"));
        c.Fill(ArtShape.Polygon(new Vector2(78, girdle), new Vector2(120, girdle), new Vector2(64, bottom)), H("#1F74D8"));
        // Drawn after the facets because they reach the silhouette and would otherwise cover the
        // inner part of this line.
        c.Fill(outline.Outline(3), H("#0E4FA8"));
        c.Fill(ArtShape.Capsule(14, girdle, 114, girdle, 0.9f), H("#E6F8FF"), 1f, 0.6f);
        c.Fill(ArtShape.Star(40, 34, 9, 2.2f, 4, 0), H("#FFFFFF"), 1f, 0.95f);
        return c.ToTexture("Diamond");
    }

    static Texture2D PaintCoupon()
    {
        var c = new ArtCanvas(Size, Size);
        // The notches are centred on the side edges (x = 8 and 8 + 112 = 120) at mid-height.
        // Cutting them from the shape itself makes shadow, fill and outline all follow them.
        var body = ArtShape.RoundRect(8, 32, 112, 64, 10)
            .Subtract(ArtShape.Circle(8, 64, 11))
            .Subtract(ArtShape.Circle(120, 64, 11));
        c.Shadow(body, 0, 5, 8, 0.35f);
        c.Fill(body, ArtCanvas.Vertical(H("#FFA15C"), H("#F0524F"), 32, 96));
        c.Fill(body.Outline(2.5f), H("#B8333A"));
        // Stub divider: a dashed perforation.
        for (float y = 38; y < 92; y += 9)
            c.Fill(ArtShape.Capsule(88, y, 88, y + 4, 1.6f), H("#FFE7D6"), 1f, 0.9f);
        // Centred between the left edge and the perforation: (8 + 88) / 2 = 48.
        var star = ArtShape.Star(48, 64, 19, 8, 5);
        c.Fill(star.Offset(0, 2), H("#B8333A"), 1.5f, 0.5f);
        c.Fill(star, ArtCanvas.Vertical(H("#FFFFFF"), H("#FFE0B8"), 45, 83));
        c.Fill(ArtShape.Circle(104, 52, 3.2f).Union(ArtShape.Circle(104, 76, 3.2f)), H("#FFE7D6"));
        // Slanted bar between the two dots, forming a percent-like sign centred on the stub at (88
        // + 120) / 2 = 104.
        c.Fill(ArtShape.Capsule(98, 70, 110, 58, 1.8f), H("#FFE7D6"));
        c.Fill(ArtShape.Ellipse(46, 40, 30, 5), H("#FFFFFF"), 4f, 0.3f);
        return c.ToTexture("Coupon");
    }
}
