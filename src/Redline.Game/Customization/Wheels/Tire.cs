using Redline.Engine;

namespace Redline.Game;

/// <summary>One wheel of a wheel group: the tyre instance sits under <see cref="offset"/>, the rim inside the tyre.</summary>
public class Tire : Behaviour
{
    public bool right, front;
    /// <summary>Node the tyre model sits under (its scale sizes the unit tyre models to this car).</summary>
    public Transform offset;
    [NonSerialized] public TireMesh tireMesh;
    [NonSerialized] public RimMesh rimMesh;
    /// <summary>The model's own tyre and rim, shown until the wheel group fits catalogue ones.</summary>
    public GameObject[] placeholders = Array.Empty<GameObject>();

    public void CheckOffset()
    {
        if (placeholders is { Length: > 0 })
        {
            foreach (var p in placeholders) if (p) DestroyImmediate(p);
            placeholders = Array.Empty<GameObject>();
        }
        if (offset) return;
        offset = GameObject.Create("Offset", transform).transform;
    }

    public void SetRimMesh(RimMesh template)
    {
        CheckOffset();
        if (rimMesh) DestroyImmediate(rimMesh.gameObject);
        rimMesh = null;
        if (template) rimMesh = Instantiate(template.gameObject, transform, false).GetComponent<RimMesh>();
        RimCaliber();
    }

    public void SetTireMesh(TireMesh template)
    {
        CheckOffset();
        if (tireMesh)
        {
            if (rimMesh) rimMesh.transform.SetParent(transform, false);
            DestroyImmediate(tireMesh.gameObject);
        }
        tireMesh = null;
        if (template)
        {
            var go = Instantiate(template.gameObject, offset, false);
            go.transform.localPosition = System.Numerics.Vector3.Zero;
            go.transform.localRotation = System.Numerics.Quaternion.Identity;
            go.transform.localScale = System.Numerics.Vector3.One;
            tireMesh = go.GetComponent<TireMesh>();
        }
        RimCaliber();
    }

    public void RimCaliber()
    {
        CheckOffset();
        if (!rimMesh) return;
        var parent = tireMesh && tireMesh.rimParent ? tireMesh.rimParent : transform;
        rimMesh.transform.SetParent(parent, false);
        rimMesh.transform.localPosition = System.Numerics.Vector3.Zero;
        rimMesh.transform.localRotation = System.Numerics.Quaternion.Identity;
        rimMesh.transform.localScale = System.Numerics.Vector3.One;
    }
}
