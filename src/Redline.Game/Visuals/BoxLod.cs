using System.Numerics;
using Redline.Engine;

namespace Brivan;

/// <summary>
/// One box of the box level of detail: while it is enabled (the camera is near) the objects assigned to it
/// are active; when the manager switches it off they are switched off too. The box is its object's position
/// and scale; a point is inside only when strictly within it on all three axes.
/// </summary>
public class BoxLod : Behaviour
{
    public List<GameObject> targetList = new();
    public MeshRenderer debugMeshRenderer;
    /// <summary>Upper corner (position + scale / 2).</summary>
    public Vector3 min;
    /// <summary>Lower corner (position − scale / 2).</summary>
    public Vector3 max;

    protected override void OnEnable() => SetActiveTargets(true);
    protected override void OnDisable() => SetActiveTargets(false);

    public void SetActiveTargets(bool activeStatus)
    {
        foreach (var t in targetList)
            if (t && t.activeSelf != activeStatus) t.SetActive(activeStatus);
    }

    public void SetMeshRenderer(bool status)
    {
        if (debugMeshRenderer) debugMeshRenderer.enabled = status;
    }

    public void CalculateBox()
    {
        var p = transform.position;
        var half = transform.localScale * 0.5f;
        min = p + half;
        max = p - half;
    }

    public bool CheckInTarget(Transform target)
    {
        if (!target) return false;
        var p = target.position;
        return p.X < min.X && p.Y < min.Y && p.Z < min.Z && p.X > max.X && p.Y > max.Y && p.Z > max.Z;
    }
}
