using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The soft blob shadow under every car: a ground quad with a rounded-box fade, shared by all cars.</summary>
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
                    // A rounded box rather than a disc, so the shadow stays dark right out to the car's sides and
                    // ends, then fades over the quad's outer margin.
                    float dx = MathF.Abs((x + 0.5f) / n * 2 - 1), dy = MathF.Abs((y + 0.5f) / n * 2 - 1);
                    float d = MathF.Pow(MathF.Pow(dx, 4f) + MathF.Pow(dy, 4f), 0.25f);
                    float a = Math.Clamp((1f - d) / 0.4f, 0f, 1f);
                    a = a * a * (3 - 2 * a) * 0.82f;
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
