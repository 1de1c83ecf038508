using Redline.Engine;

namespace Redline.Game;

/// <summary>An image that only catches touches (drawn or not), so nothing behind it is pressed.</summary>
public class UIFakeCollider : Behaviour
{
    public Image image;
}
