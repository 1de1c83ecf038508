namespace Redline.Engine;

/// <summary>A point renderers take their reflections from; renderers point at one through <see cref="Renderer.probeAnchor"/>.</summary>
public sealed class ReflectionProbe : Behaviour
{
    /// <summary>Size of the box the probe stands for.</summary>
    public System.Numerics.Vector3 size = new(10f, 10f, 10f);
}
