#nullable disable
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Redline.Engine;

/// <summary>
/// Reads designer data files. The form is the stored-record form, plus: a field whose type is an engine
/// object (a sprite, texture, template, sound, another data asset) holds that object's resource path as a
/// string and is resolved through <see cref="Resources.Load(string, Type)"/>; a path that resolves to
/// nothing leaves the field empty and logs a warning.
/// </summary>
public static class DataAssetJson
{
    static readonly JsonSerializerOptions Options = Create();

    static JsonSerializerOptions Create()
    {
        var o = new JsonSerializerOptions(JsonRecordOptions.Instance);
        o.Converters.Insert(0, new EngineObjectPathConverterFactory());
        o.MakeReadOnly();
        return o;
    }

    /// <summary>Installs this reader as the engine's data-file reader.</summary>
    public static void Install() => Resources.JsonAssetReader = Read;

    /// <summary>Reads the file's own object field by field, so fields that point at other assets (even of its own type) are paths.</summary>
    public static DataAsset Read(string json, Type type)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            var asset = (DataAsset)Activator.CreateInstance(type);
            var fields = type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public);
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                var f = Array.Find(fields, x => x.Name == prop.Name);
                if (f is null || f.IsInitOnly || ObjectCloner.IsNotCopied(f)) continue;
                f.SetValue(asset, prop.Value.Deserialize(f.FieldType, Options));
            }
            return asset;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or MissingMethodException)
        {
            throw new JsonRecordException($"Cannot read {type.Name} from JSON: {e.Message}", e);
        }
    }

    sealed class EngineObjectPathConverterFactory : JsonConverterFactory
    {
        public override bool CanConvert(Type t) => typeof(EngineObject).IsAssignableFrom(t);

        public override JsonConverter CreateConverter(Type t, JsonSerializerOptions o)
            => (JsonConverter)Activator.CreateInstance(typeof(PathConverter<>).MakeGenericType(t));
    }

    sealed class PathConverter<T> : JsonConverter<T> where T : EngineObject
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException($"expected a resource path string for a {typeToConvert.Name}");
            var path = reader.GetString();
            if (string.IsNullOrEmpty(path)) return null;
            var obj = Resources.Load(path, typeToConvert) as T;
            if (obj is null) Log.Warning($"Data file refers to '{path}', which is no {typeToConvert.Name}");
            return obj;
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            if (value is null) writer.WriteNullValue(); else writer.WriteStringValue(value.name);
        }
    }
}
