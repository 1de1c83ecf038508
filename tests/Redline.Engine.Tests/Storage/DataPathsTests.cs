namespace Redline.Engine.Tests.Storage;

public class DataPathsTests : IDisposable
{
    readonly TempFolder root = new();
    readonly LogCapture logs = new();

    public static TheoryData<string, string[], string, bool, string> Cases => new()
    {
        { "option wins over variable", new[] { "--fullscreen", "--data-dir", "opt" }, "env", true, "opt" },
        { "option with equals sign", new[] { "--data-dir=opt" }, "env", true, "opt" },
        { "variable without option", new[] { "--fullscreen" }, "env", true, "env" },
        { "option without a folder is ignored", new[] { "--data-dir" }, "env", true, "env" },
        { "per-user folder", Array.Empty<string>(), null, true, "local/RedlineGarage" },
        { "home fallback", null, "", false, "home/.local/share/RedlineGarage" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_data_folder_is_found_in_order_and_created(string _, string[] args, string env, bool hasLocalAppData, string expected)
    {
        string Under(string p) => Path.Combine(root.Path, p);
        string[] rooted = args?.Select(a => a is "opt" ? Under(a) : a.Replace("=opt", "=" + Under("opt"))).ToArray();
        string environment = string.IsNullOrEmpty(env) ? env : Under(env);

        string dir = DataPaths.Resolve(rooted, name => name == "REDLINE_DATA_DIR" ? environment : null,
            hasLocalAppData ? Under("local") : "", Under("home"));

        Assert.Equal(Path.GetFullPath(Under(expected)), dir);
        Assert.True(Directory.Exists(dir));
    }

    public void Dispose()
    {
        logs.Dispose();
        root.Dispose();
    }
}
