using Redline.Engine;

namespace Redline.Game;

/// <summary>A placement marker for an exhaust: hides itself and puts a copy of the exhaust template here, scaled to the marker.</summary>
public class Vexo_Exhaust2021Spawn : Behaviour
{
    public Vexo_Exhaust2021 exhaust2021;
    public Vexo_Exhaust2021 spawnExhaust2021;

    protected override void Start()
    {
        var marker = GetComponent<MeshRenderer>();
        if (marker) marker.enabled = false;
        if (exhaust2021 is null) return;
        spawnExhaust2021 = Instantiate(exhaust2021, transform);
        var t = spawnExhaust2021.transform;
        t.localPosition = System.Numerics.Vector3.Zero;
        t.localRotation = System.Numerics.Quaternion.Identity;
        t.localScale = System.Numerics.Vector3.One;
        spawnExhaust2021.SetScale(transform.localScale);
    }
}
