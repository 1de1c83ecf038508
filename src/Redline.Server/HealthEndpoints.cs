using Redline.Server.Analytics;

namespace Redline.Server;

/// <summary>
/// <c>GET /health</c>: answers as long as the process serves requests (liveness).
/// <c>GET /ready</c>: 200 when every store this node depends on answers, else 503 naming what is unreachable,
/// so a load balancer sends no traffic to a node that cannot store it.
/// </summary>
public static class HealthEndpoints
{
    /// <summary>Longest a readiness check waits for a store.</summary>
    public static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(3);

    public static void Map(IEndpointRouteBuilder app, IEventStore store, Rooms.Directory.IRoomDirectory? directory = null)
    {
        app.MapGet("/health", () => Results.Json(new { status = "ok" }));
        app.MapGet("/ready", async (HttpContext context) =>
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
            timeout.CancelAfter(ProbeTimeout);
            var checks = new Dictionary<string, string>
            {
                ["analytics"] = await Probe(store.ProbeAsync, "analytics database", timeout.Token) ?? "ok",
            };
            if (directory != null)
                checks["directory"] = await Probe(directory.ProbeAsync, "room directory", timeout.Token) ?? "ok";
            return checks.Values.All(v => v == "ok")
                ? Results.Json(new { status = "ready", checks })
                : Results.Json(new { status = "unavailable", checks }, statusCode: StatusCodes.Status503ServiceUnavailable);
        });
    }

    static async Task<string?> Probe(Func<CancellationToken, Task<string?>> probe, string what, CancellationToken cancel)
    {
        try
        {
            // Answer at the deadline even when the driver's own cancelling waits on a server that does not answer
            // (a paused PostgreSQL takes the cancel request and never replies).
            return await probe(cancel).WaitAsync(cancel);
        }
        catch (OperationCanceledException)
        {
            return $"{what} did not answer within {ProbeTimeout.TotalSeconds:0} s";
        }
    }
}
