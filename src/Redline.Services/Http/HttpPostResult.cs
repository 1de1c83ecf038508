namespace Redline.Services;

/// <summary>What became of one HTTP request: the status (0 when no answer came) and the answer's text, or why it failed.</summary>
public sealed class HttpPostResult
{
    public int StatusCode { get; init; }
    public string Body { get; init; } = "";
    /// <summary>Why there was no usable answer (connection refused, time-out...); null when the server answered.</summary>
    public string Error { get; init; }

    /// <summary>The server answered with a 2xx status.</summary>
    public bool Ok => Error == null && StatusCode >= 200 && StatusCode < 300;

    /// <summary>
    /// Worth trying again later: no answer at all, a server error (5xx), a time-out (408) or "too many
    /// requests" (429). Other refusals (4xx) would be refused again.
    /// </summary>
    public bool Retryable => !Ok && (StatusCode == 0 || StatusCode >= 500 || StatusCode == 408 || StatusCode == 429) && !BadAddress;

    /// <summary>
    /// The server read the request and refused it as malformed (400, 413 or 422): sending the same request
    /// again would be refused again. Every other failure (no answer, 401, 404, 5xx...) may pass later.
    /// </summary>
    public bool RefusedAsMalformed => Error == null && StatusCode is 400 or 413 or 422;

    /// <summary>The address itself was unusable (not http or https); never retried.</summary>
    public bool BadAddress { get; init; }

    public override string ToString() => Ok ? $"HTTP {StatusCode}" : Error != null ? $"failed: {Error}" : $"HTTP {StatusCode}";
}
