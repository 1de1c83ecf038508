/*
 * Fills a float span from a JSON object token by token, and writes such an object back from a
 * span. Callers pass a string of member letters whose positions match the span's slots. Read
 * failures surface as a JsonException naming the type.
 */
#nullable disable
using System.Text.Json;

namespace Redline.Engine;

/// <summary>
/// Shared reading and writing for small float structs stored as objects with one-letter members
/// ({"x":..,"y":..}). Missing members read as 0, unknown ones are skipped; NaN and infinities are
/// written as the strings "NaN", "Infinity", "-Infinity".
/// </summary>
internal static class NumericsJson
{
    public static void Read(ref Utf8JsonReader reader, string names, scoped Span<float> values, Type type)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"expected an object for {type.Name}, found {JsonTokens.Describe(reader.TokenType)}");
        while (reader.Read())
        {
            // Returning here leaves the reader on the object's last token, where the serializer
            // expects a converter to stop.
            if (reader.TokenType == JsonTokenType.EndObject) return;
            string name = reader.GetString();
            reader.Read();
            // Case is ignored, so "X" finds slot 0 of "xyz"; a repeated member overwrites the
            // earlier value.
            int index = name.Length == 1 ? names.IndexOf(char.ToLowerInvariant(name[0])) : -1;
            if (index < 0)
            {
                // Steps over a nested object whole; otherwise its closing brace would end the loop
                // early.
                reader.Skip();
                continue;
            }
            values[index] = ReadFloat(ref reader, name, type);
        }
        throw new JsonException($"unterminated object for {type.Name}");
    }

    static float ReadFloat(ref Utf8JsonReader reader, string name, Type type)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetSingle(out float f)) return f;
            throw new JsonException($"{type.Name}.{name}: the number {JsonTokens.Text(ref reader)} does not fit a float");
        }
        if (reader.TokenType == JsonTokenType.String)
        {
            // Spelling must match exactly; a quoted number such as "1.5" falls through to the
            // error below.
            switch (reader.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        throw new JsonException($"{type.Name}.{name}: expected a number, found {JsonTokens.Describe(reader.TokenType)}");
    }

    public static void Write(Utf8JsonWriter writer, string names, ReadOnlySpan<float> values)
    {
        writer.WriteStartObject();
        Span<char> name = stackalloc char[1];
        for (int i = 0; i < values.Length; i++)
        {
            name[0] = names[i];
            float v = values[i];
            // WriteNumber throws on NaN and infinities. NaN is tested before the sign because NaN
            // > 0 is false and would come out as "-Infinity".
            if (float.IsFinite(v)) writer.WriteNumber(name, v);
            else writer.WriteString(name, float.IsNaN(v) ? "NaN" : v > 0 ? "Infinity" : "-Infinity");
        }
        writer.WriteEndObject();
    }
}
