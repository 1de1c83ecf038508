/*
 * Converts five small float structs to and from JSON objects by handing the work to NumericsJson.
 * Each Read fills a stack buffer through NumericsJson.Read and builds the struct from it; each
 * Write passes the components the other way. The letter at position i of the names string belongs
 * to slot i of the buffer, so letters, constructor arguments and written values must keep one
 * order.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Redline.Engine;

/// <summary>Vector2 as {"x","y"}.</summary>
internal sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // NumericsJson.Read assigns only the members it meets, so a missing one reads as 0 because
        // this buffer starts zeroed. {"y":2} gives (0, 2), even if the field's initialiser had
        // another x.
        Span<float> v = stackalloc float[2];
        NumericsJson.Read(ref reader, "xy", v, typeToConvert);
        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
        NumericsJson.Write(writer, "xy", stackalloc float[] { value.X, value.Y });
}

/// <summary>Vector3 as {"x","y","z"}.</summary>
internal sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[3];
        NumericsJson.Read(ref reader, "xyz", v, typeToConvert);
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        NumericsJson.Write(writer, "xyz", stackalloc float[] { value.X, value.Y, value.Z });
}

/// <summary>Vector4 as {"x","y","z","w"}.</summary>
internal sealed class Vector4JsonConverter : JsonConverter<Vector4>
{
    /// <summary>
    /// As Vector4 is a value type, the serializer passes a JSON null in here too, and
    /// NumericsJson.Read rejects it as not being an object.
    /// </summary>
    public override Vector4 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[4];
        NumericsJson.Read(ref reader, "xyzw", v, typeToConvert);
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    public override void Write(Utf8JsonWriter writer, Vector4 value, JsonSerializerOptions options) =>
        NumericsJson.Write(writer, "xyzw", stackalloc float[] { value.X, value.Y, value.Z, value.W });
}

/// <summary>Quaternion as {"x","y","z","w"}; a missing member reads as 0, so {} is the zero quaternion.</summary>
internal sealed class QuaternionJsonConverter : JsonConverter<Quaternion>
{
    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[4];
        NumericsJson.Read(ref reader, "xyzw", v, typeToConvert);
        // Nothing is normalised here: {"w":2} gives (0, 0, 0, 2), a quaternion of length 2.
        return new Quaternion(v[0], v[1], v[2], v[3]);
    }

    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options) =>
        NumericsJson.Write(writer, "xyzw", stackalloc float[] { value.X, value.Y, value.Z, value.W });
}

/// <summary>Color as {"r","g","b","a"}.</summary>
internal sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[4];
        NumericsJson.Read(ref reader, "rgba", v, typeToConvert);
        // Components go to the constructor as read, with no range check here, so 1.5 is passed on
        // as 1.5.
        return new Color(v[0], v[1], v[2], v[3]);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
        NumericsJson.Write(writer, "rgba", stackalloc float[] { value.r, value.g, value.b, value.a });
}
