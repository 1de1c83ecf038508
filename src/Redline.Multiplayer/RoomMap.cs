namespace Redline.Multiplayer;

/// <summary>A map rooms can be made on: the scene to load and the scene variant to switch on.</summary>
public readonly record struct RoomMap(string SceneName, string PrefabName)
{
    /// <summary>The maps the game ships with rooms for.</summary>
    public static IReadOnlyList<RoomMap> Defaults { get; } =
    [
        new("Online Coast", "Online"),
        new("Online Night", "Online"),
    ];
}
