/*
 * Converts enum values to and from JSON numbers, choosing the integer width from the enum's
 * underlying type. Reading parses the token to a 64-bit value, then narrows it with an overflow
 * check; writing reinterprets the value at its own width. A number that names no member is still
 * accepted, as only its range is checked. Unusable input ends in a JsonException.
 */
#nullable disable
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Redline.Engine;

/// <summary>Writes an enum as its underlying integer; reads a whole number (3 or 3.0) or a member name.</summary>
internal sealed class EnumNumberConverter<T> : JsonConverter<T> where T : struct, Enum
{
    /// <summary>
    /// Computed once per enum type, since each closed generic has its own static field.
    /// </summary>
    static readonly TypeCode Code = Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T)));

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            // The match is case-sensitive, but Enum.TryParse also takes digits and comma-separated
            // names, so "3" in quotes reads as 3.
            string name = reader.GetString();
            if (Enum.TryParse(name, ignoreCase: false, out T named)) return named;
            throw new JsonException($"'{name}' is not a member of {typeof(T).Name}");
        }
        if (reader.TokenType != JsonTokenType.Number)
            throw new JsonException($"expected a number for {typeof(T).Name}, found {JsonTokens.Describe(reader.TokenType)}");
        try
        {
            // The integer parse below goes first because a double is exact only up to 2^53. This
            // flag admits forms it rejects, such as 3.0, while 3.5 falls through to the final
            // throw.
            bool whole = reader.TryGetDouble(out double d) && double.IsFinite(d) && Math.Floor(d) == d;
            if (Code == TypeCode.UInt64)
            {
                if (reader.TryGetUInt64(out ulong u)) return FromBits(u);
                if (whole) return FromBits(checked((ulong)d));
            }
            else
            {
                if (reader.TryGetInt64(out long l)) return FromSigned(l);
                if (whole) return FromSigned(checked((long)d));
            }
        }
        catch (OverflowException) { }
        throw new JsonException($"the number {JsonTokens.Text(ref reader)} does not fit {typeof(T).Name}");
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        switch (Code)
        {
            case TypeCode.SByte: writer.WriteNumberValue(Unsafe.As<T, sbyte>(ref value)); break;
            case TypeCode.Byte: writer.WriteNumberValue(Unsafe.As<T, byte>(ref value)); break;
            case TypeCode.Int16: writer.WriteNumberValue(Unsafe.As<T, short>(ref value)); break;
            case TypeCode.UInt16: writer.WriteNumberValue(Unsafe.As<T, ushort>(ref value)); break;
            case TypeCode.Int32: writer.WriteNumberValue(Unsafe.As<T, int>(ref value)); break;
            case TypeCode.UInt32: writer.WriteNumberValue(Unsafe.As<T, uint>(ref value)); break;
            // Kept apart from the default so values above long.MaxValue aren't written as
            // negative.
            case TypeCode.UInt64: writer.WriteNumberValue(Unsafe.As<T, ulong>(ref value)); break;
            default: writer.WriteNumberValue(Unsafe.As<T, long>(ref value)); break;
        }
    }

    /// <summary>
    /// The local's width must equal T's, because Unsafe.As checks nothing; the checked cast rejects
    /// values out of range first.
    /// </summary>
    static T FromSigned(long l)
    {
        switch (Code)
        {
            case TypeCode.SByte: { sbyte v = checked((sbyte)l); return Unsafe.As<sbyte, T>(ref v); }
            case TypeCode.Byte: { byte v = checked((byte)l); return Unsafe.As<byte, T>(ref v); }
            case TypeCode.Int16: { short v = checked((short)l); return Unsafe.As<short, T>(ref v); }
            case TypeCode.UInt16: { ushort v = checked((ushort)l); return Unsafe.As<ushort, T>(ref v); }
            case TypeCode.Int32: { int v = checked((int)l); return Unsafe.As<int, T>(ref v); }
            case TypeCode.UInt32: { uint v = checked((uint)l); return Unsafe.As<uint, T>(ref v); }
            default: return Unsafe.As<long, T>(ref l);
        }
    }

    static T FromBits(ulong u) => Unsafe.As<ulong, T>(ref u);
}
