namespace Redline.Engine;

/// <summary>Hidden helper kept across scenes: shows interpolated rigid-body poses each frame before Update.</summary>
internal sealed class PhysicsFrameSync : Behaviour
{
    protected override void Update() => PhysicsWorld.FrameUpdate();
}
