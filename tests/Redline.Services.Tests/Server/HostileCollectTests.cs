/*
 * Sends malformed or oversized posts to /collect and checks the status, the JSON error and the
 * stored total. Cases names each post with its expected answer, and Build turns the name into a
 * request body through Form, Raw or Chunked. The cases share one server and each leaves one good
 * event behind, so totals are compared with a count taken at the start of the case. That holds
 * only while cases run one after another.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace Redline.Services.Tests.Server;

/// <summary>Bad posts against one long-lived server: each is refused, stores nothing, and the server keeps working.</summary>
public class HostileCollectTests : IClassFixture<ServerHarness>
{
    readonly ServerHarness server;

    public HostileCollectTests(ServerHarness server) => this.server = server;

    /// <summary>
    /// Each row is a name for Build, the expected status and a text the error must contain, matched
    /// with case. A new row needs an arm in Build, or the case ends in an ArgumentException.
    /// </summary>
    public static TheoryData<string, int, string> Cases => new()
    {
        { "no param", 400, "param" },
        { "empty param", 400, "param" },
        { "duplicate param", 400, "param" },
        { "version too long", 400, "version" },
        { "param too long", 400, "param" },
        { "data too long", 400, "data" },
        { "500 KiB body", 413, "larger" },
        { "500 KiB chunked body", 413, "larger" },
        { "invalid UTF-8 escaped", 400, "UTF-8" },
        { "invalid UTF-8 raw", 400, "UTF-8" },
        { "invalid UTF-8 multipart", 400, "UTF-8" },
        { "multipart without boundary", 400, "boundary" },
        { "truncated multipart", 400, "multipart" },
        { "JSON content type", 400, "content type" },
        { "no content type", 400, "content type" },
        { "latin-1 charset", 400, "charset" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Hostile_post_is_refused_stores_nothing_and_server_keeps_accepting(string name, int status, string errorMentions)
    {
        // Earlier cases have already stored their good events, so the total is rarely zero here;
        // only the difference counts.
        long before = await server.TotalAsync();

        using (var response = await server.Client.PostAsync("/collect", Build(name)))
        {
            Assert.Equal(status, (int)response.StatusCode);
            Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
            var body = await response.Content.ReadFromJsonAsync<JsonElement>();
            Assert.Contains(errorMentions, body.GetProperty("error").GetString());
        }
        // Checked before the good post, so that a wrongly stored bad event is not mistaken for the
        // good one.
        Assert.Equal(before, await server.TotalAsync());

        using (var good = await server.PostFormAsync(("version", "1.0"), ("param", "after_" + name), ("data", "{}")))
            Assert.Equal(HttpStatusCode.OK, good.StatusCode);
        // Exactly one more: the good post was really stored and nothing from the refused one
        // turned up late.
        Assert.Equal(before + 1, await server.TotalAsync());
    }

    /// <summary>
    /// Lengths of 65 for version, 257 for param and 32,769 for data get a 400 naming the field,
    /// while a 500 KiB body gets a 413 with or without a declared length. The raw UTF-8 case has
    /// 0xC3 without a continuation byte after it, and the multipart case encodes a surrogate, which
    /// UTF-8 forbids. The case without a content type uses ByteArrayContent directly, since Raw
    /// always sets one.
    /// </summary>
    static HttpContent Build(string name) => name switch
    {
        "no param" => Form(("version", "1.0"), ("data", "{}")),
        "empty param" => Form(("version", "1.0"), ("param", ""), ("data", "{}")),
        "duplicate param" => Raw("application/x-www-form-urlencoded", "param=a&param=b"u8.ToArray()),
        "version too long" => Form(("version", new string('v', 65)), ("param", "p")),
        "param too long" => Form(("param", new string('p', 257))),
        "data too long" => Form(("param", "p"), ("data", new string('d', 32 * 1024 + 1))),
        "500 KiB body" => Form(("param", "p"), ("data", new string('d', 500 * 1024))),
        "500 KiB chunked body" => Chunked("application/x-www-form-urlencoded", Encoding.ASCII.GetBytes("param=p&data=" + new string('d', 500 * 1024))),
        "invalid UTF-8 escaped" => Raw("application/x-www-form-urlencoded", "param=%FF%FEevent"u8.ToArray()),
        "invalid UTF-8 raw" => Raw("application/x-www-form-urlencoded", [.. "param=ok&data="u8, 0xC3, 0x28, 0xFF]),
        "invalid UTF-8 multipart" => Raw("multipart/form-data; boundary=XyZ", [
            .. "--XyZ\r\nContent-Disposition: form-data; name=\"param\"\r\n\r\n"u8, 0xED, 0xA0, 0x80, .. "\r\n--XyZ--\r\n"u8]),
        "multipart without boundary" => Raw("multipart/form-data", "--x\r\n"u8.ToArray()),
        "truncated multipart" => Raw("multipart/form-data; boundary=XyZ",
            "--XyZ\r\nContent-Disposition: form-data; name=\"param\"\r\n\r\nrace_st"u8.ToArray()),
        "JSON content type" => Raw("application/json", "{\"version\":\"1\",\"param\":\"p\",\"data\":\"d\"}"u8.ToArray()),
        "no content type" => new ByteArrayContent("version=1&param=p&data=d"u8.ToArray()),
        "latin-1 charset" => Raw("application/x-www-form-urlencoded; charset=iso-8859-1", "param=caf%E9"u8.ToArray()),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Percent-encodes keys and values, so it can only produce well-formed forms; broken encodings
    /// and repeated keys are written out by hand through Raw.
    /// </summary>
    static HttpContent Form(params (string Key, string Value)[] fields) =>
        new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Key, f.Value)));

    static HttpContent Raw(string contentType, byte[] bytes)
    {
        var content = new ByteArrayContent(bytes);
        // The content type is parsed, so it must be a valid header value even when the body does
        // not match it.
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        return content;
    }

    // A stream of unknown length is sent chunked, so the server only learns the size while reading.
    static HttpContent Chunked(string contentType, byte[] bytes)
    {
        var content = new StreamContent(new UnknownLengthStream(bytes));
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        return content;
    }

    sealed class UnknownLengthStream(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// StreamContent works out a Content-Length only for a seekable stream. Saying no here
        /// leaves the length unset, while MemoryStream still supplies the bytes.
        /// </summary>
        public override bool CanSeek => false;
    }
}
