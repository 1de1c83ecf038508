/*
 * Splits a buffered multipart body into named text fields. ParseAsync validates the boundary,
 * walks the sections with MultipartReader and decodes each value through StrictUtf8. Malformed
 * input ends as a FormRejectedException with status 400, and no partial result is returned.
 */
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Net.Http.Headers;

namespace Redline.Server.Forms;

/// <summary>Parses a multipart/form-data body that is already in memory (and so already size-limited).</summary>
public static class MultipartForm
{
    const int MaxBoundaryLength = 70;

    public static async Task<Dictionary<string, string>> ParseAsync(byte[] body, MediaTypeHeaderValue contentType, CancellationToken cancel)
    {
        string? boundary = HeaderUtilities.RemoveQuotes(contentType.Boundary).Value;
        if (string.IsNullOrWhiteSpace(boundary) || boundary.Length > MaxBoundaryLength)
            throw Bad("multipart body without a valid boundary");

        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        // No section can be longer than the body holding it, so this limit adds no restriction of
        // its own.
        var reader = new MultipartReader(boundary, new MemoryStream(body, writable: false)) { BodyLengthLimit = body.Length };
        try
        {
            MultipartSection? section;
            while ((section = await reader.ReadNextSectionAsync(cancel)) != null)
            {
                // A file name in the disposition is not looked at, so file parts are decoded as
                // text like other fields.
                if (!ContentDispositionHeaderValue.TryParse(section.ContentDisposition, out var disposition)
                    || !disposition.DispositionType.Equals("form-data", StringComparison.OrdinalIgnoreCase))
                    throw Bad("multipart part without form-data disposition");

                string? name = HeaderUtilities.RemoveQuotes(disposition.Name).Value;
                if (string.IsNullOrEmpty(name))
                    throw Bad("multipart part without a name");

                var bytes = new MemoryStream();
                await section.Body.CopyToAsync(bytes, cancel);
                // GetBuffer avoids a copy but may be longer than the content, hence the slice to
                // Length.
                string value = StrictUtf8.Decode(bytes.GetBuffer().AsSpan(0, (int)bytes.Length), $"field '{name}'");
                // Names compare by ordinal, so "data" and "Data" are different fields.
                if (!fields.TryAdd(name, value))
                    throw Bad($"field '{name}' given more than once");
            }
        }
        catch (IOException e)
        {
            throw Bad($"malformed multipart body: {e.Message}");
        }
        catch (InvalidDataException e)
        {
            // Needs its own catch because InvalidDataException does not derive from IOException.
            // Rejections thrown inside the loop match neither and keep their message.
            throw Bad($"malformed multipart body: {e.Message}");
        }
        return fields;
    }

    static FormRejectedException Bad(string message) => new(StatusCodes.Status400BadRequest, message);
}
