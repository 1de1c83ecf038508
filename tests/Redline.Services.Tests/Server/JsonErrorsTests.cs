/*
 * Sends requests that the server must refuse for their route, method, form or query, and checks
 * that each answer has the expected status and a JSON body with a non-blank "error". One server is
 * shared, since a refused request should leave nothing behind for the next case.
 */
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace Redline.Services.Tests.Server;

/// <summary>Whatever the server itself refuses comes back as <c>{"error": "..."}</c>.</summary>
public class JsonErrorsTests : IClassFixture<ServerHarness>
{
    readonly ServerHarness server;

    public JsonErrorsTests(ServerHarness server) => this.server = server;

    [Theory]
    [InlineData("GET", "/nothing-here", null, 404)]
    [InlineData("GET", "/collect", null, 405)]
    [InlineData("DELETE", "/events", null, 405)]
    [InlineData("POST", "/health", "param=p", 405)]
    [InlineData("POST", "/collect", "version=1", 400)]
    [InlineData("POST", "/collect", "param=p&id=bad%20id", 400)]
    [InlineData("GET", "/events?page=zero", null, 400)]
    [InlineData("GET", "/events?before=-4", null, 400)]
    public async Task Refusals_are_json(string method, string path, string form, int status)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        // A null form sends no body and no content type, so the GET and DELETE cases are refused
        // for their path, method or query alone.
        if (form != null)
            request.Content = new StringContent(form, Encoding.ASCII, "application/x-www-form-urlencoded");
        using var response = await server.Client.SendAsync(request);
        Assert.Equal(status, (int)response.StatusCode);
        // A bare 404 or 405 with an empty body would pass the status check but fail here.
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        var body = await response.Content.ReadFromJsonAsync<JsonElement>();
        Assert.False(string.IsNullOrWhiteSpace(body.GetProperty("error").GetString()));
    }
}
