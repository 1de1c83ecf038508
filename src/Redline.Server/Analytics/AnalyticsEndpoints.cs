/*
 * Accepts game events as form posts and serves them back as JSON pages, both through the one event
 * store given to Map. A post runs through Collect, which reads the form, checks the fields and
 * waits for the store; Counted then records the outcome as one metric and passes the answer on. A
 * read must get past ReadAllowed before ListEvents parses the query and asks the store for a page.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Redline.Server.Forms;

namespace Redline.Server.Analytics;

/// <summary><c>POST /collect</c> takes events from the game; <c>GET /events</c> pages through them.</summary>
public static class AnalyticsEndpoints
{
    public static void Map(IEndpointRouteBuilder app, IEventStore store, TimeProvider? clock = null, string? readToken = null, Metrics.NodeMetrics? metrics = null)
    {
        clock ??= TimeProvider.System;
        metrics ??= new Metrics.NodeMetrics();
        app.MapPost("/collect", async (HttpRequest request) => Counted(await Collect(request.HttpContext, store, clock), metrics));
        // A null from ReadAllowed means permitted, so the query runs only then; a refusal is
        // returned without touching the store.
        app.MapGet("/events", async (HttpRequest request) => ReadAllowed(request, readToken) ?? await ListEvents(request, store));
    }

    // Counts each answer: stored, repeat, refused for its content, or not taken by the store.
    static IResult Counted((IResult Result, StoredEvent? Stored) answer, Metrics.NodeMetrics metrics)
    {
        // A stored event comes back only on success. Without one the status decides: 500 or above
        // counts as failed, anything else as rejected.
        if (answer.Stored is { } stored)
            metrics.EventStored(stored.Duplicate);
        else if (answer.Result is IStatusCodeHttpResult { StatusCode: >= 500 })
            metrics.EventFailed();
        else
            metrics.EventRejected();
        return answer.Result;
    }

    static async Task<(IResult, StoredEvent?)> Collect(HttpContext context, IEventStore store, TimeProvider clock)
    {
        Dictionary<string, string> fields;
        try
        {
            fields = await FormBody.ReadAsync(context.Request, CollectLimits.MaxBodyBytes, context.RequestAborted);
        }
        catch (FormRejectedException e)
        {
            return (JsonError.Result(e.StatusCode, e.Message), null);
        }

        // An absent field leaves its variable null. Only param is required: version and data
        // become empty strings below, and a null id means the event has no key to detect repeats
        // by.
        fields.TryGetValue("version", out string? version);
        fields.TryGetValue("param", out string? param);
        fields.TryGetValue("data", out string? data);
        fields.TryGetValue("id", out string? eventId);

        if (string.IsNullOrEmpty(param))
            return (JsonError.Result(StatusCodes.Status400BadRequest, "missing field 'param'"), null);
        // The chain stops at the first field that is too long, so the answer names just that one.
        string? tooLong = TooLong("version", version, CollectLimits.MaxVersionChars)
                          ?? TooLong("param", param, CollectLimits.MaxParamChars)
                          ?? TooLong("data", data, CollectLimits.MaxDataChars);
        if (tooLong != null)
            return (JsonError.Result(StatusCodes.Status400BadRequest, tooLong), null);
        // Leaving the id out is fine, but sending it empty is refused, because "" is not null and
        // fails the length check.
        if (eventId != null && !IsValidEventId(eventId))
            return (JsonError.Result(StatusCodes.Status400BadRequest,
                $"field 'id' must be 1 to {CollectLimits.MaxEventIdChars} letters, digits, '-' or '_'"), null);

        var arrived = new NewEvent(eventId, clock.GetUtcNow(), context.Connection.RemoteIpAddress?.ToString(), version ?? "", param, data ?? "");
        StoredEvent stored;
        try
        {
            // AnalyticsStore completes this task only after the event's transaction committed, so
            // an ok answer means the event is in the database. No cancellation token is passed, so
            // a client that disconnects does not withdraw its event.
            stored = await store.AddAsync(arrived);
        }
        catch (StoreBusyException e)
        {
            // Set before the returned result runs, since headers can't change once the body has
            // started.
            context.Response.Headers.RetryAfter = "1";
            return (JsonError.Result(StatusCodes.Status503ServiceUnavailable, e.Message), null);
        }
        catch (IOException e)
        {
            return (JsonError.Result(StatusCodes.Status500InternalServerError, e.Message), null);
        }
        // A repeat is also ok and carries the id of the row stored first, so a client that resends
        // after a lost answer can treat both answers alike.
        return (stored.Duplicate
            ? Results.Json(new { ok = true, id = stored.Id, duplicate = true })
            : Results.Json(new { ok = true, id = stored.Id }), stored);
    }

    /// <summary>Null when the caller may read events; otherwise the refusal to send.</summary>
    static IResult? ReadAllowed(HttpRequest request, string? readToken)
    {
        if (string.IsNullOrEmpty(readToken))
        {
            // With no token configured the address decides: loopback, or a connection that has no
            // IP address, may read.
            var remote = request.HttpContext.Connection.RemoteIpAddress;
            return remote is null || IPAddress.IsLoopback(remote)
                ? null
                : JsonError.Result(StatusCodes.Status403Forbidden, "events can be read only from this machine unless a read token is configured");
        }
        // A missing or malformed header becomes "", which can't match because readToken is not
        // empty here.
        string given = BearerToken(request.Headers.Authorization.ToString()) ?? "";
        // Both sides hashed first, so the comparison takes the same time whatever was sent.
        bool ok = CryptographicOperations.FixedTimeEquals(
            SHA256.HashData(Encoding.UTF8.GetBytes(given)), SHA256.HashData(Encoding.UTF8.GetBytes(readToken)));
        return ok ? null : JsonError.Result(StatusCodes.Status401Unauthorized, "a valid read token is required");
    }

    /// <summary>The token of an <c>Authorization: Bearer TOKEN</c> header (the scheme in any case), or null.</summary>
    internal static string? BearerToken(string header)
    {
        header = header.Trim();
        int space = header.IndexOf(' ');
        // "bearer  abc" has its first space at 6, the scheme matches in any case, and the trimmed
        // rest gives "abc". A header without a space gives null.
        if (space <= 0 || !header.AsSpan(0, space).Equals("Bearer", StringComparison.OrdinalIgnoreCase))
            return null;
        string token = header[(space + 1)..].Trim();
        return token.Length == 0 ? null : token;
    }

    static async Task<IResult> ListEvents(HttpRequest request, IEventStore store)
    {
        // Parsed as a long and held to the int range, so the cast below can't overflow: 3000000000
        // is refused, not wrapped.
        if (!TryReadLong(request, "page", 1, out long pageNumber) || pageNumber < 1 || pageNumber > int.MaxValue)
            return JsonError.Result(StatusCodes.Status400BadRequest, "'page' must be a whole number from 1");
        if (!TryReadLong(request, "pageSize", CollectLimits.DefaultPageSize, out long requestedSize))
            return JsonError.Result(StatusCodes.Status400BadRequest, "'pageSize' must be a whole number");
        int page = (int)pageNumber;
        // An out-of-range size is adjusted, not refused: 0 or -5 becomes 1.
        int pageSize = (int)Math.Clamp(requestedSize, 1, CollectLimits.MaxPageSize);
        if (!TryReadLong(request, "before", 0, out long before) || before < 0)
            return JsonError.Result(StatusCodes.Status400BadRequest, "'before' must be an event id (a whole number from 1)");

        var filter = request.Query["param"];
        if (filter.Count > 1)
            return JsonError.Result(StatusCodes.Status400BadRequest, "'param' given more than once");
        // "?param=" gives an empty string, which filters on an empty param; only leaving it out
        // gives null, meaning no filter.
        string? param = filter.Count == 1 ? filter[0] : null;

        // 0 stands for no cursor. The page offset applies on top of the cursor, so a client that
        // follows next through before should keep page at 1.
        var result = await store.QueryAsync(page, pageSize, param, before > 0 ? before : null, request.HttpContext.RequestAborted);
        return Results.Json(new
        {
            page = result.Page,
            pageSize = result.PageSize,
            total = result.Total,
            next = result.Next,
            events = result.Events.Select(e => new { id = e.Id, receivedUtc = e.ReceivedUtc, version = e.Version, param = e.Param, data = e.Data }),
        });
    }

    /// <summary>
    /// CharCount runs only when the UTF-16 length is already over the limit.
    /// </summary>
    static string? TooLong(string field, string? value, int max) =>
        value != null && value.Length > max && CollectLimits.CharCount(value) > max
            ? $"field '{field}' longer than {max} characters"
            : null;

    static bool IsValidEventId(string id)
    {
        if (id.Length == 0 || id.Length > CollectLimits.MaxEventIdChars)
            return false;
        foreach (char c in id)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_'))
                return false;
        }
        return true;
    }

    /// <summary>
    /// An absent key yields the fallback. A repeated key, "1.5", "1 " or a number too large for a
    /// long returns false.
    /// </summary>
    static bool TryReadLong(HttpRequest request, string key, long fallback, out long value)
    {
        var raw = request.Query[key];
        if (raw.Count == 0)
        {
            value = fallback;
            return true;
        }
        value = 0;
        return raw.Count == 1 && long.TryParse(raw[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
