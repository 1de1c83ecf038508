namespace Redline.Game;

/// <summary>
/// A subsystem's content: scenes, templates and data it registers with the engine at start-up.
/// Every non-abstract implementation in the game assembly is found and run by <see cref="GameBootstrap"/>,
/// lowest <see cref="Order"/> first.
/// </summary>
public interface IContentRegistrar
{
    int Order => 100;
    void Register();
}
