using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Builds a scene's reflection probes by role under one <see cref="ReflectionManager"/>: what the cars' paint, the
/// scenery and glass show in their reflections. A role left without surroundings reflects the scene's sky.
/// </summary>
internal static class SceneReflections
{
    public const string ObjectName = "Reflections";

    /// <summary>What a probe shows: above, at the horizon and below, and how strongly (times the scene's reflection strength).</summary>
    public sealed record Surroundings(Color Top, Color Horizon, Color Bottom, float Intensity = 1f)
    {
        public static Surroundings Hex(string top, string horizon, string bottom, float intensity = 1f) =>
            new(Color.FromHex(top), Color.FromHex(horizon), Color.FromHex(bottom), intensity);
    }

    /// <summary>
    /// Makes the manager with a car, an environment and a glass probe at <paramref name="centre"/>. With
    /// <paramref name="scenery"/>, every renderer under it takes the environment probe.
    /// </summary>
    public static ReflectionManager Build(Vector3 centre, Surroundings car, Surroundings environment = null, Surroundings glass = null, Transform scenery = null)
    {
        var root = new GameObject(ObjectName);
        root.transform.position = centre;
        var manager = root.AddComponent<ReflectionManager>();
        manager.car = Probe(root.transform, "Car Probe", car);
        manager.environment = Probe(root.transform, "Environment Probe", environment);
        manager.glass = Probe(root.transform, "Glass Probe", glass);
        if (scenery)
        {
            var anchor = manager.environment.gameObject.AddComponent<SetReflectionAnchor>();
            anchor.targetChilds = scenery;
            anchor.SetAnchor();
        }
        return manager;
    }

    static ReflectionProbe Probe(Transform parent, string name, Surroundings look)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var probe = go.AddComponent<ReflectionProbe>();
        probe.size = new Vector3(60f, 20f, 60f);
        if (look is null) return probe;
        probe.ownSurroundings = true;
        probe.surroundTop = look.Top;
        probe.surroundHorizon = look.Horizon;
        probe.surroundBottom = look.Bottom;
        probe.intensity = look.Intensity;
        return probe;
    }
}
