using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>The pool of light the low beams throw on the road ahead: a soft ground decal shown while they are on.</summary>
public class HeadlightGlow : Behaviour
{
    public MeshRenderer pool;
    [NonSerialized] CarController car;

    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal Material material;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static Material material { get => Ws.material; set => Ws.material = value; }


    protected override void Awake() => car = GetComponentInParent<CarController>();

    protected override void LateUpdate()
    {
        if (!pool) return;
        bool on = car && car.lowBeamHeadLightsOn;
        if (pool.enabled != on) pool.enabled = on;
    }

    /// <summary>The shared decal material: a warm beam-shaped fade.</summary>
    public static Material Material
    {
        get
        {
            if (material) return material;
            const int w = 64, h = 128;
            var tex = new Texture2D(w, h) { name = "Headlight Pool", wrapMode = TextureWrapMode.Clamp };
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    float u = (x + 0.5f) / w * 2f - 1f;
                    float v = (y + 0.5f) / h;
                    float spread = 0.35f + 0.65f * v;
                    float side = Math.Clamp(1f - MathF.Abs(u) / spread, 0f, 1f);
                    float along = MathF.Sin(MathF.Min(1f, v * 1.15f) * MathF.PI) * (v < 0.12f ? v / 0.12f : 1f);
                    float a = side * side * (3 - 2 * side) * along * 0.42f;
                    tex.SetPixel(x, h - 1 - y, new Color(1f, 0.93f, 0.78f, a));
                }
            tex.Apply();
            material = new Material(Shader.Find("Unlit/Transparent")) { name = "Headlight Pool", color = Color.white, mainTexture = tex };
            return material;
        }
    }

    /// <summary>The decal under a car whose nose is at <paramref name="frontZ"/> (car space).</summary>
    public static MeshRenderer Create(Transform parent, float frontZ, float width)
    {
        var go = GameObject.Create("Headlight Pool", parent, new Vector3(0, 0.045f, frontZ + 5.2f));
        go.transform.localScale = new Vector3(width * 3.2f, 1f, 10f);
        go.AddComponent<MeshFilter>().sharedMesh = CarShadowArt.Quad;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = Material;
        r.castShadows = false;
        r.receiveShadows = false;
        r.enabled = false;
        return r;
    }
}
