using System.Text.Json;
using System.Text.Json.Nodes;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Reads a remote record over the values already in force: members the remote text names replace them
/// (nested objects member by member, lists whole), members it leaves out keep their current value.
/// </summary>
public static class RemoteJsonMerge
{
    /// <summary>
    /// The record <paramref name="current"/> with <paramref name="remoteJson"/> laid over it; false (and
    /// <paramref name="merged"/> = null) when the text is not a JSON object or a member has the wrong type.
    /// Empty text counts as "{}".
    /// </summary>
    public static bool TryMerge<T>(T current, string remoteJson, out T merged, out string error) where T : class, new()
    {
        merged = null;
        if (!TryParseObject(remoteJson, out var remote, out error)) return false;
        return TryMerge(current, remote, out merged, out error);
    }

    public static bool TryMerge<T>(T current, JsonObject remote, out T merged, out string error) where T : class, new()
    {
        merged = null;
        var baseNode = JsonNode.Parse(JsonRecord.ToJson(current ?? new T())) as JsonObject ?? new JsonObject();
        Overlay(baseNode, remote);
        return JsonRecord.TryFromJson(baseNode.ToJsonString(), out merged, out error) && merged != null;
    }

    public static bool TryParseObject(string text, out JsonObject obj, out string error)
    {
        obj = null;
        if (string.IsNullOrWhiteSpace(text)) text = "{}";
        try
        {
            if (JsonNode.Parse(text) is JsonObject o)
            {
                obj = o;
                error = null;
                return true;
            }
            error = "not a JSON object";
            return false;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    static void Overlay(JsonObject target, JsonObject remote)
    {
        foreach (var (key, value) in remote.ToList())
        {
            if (value is JsonObject child && target[key] is JsonObject existing)
                Overlay(existing, child);
            else
                target[key] = value?.DeepClone();
        }
    }
}
