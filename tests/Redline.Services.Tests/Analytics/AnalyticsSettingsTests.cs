namespace Redline.Services.Tests.Analytics;

public class AnalyticsSettingsTests : ServicesTestBase
{
    [Theory]
    [InlineData(new string[0], null, "")]
    [InlineData(new[] { "--analytics-url", "http://127.0.0.1:5080/collect" }, null, "http://127.0.0.1:5080/collect")]
    [InlineData(new[] { "--analytics-url=http://127.0.0.1:5080" }, null, "http://127.0.0.1:5080/collect")]
    [InlineData(new string[0], "https://stats.example.test/in", "https://stats.example.test/in")]
    [InlineData(new[] { "--analytics-url", "http://127.0.0.1:1/a" }, "http://127.0.0.1:2/b", "http://127.0.0.1:1/a")]
    [InlineData(new[] { "--analytics-url", "ftp://127.0.0.1/x" }, null, "")]
    [InlineData(new[] { "--analytics-url" }, null, "")]
    [InlineData(new[] { "--data-dir", "x" }, "  ", "")]
    public void CommandLineWinsOverTheEnvironment(string[] args, string env, string expected)
    {
        AnalyticsSettings.LoadFrom(args, name => name == AnalyticsSettings.EnvironmentVariable ? env : null);
        Assert.Equal(expected, AnalyticsSettings.EndpointUrl);
    }
}
