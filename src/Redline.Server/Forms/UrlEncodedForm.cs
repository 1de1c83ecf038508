namespace Redline.Server.Forms;

/// <summary>
/// Parses an application/x-www-form-urlencoded body from raw bytes. Decoding happens on bytes
/// first and then as strict UTF-8, so malformed text is refused instead of silently replaced.
/// </summary>
public static class UrlEncodedForm
{
    public static Dictionary<string, string> Parse(ReadOnlySpan<byte> body)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        var scratch = new byte[body.Length];
        while (!body.IsEmpty)
        {
            int amp = body.IndexOf((byte)'&');
            var pair = amp < 0 ? body : body[..amp];
            body = amp < 0 ? ReadOnlySpan<byte>.Empty : body[(amp + 1)..];
            if (pair.IsEmpty)
                continue;

            int eq = pair.IndexOf((byte)'=');
            var rawName = eq < 0 ? pair : pair[..eq];
            var rawValue = eq < 0 ? ReadOnlySpan<byte>.Empty : pair[(eq + 1)..];

            string name = StrictUtf8.Decode(scratch.AsSpan(0, Unescape(rawName, scratch)), "a field name");
            string value = StrictUtf8.Decode(scratch.AsSpan(0, Unescape(rawValue, scratch)), $"field '{name}'");
            if (!fields.TryAdd(name, value))
                throw new FormRejectedException(StatusCodes.Status400BadRequest, $"field '{name}' given more than once");
        }
        return fields;
    }

    // '+' is a space and "%XX" a byte; a '%' without two hex digits stays as it is.
    static int Unescape(ReadOnlySpan<byte> source, byte[] target)
    {
        int n = 0;
        for (int i = 0; i < source.Length; i++)
        {
            byte b = source[i];
            if (b == (byte)'+')
            {
                target[n++] = (byte)' ';
            }
            else if (b == (byte)'%' && i + 2 < source.Length && HexValue(source[i + 1]) >= 0 && HexValue(source[i + 2]) >= 0)
            {
                target[n++] = (byte)(HexValue(source[i + 1]) * 16 + HexValue(source[i + 2]));
                i += 2;
            }
            else
            {
                target[n++] = b;
            }
        }
        return n;
    }

    static int HexValue(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => -1,
    };
}
