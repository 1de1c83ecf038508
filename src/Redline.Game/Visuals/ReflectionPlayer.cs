/*
 * Takes the anchor for targetType from the scene's ReflectionManager and writes it to the mesh
 * renderers below mineTransform, or below this object when no owner is set.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>Points every mesh renderer of a car at the scene's probe for its role.</summary>
public class ReflectionPlayer : Behaviour, ICarReflection
{
    public ReflectionTargetType targetType = ReflectionTargetType.Car;
    public bool awakeRun = true;
    public Transform mineTransform;

    protected override void OnEnable()
    {
        if (awakeRun) RealoandChild();
    }

    public void SetOwner(Transform owner) => mineTransform = owner;

    public void RealoandChild()
    {
        var manager = ReflectionManager.Instance;
        if (!manager) return;
        var root = mineTransform ? mineTransform : transform;
        // Null when the role has no probe; it is still assigned, replacing any earlier anchor.
        var anchor = manager.GetTarget(targetType);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
            r.probeAnchor = anchor;
    }
}
