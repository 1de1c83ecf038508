using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The soft blob shadow under every car: a ground quad with a radial fade, shared by all cars.</summary>
internal static class CarShadowArt
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal Material material;
        internal Mesh quad;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static Material material { get => Ws.material; set => Ws.material = value; }
    static Mesh quad { get => Ws.quad; set => Ws.quad = value; }


    public static Material Material
    {
        get
        {
            if (material) return material;
            const int n = 64;
            var tex = new Texture2D(n, n) { name = "Car Shadow", wrapMode = TextureWrapMode.Clamp };
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    float a = Math.Clamp(1f - d, 0f, 1f);
                    a = a * a * (3 - 2 * a) * 0.78f;
                    tex.SetPixel(x, y, new Color(0, 0, 0, a));
                }
            tex.Apply();
            material = new Material(Shader.Find("Unlit/Transparent")) { name = "Car Shadow", color = Color.white, mainTexture = tex };
            return material;
        }
    }

    public static Mesh Quad
    {
        get
        {
            if (quad) return quad;
            var b = new MeshBuilder();
            b.AddQuad(new Vector3(-0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, -0.5f));
            quad = b.ToMesh("Car Shadow Quad");
            return quad;
        }
    }
}
