using Redline.Engine;

namespace Redline.Game;

/// <summary>Drops a copy of a template under its own object when it starts.</summary>
public class SpawnGameObjectChild : Behaviour
{
    public GameObject prefab;

    protected override void Start()
    {
        if (prefab) Instantiate(prefab, transform, false);
    }
}
