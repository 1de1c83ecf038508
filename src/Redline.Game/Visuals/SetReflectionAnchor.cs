using Redline.Engine;

namespace Redline.Game;

/// <summary>Makes every mesh renderer under <see cref="targetChilds"/> take its reflections from this object.</summary>
public class SetReflectionAnchor : Behaviour
{
    public Transform targetChilds;
    public bool enabledSet = true;

    protected override void OnEnable()
    {
        if (enabledSet) SetAnchor();
    }

    public void SetAnchor()
    {
        if (!targetChilds) return;
        foreach (var r in targetChilds.GetComponentsInChildren<MeshRenderer>(true))
            r.probeAnchor = transform;
    }
}
