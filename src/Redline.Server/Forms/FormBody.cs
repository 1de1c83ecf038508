/*
 * Turns a form POST into a dictionary of field names and values. ReadAsync checks the content type
 * and charset first, then has LimitedBody load the bytes, and finally hands them to the parser for
 * that media type. Rejections raised here carry status 400, while an oversized body gets 413 from
 * LimitedBody.
 */
using Microsoft.Net.Http.Headers;

namespace Redline.Server.Forms;

/// <summary>
/// Reads the fields of a form POST (urlencoded or multipart) within a byte limit, as strict UTF-8.
/// Throws <see cref="FormRejectedException"/> for anything that is not such a form.
/// </summary>
public static class FormBody
{
    public const string UrlEncoded = "application/x-www-form-urlencoded";
    public const string Multipart = "multipart/form-data";

    public static async Task<Dictionary<string, string>> ReadAsync(HttpRequest request, int maxBytes, CancellationToken cancel)
    {
        if (string.IsNullOrWhiteSpace(request.ContentType))
            throw Bad($"missing content type: send {UrlEncoded} or {Multipart}");
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var contentType))
            throw Bad("malformed content type");

        bool urlEncoded = contentType.MediaType.Equals(UrlEncoded, StringComparison.OrdinalIgnoreCase);
        bool multipart = contentType.MediaType.Equals(Multipart, StringComparison.OrdinalIgnoreCase);
        if (!urlEncoded && !multipart)
            throw Bad($"unsupported content type '{contentType.MediaType}': send {UrlEncoded} or {Multipart}");

        // The charset may be quoted, as in charset="utf-8", so the quotes go before comparing. A
        // missing charset is accepted and the body is treated as UTF-8.
        var charset = HeaderUtilities.RemoveQuotes(contentType.Charset);
        if (charset.HasValue && !IsUtf8Compatible(charset.Value))
            throw Bad($"unsupported charset '{charset.Value}': send UTF-8");

        // Read only after the header checks, so an unsupported type is refused without buffering
        // the body.
        byte[] body = await LimitedBody.ReadAsync(request, maxBytes, cancel);
        return urlEncoded ? UrlEncodedForm.Parse(body) : await MultipartForm.ParseAsync(body, contentType, cancel);
    }

    /// <summary>
    /// ASCII qualifies because its bytes mean the same in UTF-8.
    /// </summary>
    static bool IsUtf8Compatible(string charset) =>
        charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase) ||
        charset.Equals("utf8", StringComparison.OrdinalIgnoreCase) ||
        charset.Equals("us-ascii", StringComparison.OrdinalIgnoreCase);

    static FormRejectedException Bad(string message) => new(StatusCodes.Status400BadRequest, message);
}
