using System.Text.Json;
using System.Text.Json.Nodes;

namespace Redline.Multiplayer;

/// <summary>
/// Checks a room name (the JSON text of the room record: language, roomName, password, sceneName, prefabName,
/// mapName) and rewrites it in canonical form with an empty password, so the name the lobby shows never carries one.
/// </summary>
public static class RoomNameRecord
{
    public const int MaxFieldChars = 48;

    /// <summary>The canonical public name, or null when the text is not a valid room record on a known map.</summary>
    public static string? Canonical(string name, IReadOnlyCollection<RoomMap> knownMaps, out RefusalCode refusal)
    {
        refusal = RefusalCode.BadRequest;
        JsonObject? json;
        try
        {
            json = JsonNode.Parse(name, documentOptions: new JsonDocumentOptions { MaxDepth = 4 }) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
        if (json == null) return null;
        if (!TryInt(json["language"], out int language) || language < 0 || language > 42) return null;
        string? roomName = Text(json["roomName"]);
        string? sceneName = Text(json["sceneName"]);
        string? prefabName = Text(json["prefabName"]);
        string? mapName = Text(json["mapName"]);
        if (roomName == null || sceneName == null || prefabName == null || mapName == null) return null;
        if (roomName.Trim().Length == 0) return null;
        bool known = false;
        foreach (var map in knownMaps)
            if (map.SceneName == sceneName && map.PrefabName == prefabName) { known = true; break; }
        if (!known) { refusal = RefusalCode.UnknownMap; return null; }
        refusal = RefusalCode.None;
        var canonical = new JsonObject
        {
            ["language"] = language,
            ["roomName"] = roomName,
            ["password"] = "",
            ["sceneName"] = sceneName,
            ["prefabName"] = prefabName,
            ["mapName"] = mapName,
        };
        return canonical.ToJsonString();
    }

    static bool TryInt(JsonNode? node, out int value)
    {
        value = 0;
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out value);
    }

    static string? Text(JsonNode? node)
    {
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.String) return null;
        string s = v.GetValue<string>();
        if (s.Length > MaxFieldChars) return null;
        foreach (char c in s)
            if (char.IsControl(c)) return null;
        return s;
    }
}
