using Redline.Engine;

namespace Redline.Game;

/// <summary>Removes a root screen once the object it belongs to is gone or switched off.</summary>
public class DestroyWith : Behaviour
{
    public GameObject owner;

    protected override void Update()
    {
        if (!owner || !owner.activeInHierarchy) Destroy(gameObject);
    }
}
