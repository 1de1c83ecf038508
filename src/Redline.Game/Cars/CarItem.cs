using Redline.Engine;

namespace Redline.Game;

/// <summary>Display data on the root of every car template: name, logo and the figures the garage shows.</summary>
public class CarItem : Behaviour
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal CarItem Instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    /// <summary>The most recently enabled car.</summary>
    public static CarItem Instance { get => Ws.Instance; set => Ws.Instance = value; }

    public Sprite logoSprite;
    public string carName = "";
    public int speed;
    public int topSpeed;
    public int breaking;
    public int kg;
    public int power;


    protected override void OnEnable() => Instance = this;
}
