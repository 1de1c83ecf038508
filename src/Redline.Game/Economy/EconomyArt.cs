/*
 * Builds the gift and padlock pictures from filled shapes, so the economy screens need no image
 * files for them. Each property hands ArtLibrary a path and a painting method and gets a sprite
 * back. A painter works from back to front, with later fills covering earlier ones, and turns its
 * canvas into a texture last. Vertical coordinates grow downwards.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>Pictures of the economy screens painted in code: the daily gift and the padlock.</summary>
public static class EconomyArt
{
    public const string GiftPath = "Economy/Art/Gift";
    public const string PadlockPath = "Economy/Art/Padlock";

    public static Sprite Gift => ArtLibrary.GetSprite(GiftPath, PaintGift);
    public static Sprite Padlock => ArtLibrary.GetSprite(PadlockPath, PaintPadlock);

    static Color H(string hex) => Color.FromHex(hex);

    static Texture2D PaintGift()
    {
        const int s = 256;
        var c = new ArtCanvas(s, s);
        var box = ArtShape.RoundRect(40, 112, 176, 124, 16);
        var lid = ArtShape.RoundRect(28, 82, 200, 44, 14);
        // Box and lid cast one joint shadow, laid down before either is filled, so the lid throws
        // no separate blurred shadow over the box.
        c.Shadow(box.Union(lid), 0, 10, 14, 0.4f);
        c.Fill(box, ArtCanvas.Vertical(H("#FF5A6A"), H("#C41E3A"), 112, 236));
        // A dark strip from 112 to 130. The lid, filled next, reaches down to 126, so just the
        // last 4 units show, as shade under its edge.
        c.Fill(ArtShape.RoundRect(40, 112, 176, 18, 0), H("#000000"), 1f, 0.18f);
        c.Fill(lid, ArtCanvas.Vertical(H("#FF7A86"), H("#E0304A"), 82, 126));
        // Ribbons.
        c.Fill(ArtShape.RoundRect(112, 112, 32, 124, 0), ArtCanvas.Vertical(H("#FFE08A"), H("#F5A623"), 112, 236));
        c.Fill(ArtShape.RoundRect(110, 82, 36, 44, 4), ArtCanvas.Vertical(H("#FFF0B8"), H("#FFC83D"), 82, 126));
        // Bow: two loops and a knot.
        var loopL = ArtShape.Ellipse(96, 62, 34, 22).Subtract(ArtShape.Ellipse(98, 63, 16, 9));
        var loopR = ArtShape.Ellipse(160, 62, 34, 22).Subtract(ArtShape.Ellipse(158, 63, 16, 9));
        c.Fill(loopL.Union(loopR).Offset(0, 3), H("#B86A00"), 2f, 0.5f);
        c.Fill(loopL.Union(loopR), ArtCanvas.Vertical(H("#FFE98F"), H("#F5A623"), 40, 84));
        c.Fill(ArtShape.Circle(128, 72, 15), ArtCanvas.Vertical(H("#FFF4C4"), H("#FFB800"), 57, 87));
        c.Fill(ArtShape.Ellipse(82, 96, 40, 6), H("#FFFFFF"), 4f, 0.35f);
        c.Fill(ArtShape.Star(206, 48, 14, 4, 4, 0), H("#FFFFFF"), 1f, 0.9f);
        c.Fill(ArtShape.Star(40, 60, 9, 2.5f, 4, 0), H("#FFF4C4"), 1f, 0.8f);
        return c.ToTexture("Gift");
    }

    static Texture2D PaintPadlock()
    {
        const int s = 96;
        var c = new ArtCanvas(s, s);
        // The outline of a tall rounded rectangle, cut at 50 so that its lower bar is gone. The
        // body starts at 42 and is filled later, which hides the cut ends.
        var shackle = ArtShape.RoundRect(28, 10, 40, 52, 20).Outline(9).Intersect(ArtShape.RoundRect(0, 0, 96, 50, 0));
        var body = ArtShape.RoundRect(18, 42, 60, 46, 12);
        c.Shadow(body.Union(shackle), 0, 3, 5, 0.4f);
        c.Fill(shackle, ArtCanvas.Vertical(H("#E6EBF5"), H("#9AA5BF"), 6, 50));
        c.Fill(body, ArtCanvas.Vertical(H("#FFD45C"), H("#F09A1C"), 42, 88));
        c.Fill(body.Outline(2), H("#A86400"), 1f, 0.7f);
        c.Fill(ArtShape.Circle(48, 60, 7).Union(ArtShape.Capsule(48, 62, 48, 74, 3.2f)), H("#7A4700"));
        return c.ToTexture("Padlock");
    }
}
