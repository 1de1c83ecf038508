/*
 * Runs a fresh test server for each test and checks over HTTP how it serves two files from its
 * data folder. The files are written while the server is already running, so it has to read them
 * after start-up.
 */
using System.Net;

namespace Redline.Services.Tests.Server;

public class RemoteConfigEndpointTests
{
    [Fact]
    public async Task Config_is_the_operators_file_and_an_empty_object_without_one()
    {
        await using var server = await ServerHarness.StartAsync();
        Assert.Equal("{}", await server.Client.GetStringAsync("/config"));

        // The comment and the trailing comma are not strict JSON. The answer expected below has
        // neither and is compacted, so the file must be parsed leniently and written out anew, not
        // copied.
        File.WriteAllText(Path.Combine(server.DataDir, "remote-config.json"), "// edited by hand\n{ \"AdsConfig\": { \"carDamage\": false }, }");
        var body = await server.Client.GetStringAsync("/config?expansionFlag=&level=0&score=0&appVersion=1.0");
        Assert.Equal("{\"AdsConfig\":{\"carDamage\":false}}", body);
    }

    /// <summary>
    /// The second case is valid JSON with an array at its root: parsing alone is not enough, the
    /// root must be an object.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("[1, 2]")]
    public async Task A_broken_config_file_is_refused_so_the_game_keeps_what_it_has(string text)
    {
        await using var server = await ServerHarness.StartAsync();
        File.WriteAllText(Path.Combine(server.DataDir, "remote-config.json"), text);
        using var response = await server.Client.GetAsync("/config");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
    }

    [Fact]
    public async Task The_version_status_is_served_byte_for_byte()
    {
        await using var server = await ServerHarness.StartAsync();
        using (var missing = await server.Client.GetAsync("/version-status"))
            Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        File.WriteAllText(Path.Combine(server.DataDir, "version-status.txt"), "locked\n");
        Assert.Equal("locked\n", await server.Client.GetStringAsync("/version-status"));
    }
}
