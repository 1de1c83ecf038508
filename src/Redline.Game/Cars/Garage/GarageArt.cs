/*
 * Draws the garage's pictures from geometric shapes and lists them for loading ahead of use. Each
 * icon property, Check apart, hands ArtLibrary a key and a painter, and the painter runs through
 * Paint on a 64 by 64 canvas. All and ScreenPictures are lazy iterators, so a picture is fetched
 * only when the caller advances. CarTemplatePrebuilder relies on this to spread the work, taking
 * one picture a step. An icon added here has to be yielded in All as well, or it is not prepared
 * ahead.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Icons of the garage screens, painted in code: arrows, play, lock, flag, steering wheel, timer.</summary>
internal static class GarageArt
{
    public static Sprite Arrow => ArtLibrary.GetSprite("Garage/arrow", () => Paint(64, c => c.Fill(ArtShape.Capsule(22, 12, 42, 32, 6).Union(ArtShape.Capsule(42, 32, 22, 52, 6)), Color.white)));
    public static Sprite Play => ArtLibrary.GetSprite("Garage/play", () => Paint(64, c => c.Fill(ArtShape.Polygon(new Vector2(20, 12), new Vector2(52, 32), new Vector2(20, 52)).Grow(2), Color.white, 1.5f)));
    public static Sprite Lock => ArtLibrary.GetSprite("Garage/lock", () => Paint(64, c =>
    {
        // Y grows downwards: the ring loses everything from y = 26 down, leaving the upper half as
        // the shackle above the body, which starts at y = 28.
        c.Fill(ArtShape.Circle(32, 26, 13).Subtract(ArtShape.Circle(32, 26, 7)).Subtract(ArtShape.RoundRect(10, 26, 44, 40, 0)), Color.white);
        c.Fill(ArtShape.RoundRect(14, 28, 36, 28, 6), Color.white);
        c.Fill(ArtShape.Circle(32, 40, 4).Union(ArtShape.RoundRect(30, 40, 4, 9, 2)), new Color(0, 0, 0, 1));
    }));
    public static Sprite Flag => ArtLibrary.GetSprite("Garage/flag", () => Paint(64, c =>
    {
        c.Fill(ArtShape.RoundRect(12, 8, 5, 50, 2), Color.white);
        var cloth = ArtShape.Polygon(new Vector2(17, 10), new Vector2(54, 12), new Vector2(50, 24), new Vector2(54, 36), new Vector2(17, 34));
        c.Fill(cloth, Color.white);
        // Dark squares fall where i + j is even: (0,0), (1,1) and (2,0). Intersecting with the
        // cloth keeps them inside its notched right edge: the square at i = 2 reaches x = 52,
        // while the edge runs in from 54 at y = 12 to 50 at y = 24.
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 2; j++)
                if ((i + j) % 2 == 0) c.Fill(ArtShape.RoundRect(19 + i * 11, 12 + j * 11, 11, 11, 0).Intersect(cloth), new Color(0.1f, 0.1f, 0.14f, 1));
    }));
    public static Sprite Wheel => ArtLibrary.GetSprite("Garage/wheel", () => Paint(64, c =>
    {
        c.Fill(ArtShape.Circle(32, 32, 26).Subtract(ArtShape.Circle(32, 32, 19)), Color.white);
        c.Fill(ArtShape.Circle(32, 32, 7), Color.white);
        // The spokes run from the hub to about the rim's inner radius of 19 or beyond: the side
        // ones are some 19 long, the lower one 22.
        c.Fill(ArtShape.Capsule(32, 32, 14, 26, 4).Union(ArtShape.Capsule(32, 32, 50, 26, 4)).Union(ArtShape.Capsule(32, 32, 32, 54, 4)), Color.white);
    }));
    public static Sprite Timer => ArtLibrary.GetSprite("Garage/timer", () => Paint(64, c =>
    {
        c.Fill(ArtShape.Circle(32, 36, 22).Subtract(ArtShape.Circle(32, 36, 16)), Color.white);
        c.Fill(ArtShape.RoundRect(27, 6, 10, 8, 2), Color.white);
        c.Fill(ArtShape.Capsule(32, 36, 32, 24, 3).Union(ArtShape.Capsule(32, 36, 40, 40, 3)), Color.white);
    }));
    public static Sprite Check => UiArt.Tick;
    public static Sprite Gauge => ArtLibrary.GetSprite("Garage/gauge", () => Paint(64, c =>
    {
        // Cutting away y = 44 and below opens the ring at the bottom, which makes it a dial.
        c.Fill(ArtShape.Circle(32, 36, 24).Subtract(ArtShape.Circle(32, 36, 18)).Subtract(ArtShape.RoundRect(0, 44, 64, 20, 0)), Color.white);
        c.Fill(ArtShape.Capsule(32, 36, 45, 22, 3.5f), Color.white);
        c.Fill(ArtShape.Circle(32, 36, 5), Color.white);
    }));
    public static Sprite Brake => ArtLibrary.GetSprite("Garage/brake", () => Paint(64, c =>
    {
        c.Fill(ArtShape.Circle(32, 32, 24).Subtract(ArtShape.Circle(32, 32, 10)), Color.white);
        for (int i = 0; i < 6; i++)
        {
            // Steps of 60 degrees at radius 17, midway between the disc's edges at 10 and 24. For
            // i = 1 the dot lies near (40.5, 46.7).
            float a = i * MathF.PI / 3f;
            c.Fill(ArtShape.Circle(32 + MathF.Cos(a) * 17, 32 + MathF.Sin(a) * 17, 2.6f), new Color(0, 0, 0, 1));
        }
    }));
    public static Sprite Weight => ArtLibrary.GetSprite("Garage/weight", () => Paint(64, c =>
    {
        c.Fill(ArtShape.Polygon(new Vector2(16, 24), new Vector2(48, 24), new Vector2(56, 54), new Vector2(8, 54)).Grow(1), Color.white);
        c.Fill(ArtShape.Circle(32, 16, 8).Subtract(ArtShape.Circle(32, 16, 4)), Color.white);
    }));
    /// <summary>Every icon the garage shows, painting each on first use (for uploading them ahead of the garage).</summary>
    public static IEnumerable<Sprite> All()
    {
        yield return Arrow; yield return Play; yield return Lock; yield return Flag; yield return Wheel; yield return Timer;
        yield return Check; yield return Gauge; yield return Brake; yield return Weight; yield return Power;
        // Currencies for which no icon is returned are skipped, so this part of the sequence
        // yields no null.
        foreach (var t in Enum.GetValues<PriceType>()) if (CurrencyIcons.Get(t) is { } icon) yield return icon;
    }

    /// <summary>
    /// Every picture the garage's screen shows from its first frame: its icons, the menu cards' pictures and the
    /// avatars (the avatar picker's set is loaded while the garage is built, though the picker is hidden).
    /// </summary>
    public static IEnumerable<Sprite> ScreenPictures()
    {
        foreach (var icon in All()) yield return icon;
        yield return EconomyArt.Gift;
        yield return EconomyArt.Padlock;
        // The prebuilder has already requested these avatars one by one before it starts this
        // sequence; here they come round again to be put on the GPU.
        for (int i = 0; i < AvatarArt.Count; i++) yield return Resources.Load<Sprite>(AvatarArt.ResourcePathOf(i));
    }

    public static Sprite Power => ArtLibrary.GetSprite("Garage/power", () => Paint(64, c =>
        c.Fill(ArtShape.Polygon(new Vector2(36, 6), new Vector2(14, 36), new Vector2(30, 36), new Vector2(24, 58), new Vector2(50, 26), new Vector2(34, 26)), Color.white)));

    /// <summary>
    /// The size sets only the canvas; the painters use fixed coordinates meant for 64, so another
    /// size would not scale the drawing.
    /// </summary>
    static Texture2D Paint(int size, Action<ArtCanvas> paint)
    {
        var c = new ArtCanvas(size, size);
        paint(c);
        return c.ToTexture("garage icon");
    }
}
