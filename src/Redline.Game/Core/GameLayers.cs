using Redline.Engine;

namespace Redline.Game;

/// <summary>The game's object layers (the engine keeps 0..7 for its own; the game names 8 and up).</summary>
public static class GameLayers
{
    public const int Car = 8;
    public const int Wheel = 9;
    public const int Ground = 10;
    public const int Traffic = 11;
    public const int Prop = 12;
    public const int Minimap = 13;

    /// <summary>Gives the layers their names (for <see cref="Layers.NameToLayer"/> and masks by name).</summary>
    public static void RegisterNames()
    {
        Layers.SetName(Car, "Car");
        Layers.SetName(Wheel, "Wheel");
        Layers.SetName(Ground, "Ground");
        Layers.SetName(Traffic, "Traffic");
        Layers.SetName(Prop, "Prop");
        Layers.SetName(Minimap, "Minimap");
    }
}
