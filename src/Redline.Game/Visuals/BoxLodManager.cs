using System.Numerics;
using Redline.Engine;

namespace Brivan;

/// <summary>
/// Switches whole boxes of a large scene off while the camera is far from them: every frame one distance
/// test per box; a box (and the objects in it) is on while the main camera is nearer than
/// <see cref="distance"/> to its centre. <see cref="Build"/> assigns the candidate objects to the boxes
/// they are inside (done when the scene is built, not while playing).
/// </summary>
public class BoxLodManager : Behaviour
{
    public float distance = 140f;
    public Transform defaultParent;
    public BoxLod[] boxLods = Array.Empty<BoxLod>();
    public Transform[] targets = Array.Empty<Transform>();

    /// <summary>The camera measured from; the main camera when not set.</summary>
    [NonSerialized] public Camera viewer;

    public void Build()
    {
        boxLods = GetComponentsInChildren<BoxLod>(true);
        foreach (var box in boxLods)
        {
            box.targetList.Clear();
            box.CalculateBox();
            box.SetMeshRenderer(false);
            foreach (var t in targets)
                if (t && box.CheckInTarget(t)) box.targetList.Add(t.gameObject);
        }
    }

    public void ReBuild()
    {
        boxLods = GetComponentsInChildren<BoxLod>(true);
        foreach (var box in boxLods) box.SetMeshRenderer(true);
    }

    protected override void Update()
    {
        var cam = viewer ? viewer : Camera.main;
        if (!cam) return;
        var eye = cam.transform.position;
        foreach (var box in boxLods)
        {
            if (!box) continue;
            bool near = distance > Vector3.Distance(eye, box.transform.position);
            if (box.gameObject.activeSelf != near) box.gameObject.SetActive(near);
        }
    }
}
