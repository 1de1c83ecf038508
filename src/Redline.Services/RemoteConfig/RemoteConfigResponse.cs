using System.Text.Json.Nodes;

namespace Redline.Services;

/// <summary>One answer of <see cref="RemoteConfigClient.Fetch"/>: its origin and the keyed JSON values.</summary>
public sealed class RemoteConfigResponse
{
    readonly JsonObject values;

    public RemoteConfigOrigin Origin { get; }

    /// <summary>Why the server gave no fresh answer ("" when it did).</summary>
    public string Error { get; }

    internal RemoteConfigResponse(RemoteConfigOrigin origin, JsonObject values, string error)
    {
        Origin = origin;
        this.values = values ?? new JsonObject();
        Error = error ?? "";
    }

    /// <summary>The whole configuration as JSON text.</summary>
    public string ConfigJson => values.ToJsonString();

    public IEnumerable<string> Keys => values.Select(p => p.Key);

    /// <summary>The value of <paramref name="key"/> as JSON text (a string value is its text), or <paramref name="defaultValue"/> when absent or null.</summary>
    public string GetJson(string key, string defaultValue = "{}")
    {
        if (string.IsNullOrEmpty(key) || !values.TryGetPropertyValue(key, out var node) || node is null) return defaultValue;
        if (node is JsonValue v && v.TryGetValue(out string text)) return text;
        return node.ToJsonString();
    }
}
