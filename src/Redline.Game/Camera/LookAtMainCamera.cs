using Redline.Engine;

namespace Redline.Game;

/// <summary>Keeps its object facing the main camera (name tags, markers).</summary>
public class LookAtMainCamera : Behaviour
{
    protected override void Update()
    {
        var cam = Camera.main;
        if (cam) transform.LookAt(cam.transform.position);
    }
}
