/*
 * Checks how /events treats its query values: malformed or repeated ones get a 400 with a JSON
 * error, while an out-of-range page size is adjusted. One server is shared by the cases, which
 * works because they only read.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Redline.Services.Tests.Server;

public class EventsQueryTests : IClassFixture<ServerHarness>
{
    readonly ServerHarness server;

    public EventsQueryTests(ServerHarness server) => this.server = server;

    [Theory]
    [InlineData("page=0")]
    [InlineData("page=-1")]
    [InlineData("page=abc")]
    [InlineData("page=1.5")]
    [InlineData("page=99999999999")]
    [InlineData("page=1&page=2")]
    [InlineData("pageSize=ten")]
    [InlineData("param=a&param=b")]
    public async Task Bad_query_values_are_refused_with_a_json_error(string query)
    {
        using var response = await server.Client.GetAsync("/events?" + query);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        var body = await response.Content.ReadFromJsonAsync<JsonElement>();
        Assert.False(string.IsNullOrWhiteSpace(body.GetProperty("error").GetString()));
    }

    /// <summary>
    /// No value gives 50, 0 and -7 become 1, and 100000 becomes 500. Page 4 is echoed although
    /// nothing here stores events, so a page past the end is no error. A page of 0, by contrast, is
    /// refused above.
    /// </summary>
    [Theory]
    [InlineData("", 1, 50)]
    [InlineData("pageSize=0", 1, 1)]
    [InlineData("pageSize=-7", 1, 1)]
    [InlineData("pageSize=100000&page=4", 4, 500)]
    public async Task Page_size_is_clamped_and_echoed(string query, int page, int pageSize)
    {
        var body = await server.GetJsonAsync("/events?" + query);
        Assert.Equal(page, body.GetProperty("page").GetInt32());
        Assert.Equal(pageSize, body.GetProperty("pageSize").GetInt32());
    }

    [Fact]
    public async Task Health_reports_ok()
    {
        var body = await server.GetJsonAsync("/health");
        Assert.Equal("ok", body.GetProperty("status").GetString());
    }
}
