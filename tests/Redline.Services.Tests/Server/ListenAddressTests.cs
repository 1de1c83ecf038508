/*
 * Checks the --urls value at three levels: ServerApp.Build must reject malformed addresses,
 * ListenAddresses.Check must return good ones, and the server binary must exit with code 1 and
 * print the reason.
 */
using Redline.Server;

namespace Redline.Services.Tests.Server;

public class ListenAddressTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5O92", "port")]
    [InlineData("http://127.0.0.1:notaport", "port")]
    [InlineData("http://127.0.0.1:", "port")]
    [InlineData("http://127.0.0.1:65536", "port")]
    [InlineData("http://127.0.0.1:5080;http://localhost:x", "localhost:x")]
    [InlineData("127.0.0.1:5080", "http://")]
    [InlineData("ftp://127.0.0.1:5080", "scheme")]
    [InlineData("http://myhost:5080", "IP address")]
    [InlineData("http://127.1:5080", "IP address")]
    [InlineData("http://[::1:5080", "]")]
    [InlineData("http://127.0.0.1:5080/collect", "path")]
    [InlineData(" ; ", "empty")]
    public void A_malformed_address_stops_the_start_with_a_clear_error(string urls, string mentions)
    {
        // The error comes from Build, before anything is started. The message must name the option
        // and the faulty part; in a list, one bad entry is enough to refuse the whole value.
        var e = Assert.Throws<FormatException>(() => ServerApp.Build(["--urls", urls, "--rooms-port", "off", "--data-dir", Path.GetTempPath()]));
        Assert.Contains("--urls", e.Message);
        Assert.Contains(mentions, e.Message);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080")]
    [InlineData("http://localhost:5080/")]
    [InlineData("https://[::1]:5443")]
    [InlineData("http://0.0.0.0:5080; http://*:5081")]
    [InlineData("http://+:80")]
    [InlineData("http://127.0.0.1")]
    public void Good_addresses_pass(string urls)
    {
        Assert.Equal(urls.Replace(" ", ""), ListenAddresses.Check(urls));
    }

    [Fact]
    public async Task The_server_binary_exits_with_code_1_and_says_why()
    {
        // The port holds the letter O, not a zero, so it is not a number.
        using var server = ServerProcess.Start(["--urls", "http://127.0.0.1:5O92"]);
        int code = await server.WaitForExitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(1, code);
        Assert.Contains("'http://127.0.0.1:5O92' has the port '5O92'", server.Output);
    }
}
