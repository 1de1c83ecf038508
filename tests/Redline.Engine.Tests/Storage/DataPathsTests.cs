/*
 * Checks the order in which DataPaths.Resolve chooses a folder: option, environment variable,
 * per-user folder, then .local/share under home. The variable lookup and both base folders are
 * passed in and lie under a temporary root, so the machine's own settings play no part.
 */
namespace Redline.Engine.Tests.Storage;

public class DataPathsTests : IDisposable
{
    readonly TempFolder root = new();
    readonly LogCapture logs = new();

    public static TheoryData<string, string, string, bool, string> Cases => new()
    {
        { "option wins over variable", "opt", "env", true, "opt" },
        { "variable without option", null, "env", true, "env" },
        { "blank option is ignored", "  ", "env", true, "env" },
        { "per-user folder", null, null, true, "local/SomeGame" },
        { "home fallback", null, "", false, "home/.local/share/SomeGame" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_data_folder_is_found_in_order_and_created(string _, string option, string env, bool hasLocalAppData, string expected)
    {
        string Under(string p) => Path.Combine(root.Path, p);
        // Blank options and empty variables are passed on unchanged, because joining an empty
        // string to the root would give the root itself and make the value look set.
        string rooted = option == "opt" ? Under(option) : option;
        string environment = string.IsNullOrEmpty(env) ? env : Under(env);

        string dir = DataPaths.Resolve(rooted, "SOME_GAME_DATA", "SomeGame", name => name == "SOME_GAME_DATA" ? environment : null,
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
