/*
 * Supplies the wording for the JsonException messages of the number and struct converters: one
 * method names the kind of token found, the other quotes the token's text as written.
 */
using System.Text;
using System.Text.Json;

namespace Redline.Engine;

/// <summary>Wording for read errors.</summary>
internal static class JsonTokens
{
    /// <summary>
    /// Kinds without a phrase here use their enum name, so EndArray reads as "EndArray".
    /// </summary>
    public static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };

    /// <summary>The raw text of the current token.</summary>
    public static string Text(ref Utf8JsonReader reader) =>
        reader.HasValueSequence ? Encoding.UTF8.GetString(reader.ValueSequence) : Encoding.UTF8.GetString(reader.ValueSpan);
}
