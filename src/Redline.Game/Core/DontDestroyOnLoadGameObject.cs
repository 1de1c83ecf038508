using Redline.Engine;

namespace Redline.Game;

/// <summary>Keeps its object across scene changes from its start on.</summary>
public class DontDestroyOnLoadGameObject : Behaviour
{
    protected override void Start() => DontDestroyOnLoad(gameObject);
}
