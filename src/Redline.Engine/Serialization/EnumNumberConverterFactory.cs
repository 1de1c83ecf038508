#nullable disable
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Redline.Engine;

/// <summary>Enums are stored as their integer value (a member name is accepted on read).</summary>
internal sealed class EnumNumberConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(EnumNumberConverter<>).MakeGenericType(typeToConvert));
}
