using Redline.Engine;

namespace Redline.Game;

/// <summary>The soft under-car glow of the neon: a rounded-rectangle gradient picture and its unlit material.</summary>
internal static class NeonArt
{
    // the glow picture of one engine world
    sealed class WorldState { internal Texture2D glow; }
    static Texture2D glow { get => EngineWorld.Current.Services.GetOrAdd<WorldState>().glow; set => EngineWorld.Current.Services.GetOrAdd<WorldState>().glow = value; }

    public static Texture2D Glow()
    {
        if (glow) return glow;
        const int W = 64, H = 128;
        glow = new Texture2D(W, H) { name = "Neon Glow", wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float u = Math.Abs((x + 0.5f) / W - 0.5f) * 2f, v = Math.Abs((y + 0.5f) / H - 0.5f) * 2f;
                float edge = MathF.Max(u, v * 0.98f);
                float ring = MathF.Exp(-MathF.Pow((edge - 0.72f) / 0.16f, 2f));
                float fill = edge < 0.72f ? 0.35f : 0f;
                float a = Math.Clamp(MathF.Max(ring, fill) * (edge < 1f ? 1f : 0f), 0f, 1f);
                glow.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        glow.Apply();
        return glow;
    }

    /// <summary>A new neon material, dark and fully transparent (neon off) until a colour is chosen.</summary>
    public static Material Material(string carName)
    {
        var m = new Material(Shader.Find("Unlit/Transparent")) { name = carName + " Neon", color = new Color(0f, 0f, 0f, 0f), mainTexture = Glow() };
        return m;
    }
}
