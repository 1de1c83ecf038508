/*
 * Checks that GET /events on a server with a read token answers 200 only for that token under the
 * bearer scheme, and 401 otherwise. The first test uses the typed header and also posts without a
 * token; the second sends raw header text to cover casing and spacing. Each case starts its own
 * server, because the token is set at start.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Redline.Services.Tests.Server;

public class EventsAccessTests
{
    [Theory]
    [InlineData(null, HttpStatusCode.Unauthorized)]
    [InlineData("wrong", HttpStatusCode.Unauthorized)]
    [InlineData("s3cret", HttpStatusCode.OK)]
    public async Task Reading_events_needs_the_configured_token(string given, HttpStatusCode expected)
    {
        await using var server = await ServerHarness.StartAsync(readToken: "s3cret");
        using var request = new HttpRequestMessage(HttpMethod.Get, "/events");
        // A null case sends no Authorization header at all, which is different from sending a
        // wrong token.
        if (given != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", given);
        using var response = await server.Client.SendAsync(request);
        Assert.Equal(expected, response.StatusCode);
        // Posting needs no token: the game sends events anonymously.
        using var post = await server.PostFormAsync(("version", "1"), ("param", "p"), ("data", "d"));
        Assert.Equal(HttpStatusCode.OK, post.StatusCode);
    }

    [Theory]
    [InlineData("Bearer s3cret", HttpStatusCode.OK)]
    [InlineData("bearer s3cret", HttpStatusCode.OK)]
    [InlineData("BEARER   s3cret ", HttpStatusCode.OK)]
    [InlineData("Basic s3cret", HttpStatusCode.Unauthorized)]
    [InlineData("Bearers3cret", HttpStatusCode.Unauthorized)]
    [InlineData("Bearer S3CRET", HttpStatusCode.Unauthorized)]
    public async Task The_bearer_scheme_is_read_in_any_case_but_the_token_exactly(string header, HttpStatusCode expected)
    {
        await using var server = await ServerHarness.StartAsync(readToken: "s3cret");
        using var request = new HttpRequestMessage(HttpMethod.Get, "/events");
        // Adding the header without validation keeps the text as written; the typed property would
        // need it split into scheme and token first.
        request.Headers.TryAddWithoutValidation("Authorization", header);
        using var response = await server.Client.SendAsync(request);
        Assert.Equal(expected, response.StatusCode);
    }
}
