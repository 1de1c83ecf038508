/*
 * Gives one error body two ways out: as a result for a handler to return, or written straight to a
 * response.
 */
namespace Redline.Server;

/// <summary>The server's error shape: a status code and <c>{"error": "..."}</c>.</summary>
public static class JsonError
{
    public static IResult Result(int statusCode, string message) =>
        Results.Json(new ErrorBody(message), statusCode: statusCode);

    public static Task Write(HttpContext context, int statusCode, string message)
    {
        // Must come before the body, because the status is fixed once the response starts.
        context.Response.StatusCode = statusCode;
        return context.Response.WriteAsJsonAsync(new ErrorBody(message));
    }

    internal sealed record ErrorBody(string Error);
}
