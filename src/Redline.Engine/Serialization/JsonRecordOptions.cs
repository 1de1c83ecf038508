#nullable disable
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Redline.Engine;

/// <summary>
/// The one set of serializer options behind <see cref="JsonRecord"/>. The serializer builds and caches
/// the metadata of each record type on first use, so later saves and loads only walk the fields.
/// </summary>
internal static class JsonRecordOptions
{
    public static readonly JsonSerializerOptions Instance = Create();

    static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepPublicFieldsInDeclarationOrder } },
        };
        options.Converters.Add(new TolerantIntegerConverter<int>());
        options.Converters.Add(new TolerantIntegerConverter<long>());
        options.Converters.Add(new TolerantIntegerConverter<short>());
        options.Converters.Add(new TolerantIntegerConverter<byte>());
        options.Converters.Add(new TolerantIntegerConverter<sbyte>());
        options.Converters.Add(new TolerantIntegerConverter<uint>());
        options.Converters.Add(new TolerantIntegerConverter<ulong>());
        options.Converters.Add(new TolerantIntegerConverter<ushort>());
        options.Converters.Add(new EnumNumberConverterFactory());
        options.Converters.Add(new ColorJsonConverter());
        options.Converters.Add(new Vector2JsonConverter());
        options.Converters.Add(new Vector3JsonConverter());
        options.Converters.Add(new Vector4JsonConverter());
        options.Converters.Add(new QuaternionJsonConverter());
        options.MakeReadOnly();
        return options;
    }

    /// <summary>
    /// A record is its public instance fields only (no properties, no [NonSerialized] fields), base class
    /// fields first, each class's fields in the order they are declared.
    /// </summary>
    static void KeepPublicFieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var fields = new List<(JsonPropertyInfo property, int depth, int token)>(info.Properties.Count);
        foreach (JsonPropertyInfo property in info.Properties)
        {
            if (property.AttributeProvider is FieldInfo field && !field.IsDefined(typeof(NonSerializedAttribute), false))
                fields.Add((property, Depth(field.DeclaringType), field.MetadataToken));
        }
        fields.Sort((a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.token.CompareTo(b.token));
        info.Properties.Clear();
        foreach (var f in fields) info.Properties.Add(f.property);
    }

    static int Depth(Type type)
    {
        int depth = 0;
        for (Type t = type.BaseType; t != null; t = t.BaseType) depth++;
        return depth;
    }
}
