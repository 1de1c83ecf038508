using Redline.Engine;

namespace Redline.Game;

/// <summary>Display data on the root of every car template: name, logo and the figures the garage shows.</summary>
public class CarItem : Behaviour
{
    /// <summary>The most recently enabled car.</summary>
    public static CarItem Instance;

    public Sprite logoSprite;
    public string carName = "";
    public int speed;
    public int topSpeed;
    public int breaking;
    public int kg;
    public int power;

    static CarItem() => World.ResetHooks += () => Instance = null;

    protected override void OnEnable() => Instance = this;
}
