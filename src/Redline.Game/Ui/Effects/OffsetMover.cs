using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Scrolls a shared material's main texture (every object using it scrolls together).</summary>
public class OffsetMover : Behaviour
{
    public Material material;
    public Vector2 add;
    public Vector2 addCurrent;

    protected override void OnEnable()
    {
        addCurrent = Vector2.Zero;
        if (material) material.SetTextureOffset(Material.MainTexProperty, Vector2.Zero);
    }

    protected override void Update()
    {
        addCurrent += add * Time.deltaTime;
        if (material) material.SetTextureOffset(Material.MainTexProperty, addCurrent);
    }
}
