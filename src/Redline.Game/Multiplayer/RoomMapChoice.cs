namespace Redline.Game;

/// <summary>A map offered when creating a room: its display name, the scene and the scene variant.</summary>
public sealed record RoomMapChoice(string mapName, string sceneName, string prefabName);
