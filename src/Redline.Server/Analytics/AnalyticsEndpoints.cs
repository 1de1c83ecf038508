using System.Globalization;
using Redline.Server.Forms;

namespace Redline.Server.Analytics;

/// <summary><c>POST /collect</c> takes events from the game; <c>GET /events</c> pages through them.</summary>
public static class AnalyticsEndpoints
{
    public static void Map(IEndpointRouteBuilder app, AnalyticsStore store, TimeProvider clock = null, string readToken = null)
    {
        clock ??= TimeProvider.System;
        app.MapPost("/collect", (HttpRequest request) => Collect(request.HttpContext, store, clock));
        app.MapGet("/events", (HttpRequest request) => ReadAllowed(request, readToken) ?? ListEvents(request, store));
    }

    static async Task<IResult> Collect(HttpContext context, AnalyticsStore store, TimeProvider clock)
    {
        Dictionary<string, string> fields;
        try
        {
            fields = await FormBody.ReadAsync(context.Request, CollectLimits.MaxBodyBytes, context.RequestAborted);
        }
        catch (FormRejectedException e)
        {
            return JsonError.Result(e.StatusCode, e.Message);
        }

        fields.TryGetValue("version", out string version);
        fields.TryGetValue("param", out string param);
        fields.TryGetValue("data", out string data);

        if (string.IsNullOrEmpty(param))
            return JsonError.Result(StatusCodes.Status400BadRequest, "missing field 'param'");
        string tooLong = TooLong("version", version, CollectLimits.MaxVersionChars)
                         ?? TooLong("param", param, CollectLimits.MaxParamChars)
                         ?? TooLong("data", data, CollectLimits.MaxDataChars);
        if (tooLong != null)
            return JsonError.Result(StatusCodes.Status400BadRequest, tooLong);

        long id = store.Add(clock.GetUtcNow(), context.Connection.RemoteIpAddress?.ToString(), version ?? "", param, data ?? "");
        return Results.Json(new { ok = true, id });
    }

    /// <summary>Null when the caller may read events; otherwise the refusal to send.</summary>
    static IResult ReadAllowed(HttpRequest request, string readToken)
    {
        if (string.IsNullOrEmpty(readToken))
        {
            var remote = request.HttpContext.Connection.RemoteIpAddress;
            return remote is null || System.Net.IPAddress.IsLoopback(remote)
                ? null
                : JsonError.Result(StatusCodes.Status403Forbidden, "events can be read only from this machine unless a read token is configured");
        }
        string header = request.Headers.Authorization.ToString();
        const string prefix = "Bearer ";
        string given = header.StartsWith(prefix, StringComparison.Ordinal) ? header[prefix.Length..] : "";
        bool ok = System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(
            System.Text.Encoding.UTF8.GetBytes(given), System.Text.Encoding.UTF8.GetBytes(readToken));
        return ok ? null : JsonError.Result(StatusCodes.Status401Unauthorized, "a valid read token is required");
    }

    static IResult ListEvents(HttpRequest request, AnalyticsStore store)
    {
        if (!TryReadInt(request, "page", 1, out int page) || page < 1)
            return JsonError.Result(StatusCodes.Status400BadRequest, "'page' must be a whole number from 1");
        if (!TryReadInt(request, "pageSize", CollectLimits.DefaultPageSize, out int pageSize))
            return JsonError.Result(StatusCodes.Status400BadRequest, "'pageSize' must be a whole number");
        pageSize = Math.Clamp(pageSize, 1, CollectLimits.MaxPageSize);

        var filter = request.Query["param"];
        if (filter.Count > 1)
            return JsonError.Result(StatusCodes.Status400BadRequest, "'param' given more than once");
        string param = filter.Count == 1 ? filter[0] : null;

        var result = store.Query(page, pageSize, param);
        return Results.Json(new
        {
            page = result.Page,
            pageSize = result.PageSize,
            total = result.Total,
            events = result.Events.Select(e => new { id = e.Id, receivedUtc = e.ReceivedUtc, version = e.Version, param = e.Param, data = e.Data }),
        });
    }

    static string TooLong(string field, string value, int max) =>
        value != null && value.Length > max ? $"field '{field}' longer than {max} characters" : null;

    static bool TryReadInt(HttpRequest request, string key, int fallback, out int value)
    {
        var raw = request.Query[key];
        if (raw.Count == 0)
        {
            value = fallback;
            return true;
        }
        value = 0;
        return raw.Count == 1 && int.TryParse(raw[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
