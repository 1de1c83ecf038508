using Redline.Engine;

namespace Redline.Game;

/// <summary>The emblem above the game's title: a coupé racing out of red, orange and yellow speed stripes.</summary>
public static class LogoArt
{
    public const int Width = 720, Height = 220;
    public const string ResourcePath = "Logo/logo_car";

    public static Texture2D Paint()
    {
        var c = new ArtCanvas(Width, Height);
        var stripes = new[] { ArtCanvas.Hex("#FF3B4A"), ArtCanvas.Hex("#FF8A2B"), ArtCanvas.Hex("#FFC83D") };
        for (int i = 0; i < stripes.Length; i++)
        {
            float y = 92 + i * 26;
            float x0 = 40 + i * 46;
            var band = ArtShape.Capsule(x0, y, 400, y, 9);
            c.Fill(band, (x, _) => stripes[i].WithAlpha(Math.Clamp((x - x0) / 220f, 0f, 1f)));
        }
        c.Fill(ArtShape.Capsule(120, 64, 300, 64, 3), new Color(1, 1, 1, 1), 1f, 0.35f);
        c.Fill(ArtShape.Capsule(170, 190, 330, 190, 3), new Color(1, 1, 1, 1), 1f, 0.3f);
        // white halo so the car reads on any background
        c.Fill(ArtCar.Body(280, 196, 400).Grow(6), new Color(1, 1, 1, 1));
        ArtCar.Paint(c, 280, 196, 400, ArtCanvas.Hex("#E8373E"), ArtCanvas.Hex("#7FE7FF"), ArtCanvas.Hex("#DDE2EA"));
        return c.ToTexture("logo_car");
    }
}
