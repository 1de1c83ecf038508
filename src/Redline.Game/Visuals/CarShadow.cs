using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The cheap shadow of a car: drives one <see cref="CarShadowItem"/> per shadow mesh, pressing the mesh onto the
/// ground every frame and fading it as the car leaves the ground. A scene's <see cref="SceneCarShadow"/>
/// overrides the height the shadows float at.
/// </summary>
public class CarShadow : Behaviour
{
    public bool testDebug;
    public float offsety = 0.1f;
    public float maxOffsety = 0.4f;
    public float maxDistance = 100f;
    public int targetLayerMask = Physics.AllLayers;
    public List<MeshFilter> meshFilters = new();
    public List<CarShadowItem> carShadowItems = new();

    readonly List<(MeshRenderer renderer, Material material, Color color)> tints = new();

    protected override void Start()
    {
        foreach (var mf in meshFilters)
        {
            if (!mf) continue;
            var item = new CarShadowItem(mf, offsety, maxOffsety, testDebug, targetLayerMask, maxDistance);
            item.Start();
            carShadowItems.Add(item);
            var r = mf.GetComponent<MeshRenderer>();
            if (r && r.sharedMaterial)
            {
                // The shared shadow material is copied per car so that one car's fade leaves the others alone.
                var own = new Material(r.sharedMaterial) { name = r.sharedMaterial.name + " (car)" };
                r.sharedMaterial = own;
                tints.Add((r, own, own.color));
            }
            else tints.Add((null, null, Color.white));
        }
    }

    protected override void LateUpdate()
    {
        var scene = SceneCarShadow.Instance;
        for (int i = 0; i < carShadowItems.Count; i++)
        {
            var item = carShadowItems[i];
            if (scene) item.offsety = scene.offsety;
            item.Update();
            var (r, m, c) = tints[i];
            if (m) m.color = new Color(c.r, c.g, c.b, c.a * item.Alpha);
            if (r) r.enabled = item.Alpha > 0f;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var item in carShadowItems) item.Destroy();
        carShadowItems.Clear();
        foreach (var (_, m, _) in tints)
            if (m) Destroy(m);
        tints.Clear();
    }
}
