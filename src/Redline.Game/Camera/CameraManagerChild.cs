using Redline.Engine;

namespace Redline.Game;

/// <summary>Marks one camera of the scene's camera set by index.</summary>
public class CameraManagerChild : Behaviour
{
    public int index;
}
