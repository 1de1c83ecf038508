namespace Redline.Engine;

/// <summary>The renderers, cameras and lights that are currently switched on, kept as flat lists for the back-end.</summary>
internal static class RenderRegistry
{
    // What is switched on in one world.
    sealed class State
    {
        internal readonly List<Renderer> renderers = new();
        internal readonly List<Camera> cameras = new();
        internal readonly List<Light> lights = new();
    }

    static State S => EngineWorld.Current.Services.GetOrAdd<State>();
    static List<Renderer> renderers => S.renderers;
    static List<Camera> cameras => S.cameras;
    static List<Light> lights => S.lights;

    internal static IReadOnlyList<Renderer> Renderers => renderers;
    internal static IReadOnlyList<Camera> Cameras => cameras;
    internal static IReadOnlyList<Light> Lights => lights;

    internal static void Add(Renderer r)
    {
        if (r.registryIndex >= 0 || SceneManager.HoldBack(r)) return;
        r.registryIndex = renderers.Count;
        renderers.Add(r);
    }

    internal static void Remove(Renderer r)
    {
        int i = r.registryIndex;
        if (i < 0) return;
        int last = renderers.Count - 1;
        if (i < renderers.Count && ReferenceEquals(renderers[i], r))
        {
            renderers[i] = renderers[last];
            renderers[i].registryIndex = i;
            renderers.RemoveAt(last);
        }
        r.registryIndex = -1;
    }

    /// <summary>Adds a camera, light or renderer even while its scene holds it back (for a warm-up draw); false when it was in already.</summary>
    internal static bool AddUnheld(Component c)
    {
        switch (c)
        {
            case Renderer r when r.registryIndex < 0: r.registryIndex = renderers.Count; renderers.Add(r); return true;
            case Camera cam when !cameras.Contains(cam): cameras.Add(cam); return true;
            case Light l when !lights.Contains(l): lights.Add(l); return true;
            default: return false;
        }
    }

    internal static void RemoveAny(Component c)
    {
        if (c is Renderer r) Remove(r);
        else if (c is Camera cam) Remove(cam);
        else if (c is Light l) Remove(l);
    }

    internal static void Add(Camera c) { if (!cameras.Contains(c) && !SceneManager.HoldBack(c)) cameras.Add(c); }
    internal static void Remove(Camera c) => cameras.Remove(c);
    internal static void Add(Light l) { if (!lights.Contains(l) && !SceneManager.HoldBack(l)) lights.Add(l); }
    internal static void Remove(Light l) => lights.Remove(l);
}
