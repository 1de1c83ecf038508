using Redline.Engine;

namespace Redline.Game;

/// <summary>An object's icon on the minimap: a coloured dot whose size on the map is <see cref="size"/> × the map's icon size.</summary>
public class MinimapItem : Behaviour
{
    public Color color = Color.white;
    public float defaultSize = 1f;
    public float size = 1f;
    /// <summary>Drawn above the others (the player's car).</summary>
    public bool onTop;

    sealed class WorldState { internal readonly List<MinimapItem> all = new(); }
    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    /// <summary>Every icon switched on in the world.</summary>
    public static IReadOnlyList<MinimapItem> All => Ws.all;

    protected override void OnEnable() { if (!Ws.all.Contains(this)) Ws.all.Add(this); }
    protected override void OnDisable() => Ws.all.Remove(this);
}
