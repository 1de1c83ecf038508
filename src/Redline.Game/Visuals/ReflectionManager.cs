using Redline.Engine;

namespace Redline.Game;

/// <summary>Names a scene's few reflection probes by role, so cars and props can share them.</summary>
public class ReflectionManager : Behaviour
{
    // State of one engine world; the static below forwards to it.
    sealed class WorldState { internal ReflectionManager instance; }
    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    /// <summary>The loaded scene's manager, looked up on first use (none when the scene has none).</summary>
    public static ReflectionManager Instance
    {
        get
        {
            if (!Ws.instance) Ws.instance = FindObjectOfType<ReflectionManager>();
            return Ws.instance ? Ws.instance : null;
        }
    }

    public ReflectionProbe car;
    public ReflectionProbe environment;
    public ReflectionProbe glass;
    public ReflectionProbe other_1;
    public ReflectionProbe other_2;
    public ReflectionProbe other_3;

    /// <summary>The position object of the probe for <paramref name="targetType"/>; none for a missing probe or an unknown role.</summary>
    public Transform GetTarget(ReflectionTargetType targetType)
    {
        var probe = targetType switch
        {
            ReflectionTargetType.Car => car,
            ReflectionTargetType.Environment => environment,
            ReflectionTargetType.Glass => glass,
            ReflectionTargetType.Other_1 => other_1,
            ReflectionTargetType.Other_2 => other_2,
            ReflectionTargetType.Other_3 => other_3,
            _ => null,
        };
        return probe ? probe.transform : null;
    }
}
