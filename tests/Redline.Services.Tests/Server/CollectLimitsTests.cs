/*
 * Posts forms whose fields are exactly at, or one character past, their limits, and looks at the
 * status and error that come back. One server is shared by the class, so events from earlier cases
 * remain in it and the tests judge only responses, not stored totals. PostData builds the same
 * value as a urlencoded or a multipart body.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Redline.Server.Analytics;

namespace Redline.Services.Tests.Server;

/// <summary>Field limits count characters after decoding, whatever their encoding in the body.</summary>
public class CollectLimitsTests : IClassFixture<ServerHarness>
{
    readonly ServerHarness server;

    public CollectLimitsTests(ServerHarness server) => this.server = server;

    /// <summary>
    /// One character each, at different sizes in the body: the euro sign takes 3 bytes raw and 9
    /// escaped, the flag 4 and 12. The flag is also two UTF-16 units in a C# string, so a limit
    /// measured by string length would refuse it at half the allowed count.
    /// </summary>
    public static TheoryData<string, string> Forms => new()
    {
        { "ascii", "d" },
        { "euro", "€" },
        { "emoji", "🏁" },
        { "escaped A", "%41" },
        { "escaped euro", "%E2%82%AC" },
        { "escaped emoji", "%F0%9F%8F%81" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public async Task Data_at_its_character_limit_is_taken_in_any_encoding_and_one_more_is_refused(string name, string character)
    {
        foreach (var multipart in new[] { false, true })
        {
            using (var ok = await PostData(character, CollectLimits.MaxDataChars, multipart))
                Assert.True(ok.StatusCode == HttpStatusCode.OK, $"{name}, multipart {multipart}: {(int)ok.StatusCode} {await ok.Content.ReadAsStringAsync()}");
            using var over = await PostData(character, CollectLimits.MaxDataChars + 1, multipart);
            Assert.Equal(HttpStatusCode.BadRequest, over.StatusCode);
            // The error must name the field, which shows that the refusal came from the limit on
            // data and not from another check.
            Assert.Contains("'data'", (await over.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
        }
    }

    [Fact]
    public async Task Every_field_at_its_limit_in_the_widest_encoding_fits_the_body_limit()
    {
        // Twelve bytes for one character. Filling the three text fields with it gives the body
        // limit its hardest legitimate case, so raising a field limit may require raising the body
        // limit too.
        const string widest = "%F0%9F%8F%81";
        string body = "version=" + Repeat(widest, CollectLimits.MaxVersionChars) + "&param=" + Repeat(widest, CollectLimits.MaxParamChars)
                      + "&data=" + Repeat(widest, CollectLimits.MaxDataChars) + "&id=" + new string('a', CollectLimits.MaxEventIdChars);
        using var response = await server.Client.PostAsync("/collect", Raw(Encoding.ASCII.GetBytes(body)));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    Task<HttpResponseMessage> PostData(string character, int count, bool multipart)
    {
        string value = Repeat(character, count);
        // The body is written by hand because a form encoder would escape the raw characters and
        // the % signs, and erase the difference between the cases.
        if (!multipart)
            return server.Client.PostAsync("/collect", Raw(Encoding.UTF8.GetBytes("param=limits&data=" + value)));
        // Multipart values are not percent-decoded, so escapes are resolved first; otherwise %41
        // would count as three characters instead of one.
        var form = new MultipartFormDataContent("b0undary")
        {
            { new StringContent("limits"), "param" },
            { new StringContent(Uri.UnescapeDataString(value)), "data" },
        };
        return server.Client.PostAsync("/collect", form);
    }

    /// <summary>
    /// Insert with a count writes the copies in one call, into a buffer already sized for them.
    /// </summary>
    static string Repeat(string s, int count) => new StringBuilder(s.Length * count).Insert(0, s, count).ToString();

    static ByteArrayContent Raw(byte[] bytes)
    {
        var content = new ByteArrayContent(bytes);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse("application/x-www-form-urlencoded");
        return content;
    }
}
