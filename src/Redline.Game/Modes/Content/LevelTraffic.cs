using Redline.Engine;

namespace Redline.Game;

/// <summary>Sets the scene's traffic density while this level runs.</summary>
public class LevelTraffic : Behaviour
{
    public int density = 12;

    protected override void Start()
    {
        if (TrafficSystem.Instance) TrafficSystem.Instance.density = density;
    }
}
