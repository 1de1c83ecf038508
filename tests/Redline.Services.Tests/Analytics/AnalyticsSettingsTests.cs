/*
 * Checks how the endpoint address is picked from the command line and an environment variable, and
 * which values leave it empty.
 */
namespace Redline.Services.Tests.Analytics;

public class AnalyticsSettingsTests : ServicesTestBase
{
    /// <summary>
    /// A bare host gains /collect, while an address with its own path is kept as given.
    /// </summary>
    [Theory]
    [InlineData(null, null, "")]
    [InlineData("http://127.0.0.1:5080/collect", null, "http://127.0.0.1:5080/collect")]
    [InlineData("http://127.0.0.1:5080", null, "http://127.0.0.1:5080/collect")]
    [InlineData(null, "https://stats.example.test/in", "https://stats.example.test/in")]
    [InlineData("http://127.0.0.1:1/a", "http://127.0.0.1:2/b", "http://127.0.0.1:1/a")]
    [InlineData("ftp://127.0.0.1/x", null, "")]
    [InlineData("", null, "")]
    [InlineData(null, "  ", "")]
    public void CommandLineWinsOverTheEnvironment(string commandLine, string env, string expected)
    {
        // The lookup is passed in, so the process environment stays untouched.
        AnalyticsSettings.Load(commandLine, name => name == AnalyticsSettings.EnvironmentVariable ? env : null);
        Assert.Equal(expected, AnalyticsSettings.EndpointUrl);
    }
}
