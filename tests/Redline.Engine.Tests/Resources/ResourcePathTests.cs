/*
 * Builds a temporary folder with decoy files, puts a Resources folder inside it, and checks which
 * paths the static Resources loader agrees to follow. The registered loaders add each file they
 * are handed to a shared list, so an empty list shows that a path was turned down before a loader
 * ran. Resources is global, so the constructor sets its root and loader for each test, and Dispose
 * restores the root and clears it before deleting the tree.
 */
using Redline.Engine;

namespace Redline.Engine.Tests;

/// <summary>Designer data can only reach files inside the resources folder.</summary>
public class ResourcePathTests : EngineTestBase
{
    public class PictureSet : DataAsset
    {
        public Sprite[] sprites = Array.Empty<Sprite>();
    }

    sealed class Probe : EngineObject { }

    /// <summary>
    /// Parent of root, so "../secret" seen from the resources folder lands on the decoys here; the
    /// GUID keeps runs apart.
    /// </summary>
    readonly string outside = Path.Combine(Path.GetTempPath(), "rg-outside-" + Guid.NewGuid().ToString("N"));
    readonly string root;
    readonly List<string> opened = new();

    public ResourcePathTests()
    {
        root = Path.Combine(outside, "Resources");
        Directory.CreateDirectory(Path.Combine(root, "Pics"));
        Resources.Clear();
        Resources.Root = root;
        // Returns a real Probe, so a null from Load cannot be blamed on the loader.
        Resources.RegisterFileLoader(".probe", file => { lock (opened) opened.Add(file); return new Probe(); });
        // The decoys exist for both asset kinds, so a null result comes from the refusal and not
        // from a missing file.
        File.WriteAllText(Path.Combine(outside, "secret.probe"), "not for the game");
        File.WriteAllText(Path.Combine(outside, "secret.json"), "{}");
        File.WriteAllText(Path.Combine(root, "Pics", "inside.probe"), "fine");
    }

    public override void Dispose()
    {
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        Resources.Clear();
        Directory.Delete(outside, true);
        base.Dispose();
    }

    [Theory]
    [InlineData("../secret", "'..'")]
    [InlineData("Pics/../../secret", "'..'")]
    [InlineData("Pics/./inside", "'.'")]
    [InlineData("..\\secret", "backslash")]
    [InlineData("C:/secret", "drive")]
    [InlineData("Pics/inside\0", "control")]
    public void A_path_that_leaves_the_folder_is_refused_without_touching_the_file(string path, string reason)
    {
        Assert.Null(Resources.Load<Probe>(path));
        Assert.Null(Resources.Load<PictureSet>(path));
        Assert.Empty(opened);
        Assert.Contains(logs, l => l.level == LogLevel.Warning && l.text.Contains("refused") && l.text.Contains(reason));
    }

    [Fact]
    public void An_absolute_path_is_refused_even_when_it_points_inside()
    {
        // The second path names a file that does exist inside root, and is still refused for being
        // absolute.
        Assert.Null(Resources.Load<Probe>(Path.Combine(outside, "secret")));
        Assert.Null(Resources.Load<Probe>(Path.Combine(root, "Pics", "inside")));
        Assert.Empty(opened);
        Assert.Contains(logs, l => l.level == LogLevel.Warning && l.text.Contains("absolute path"));
    }

    [Fact]
    public void Designer_data_pointing_out_of_the_folder_loads_with_that_entry_empty()
    {
        // Backslashes become slashes because a Windows path would otherwise form escapes inside
        // the JSON string.
        File.WriteAllText(Path.Combine(root, "Avatars.json"),
            "{\"sprites\":[\"../secret\", \"" + Path.Combine(outside, "secret").Replace("\\", "/") + "\", \"Pics/missing\"]}");
        Resources.RegisterFileLoader(".png", file => { lock (opened) opened.Add(file); return null; });

        var set = Resources.Load<PictureSet>("Avatars");
        Assert.NotNull(set);
        Assert.Equal(3, set.sprites.Length);
        Assert.All(set.sprites, Assert.Null);
        Assert.Empty(opened);
    }

    [Fact]
    public void A_path_inside_the_folder_still_loads()
    {
        Assert.NotNull(Resources.Load<Probe>("Pics/inside"));
        Assert.Single(opened);
        Assert.Equal(Path.Combine(root, "Pics", "inside.probe"), opened[0]);
    }

    /// <summary>
    /// A null second value means the path is acceptable. "a..b/c...d" passes because its dots are
    /// parts of names and no whole segment is "." or "..".
    /// </summary>
    [Theory]
    [InlineData("Cars/CarDB", null)]
    [InlineData("Vexo Assets/Vexo_Settings", null)]
    [InlineData("a..b/c...d", null)]
    [InlineData("/etc/passwd", "absolute")]
    [InlineData("", "empty")]
    public void Problems_are_named(string path, string mentions)
    {
        string problem = ResourcePath.Problem(path);
        if (mentions == null) Assert.Null(problem);
        else Assert.Contains(mentions, problem);
    }
}
