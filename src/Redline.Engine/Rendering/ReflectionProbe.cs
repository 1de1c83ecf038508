namespace Redline.Engine;

/// <summary>
/// A point renderers take their reflections from; renderers point at one through <see cref="Renderer.probeAnchor"/>.
/// A probe reflects the scene's sky unless it has surroundings of its own (<see cref="ownSurroundings"/>): a
/// gradient from what is above (<see cref="surroundTop"/>) through the horizon to what is below, the way a
/// studio's ceiling lights, a street's buildings or a glossy floor would show in the paint.
/// </summary>
public sealed class ReflectionProbe : Behaviour
{
    /// <summary>Size of the box the probe stands for.</summary>
    public System.Numerics.Vector3 size = new(10f, 10f, 10f);

    /// <summary>Reflect <see cref="surroundTop"/>/<see cref="surroundHorizon"/>/<see cref="surroundBottom"/> instead of the scene's sky.</summary>
    public bool ownSurroundings;
    public Color surroundTop = new(0.26f, 0.47f, 0.80f);
    public Color surroundHorizon = new(0.74f, 0.82f, 0.90f);
    public Color surroundBottom = new(0.44f, 0.42f, 0.40f);

    /// <summary>Times the scene's reflection strength for the renderers anchored here.</summary>
    public float intensity = 1f;
}
