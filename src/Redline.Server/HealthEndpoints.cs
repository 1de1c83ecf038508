namespace Redline.Server;

/// <summary><c>GET /health</c>: answers as long as the process serves requests.</summary>
public static class HealthEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/health", () => Results.Json(new { status = "ok" }));
    }
}
