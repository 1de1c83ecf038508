#nullable disable
using System.Text.Json;

namespace Redline.Engine;

/// <summary>
/// Stored records as compact JSON: a class's public fields in declaration order under their exact names;
/// nested classes are objects, lists and arrays are arrays, enums their integer value, Color {"r","g","b","a"},
/// Vector2/3 {"x","y"(,"z")}, Quaternion {"x","y","z","w"}, numbers in invariant culture (whole floats as
/// integers), non-ASCII text as is. Reading keeps the field-initialiser value of every member the JSON lacks,
/// ignores unknown members and accepts whole-valued decimals (3.0) for integer fields.
/// </summary>
public static class JsonRecord
{
    /// <summary>Writes <paramref name="record"/> (its runtime type) as JSON.</summary>
    /// <exception cref="JsonRecordException">The record holds something that cannot be stored (a cycle, a pointer…).</exception>
    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        Type type = record.GetType();
        try
        {
            return JsonSerializer.Serialize(record, type, JsonRecordOptions.Instance);
        }
        catch (Exception e) when (IsSerializerFailure(e))
        {
            throw new JsonRecordException($"Cannot write {TypeName(type)} as JSON: {e.Message}", e);
        }
    }

    /// <summary>Reads a new <typeparamref name="T"/> from <paramref name="json"/>.</summary>
    /// <exception cref="JsonRecordException">The text is not JSON, or a member has the wrong type.</exception>
    public static T FromJson<T>(string json)
    {
        if (json == null) throw new JsonRecordException($"Cannot read {TypeName(typeof(T))}: no JSON text (null).");
        T record;
        try
        {
            record = JsonSerializer.Deserialize<T>(json, JsonRecordOptions.Instance);
        }
        catch (Exception e) when (IsSerializerFailure(e))
        {
            throw new JsonRecordException($"Cannot read {TypeName(typeof(T))} from JSON: {Describe(e)}", e);
        }
        if (record == null) throw new JsonRecordException($"Cannot read {TypeName(typeof(T))} from JSON: the text is null.");
        return record;
    }

    /// <summary>Like <see cref="FromJson{T}"/>, but reports failure through <paramref name="error"/> instead of throwing.</summary>
    public static bool TryFromJson<T>(string json, out T record, out string error)
    {
        try
        {
            record = FromJson<T>(json);
            error = null;
            return true;
        }
        catch (JsonRecordException e)
        {
            record = default;
            error = e.Message;
            return false;
        }
    }

    static bool IsSerializerFailure(Exception e) =>
        e is JsonException or NotSupportedException or InvalidOperationException or FormatException or ArgumentException or OverflowException;

    /// <summary>The serializer's message, plus where in the text when it did not say so itself.</summary>
    static string Describe(Exception e)
    {
        if (e is JsonException j && j.Path != null && !e.Message.Contains("Path:", StringComparison.Ordinal))
            return $"{e.Message} (at {j.Path}, line {j.LineNumber + 1}, byte {j.BytePositionInLine + 1})";
        return e.Message;
    }

    internal static string TypeName(Type type) => (type.FullName ?? type.Name).Replace('+', '.');
}
