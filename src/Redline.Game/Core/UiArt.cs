/*
 * Paints white pictures whose shape lies in their alpha, so that users can tint them, as the start
 * screen does. Each property hands ArtLibrary a path and the painter that draws the texture on an
 * ArtCanvas.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>Small generated pictures used by the core screens: a soft glow, a tick mark, a light streak.</summary>
public static class UiArt
{
    public const string GlowPath = "Ui/glow";
    public const string TickPath = "Ui/tick";
    public const string StreakPath = "Ui/streak";

    public static Sprite Glow => ArtLibrary.GetSprite(GlowPath, PaintGlow);
    public static Sprite Tick => ArtLibrary.GetSprite(TickPath, PaintTick);
    public static Sprite Streak => ArtLibrary.GetSprite(StreakPath, PaintStreak);

    static Texture2D PaintGlow()
    {
        var c = new ArtCanvas(256, 256);
        c.FillAll((x, y) =>
        {
            float dx = (x - 128) / 128f, dy = (y - 128) / 128f;
            // Capped at 1 because the corners lie about 1.41 radii out, where the squared falloff
            // below would rise again to about 0.17; halfway out it gives 0.25.
            float d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
            float a = (1 - d) * (1 - d);
            return new Color(1, 1, 1, a);
        });
        return c.ToTexture("glow");
    }

    static Texture2D PaintTick()
    {
        var c = new ArtCanvas(64, 64);
        var tick = ArtShape.Capsule(16, 33, 27, 44, 5).Union(ArtShape.Capsule(27, 44, 48, 19, 5));
        c.Fill(tick, Color.white);
        return c.ToTexture("tick");
    }

    static Texture2D PaintStreak()
    {
        var c = new ArtCanvas(512, 32);
        c.FillAll((x, y) =>
        {
            float u = x / 512f, v = MathF.Abs(y - 16) / 16f;
            // Full strength in the middle, fading towards both ends and both long edges; a quarter
            // along the centre line it is about 0.71.
            float a = MathF.Sin(u * MathF.PI) * (1 - v * v);
            return new Color(1, 1, 1, Math.Clamp(a, 0f, 1f));
        });
        return c.ToTexture("streak");
    }
}
