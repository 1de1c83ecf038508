/*
 * Reads and writes one integer type as a JSON number; reading tries the exact integer parses
 * before a double, and reports a value that does not fit T as a JsonException.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Redline.Engine;

/// <summary>Reads an integer field from any JSON number with a whole value (so <c>3.0</c> is 3); writes it plainly.</summary>
internal sealed class TolerantIntegerConverter<T> : JsonConverter<T> where T : struct, IBinaryInteger<T>
{
    static readonly bool Unsigned64 = typeof(T) == typeof(ulong);

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number)
            throw new JsonException($"expected a whole number for {typeof(T).Name}, found {JsonTokens.Describe(reader.TokenType)}");
        try
        {
            if (reader.TryGetInt64(out long l)) return T.CreateChecked(l);
            // Reached for 2^63 and up, which a long cannot hold.
            if (reader.TryGetUInt64(out ulong u)) return T.CreateChecked(u);
            // Takes forms such as 3.0 or 1e3, which the integer parses refuse; 3.5 falls through
            // to the error. Above 2^53 the double may round.
            if (reader.TryGetDouble(out double d) && double.IsFinite(d) && Math.Floor(d) == d) return T.CreateChecked(d);
        }
        catch (OverflowException) { }
        throw new JsonException($"the number {JsonTokens.Text(ref reader)} is not a whole number that fits {typeof(T).Name}");
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        // Through a long, ulong.MaxValue would be written as -1.
        if (Unsigned64) writer.WriteNumberValue(ulong.CreateTruncating(value));
        else writer.WriteNumberValue(long.CreateTruncating(value));
    }
}
