namespace Redline.Engine;

/// <summary>
/// A glow drawn over the scene where a lamp is seen: a soft additive disc at the object's position, sized by
/// <see cref="size"/> (a share of the screen height) and lit by <see cref="brightness"/> (0 or less: not drawn).
/// The back-end draws every enabled flare in front of the camera after the scene and before the interface.
/// </summary>
public sealed class LensFlare : Behaviour
{
    public Color color = Color.white;
    public float brightness;
    /// <summary>Radius at brightness 1 as a share of the screen height.</summary>
    public float size = 0.05f;

    sealed class WorldState { internal readonly List<LensFlare> active = new(); }
    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    /// <summary>The flares switched on in the current world.</summary>
    public static IReadOnlyList<LensFlare> Active => Ws.active;

    protected override void OnEnable() { if (!Ws.active.Contains(this)) Ws.active.Add(this); }
    protected override void OnDisable() => Ws.active.Remove(this);
}
