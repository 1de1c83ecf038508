using Redline.Engine;

namespace Redline.Game;

/// <summary>Raises the event of the platform the game runs on when enabled; the game counts as the mobile (android) build.</summary>
public class IFPlatform : Behaviour
{
    public GameEvent onIOS = new();
    public GameEvent onAndroid = new();
    public GameEvent onEditor = new();

    protected override void OnEnable() => onAndroid?.Invoke();
}
