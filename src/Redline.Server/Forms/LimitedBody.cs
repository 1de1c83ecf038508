using Microsoft.AspNetCore.Http.Features;

namespace Redline.Server.Forms;

/// <summary>
/// Reads a request body into memory only up to a byte limit. The limit is also handed to the
/// server for this request, so a larger body is refused while it arrives instead of buffered whole.
/// </summary>
public static class LimitedBody
{
    public static async Task<byte[]> ReadAsync(HttpRequest request, int maxBytes, CancellationToken cancel)
    {
        var sizeFeature = request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (sizeFeature is { IsReadOnly: false })
            sizeFeature.MaxRequestBodySize = maxBytes;

        if (request.ContentLength > maxBytes)
            throw TooLarge(maxBytes);

        int capacity = (int)Math.Min(request.ContentLength ?? 4096, maxBytes);
        var buffer = new MemoryStream(capacity);
        var chunk = new byte[8192];
        try
        {
            while (true)
            {
                int read = await request.Body.ReadAsync(chunk, cancel);
                if (read == 0)
                    break;
                if (buffer.Length + read > maxBytes)
                    throw TooLarge(maxBytes);
                buffer.Write(chunk, 0, read);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            throw TooLarge(maxBytes);
        }
        catch (BadHttpRequestException e)
        {
            throw new FormRejectedException(StatusCodes.Status400BadRequest, $"unreadable request body: {e.Message}");
        }
        return buffer.ToArray();
    }

    static FormRejectedException TooLarge(int maxBytes) =>
        new(StatusCodes.Status413PayloadTooLarge, $"request body larger than {maxBytes} bytes");
}
