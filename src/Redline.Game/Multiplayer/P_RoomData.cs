using System.Text.Json;
using System.Text.Json.Serialization;

namespace Redline.Game;

/// <summary>
/// What a joiner knows of a room, carried as the room's name (JSON text, members in this order). The room
/// list shows it without a password: the password stays with the server, which checks it on join.
/// </summary>
public class P_RoomData
{
    public int language { get; set; }
    public string roomName { get; set; } = "";
    public string password { get; set; } = "";
    public string sceneName { get; set; } = "";
    public string prefabName { get; set; } = "";
    public string mapName { get; set; } = "";

    static readonly JsonSerializerOptions Options = new() { DefaultIgnoreCondition = JsonIgnoreCondition.Never };

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>The record in the JSON text, or null when it is not one.</summary>
    public static P_RoomData FromJson(string value)
    {
        if (string.IsNullOrEmpty(value)) return null;
        try
        {
            var record = JsonSerializer.Deserialize<P_RoomData>(value, Options);
            if (record == null) return null;
            record.roomName ??= "";
            record.password ??= "";
            record.sceneName ??= "";
            record.prefabName ??= "";
            record.mapName ??= "";
            return record;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

/// <summary>One room in the list order: counts, the record and the room's name.</summary>
public class RoomDataScroll
{
    public int PlayerCount;
    public int MaxPlayers;
    public bool HasPassword;
    public P_RoomData roomData;
    public string Name = "";
}
