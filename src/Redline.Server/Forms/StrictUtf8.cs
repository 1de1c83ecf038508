/*
 * Decodes bytes to text with a throwing decoder and turns its failure into a 400 rejection that
 * carries the caller's label.
 */
using System.Text;

namespace Redline.Server.Forms;

/// <summary>UTF-8 decoding that refuses malformed bytes instead of replacing them.</summary>
public static class StrictUtf8
{
    /// <summary>
    /// Without throwOnInvalidBytes a bad byte such as 0xFF would become U+FFFD and Decode's catch
    /// would never run.
    /// </summary>
    static readonly UTF8Encoding Encoding = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Decode(ReadOnlySpan<byte> bytes, string what)
    {
        try
        {
            return Encoding.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new FormRejectedException(StatusCodes.Status400BadRequest, $"invalid UTF-8 in {what}");
        }
    }
}
