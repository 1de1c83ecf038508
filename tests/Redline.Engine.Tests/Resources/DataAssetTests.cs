/*
 * Checks that Resources loads a DataAsset from JSON, once per path, and turns path strings into
 * the assets they name. Each test writes its files to a private folder that serves as
 * Resources.Root; because that root is static, Dispose must put it back.
 */
using Redline.Engine;

namespace Redline.Engine.Tests;

public class DataAssetTests : EngineTestBase
{
    public class PaletteDB : DataAsset
    {
        public List<Color> colors = new();
        public Sprite[] sprites = Array.Empty<Sprite>();
        public PaletteDB fallback;
        /// <summary>
        /// Counts the OnLoaded calls, which shows whether a second Load read the file again.
        /// </summary>
        public int loadedCount;
        protected internal override void OnLoaded() => loadedCount++;
    }

    readonly string root = Path.Combine(Path.GetTempPath(), "rg-assets-" + Guid.NewGuid().ToString("N"));

    public DataAssetTests()
    {
        // Drops assets cached under the previous root, which could otherwise answer for the same
        // path.
        Resources.Clear();
        Resources.Root = root;
        Directory.CreateDirectory(Path.Combine(root, "Sub"));
    }

    public override void Dispose()
    {
        // The root is restored before the folder goes, so it never names a deleted one.
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        Directory.Delete(root, true);
        base.Dispose();
    }

    [Fact]
    public void Data_files_load_once_resolve_paths_and_report_missing_ones()
    {
        var sprite = new Sprite(new Texture2D(4, 4));
        Resources.Register("Pics/one", sprite);
        File.WriteAllText(Path.Combine(root, "Sub/Palette.json"),
            """{"colors":[{"r":1,"g":0,"b":0,"a":1}],"sprites":["Pics/one","Pics/missing",null],"fallback":"Other"}""");
        // The fallback path is resolved from the root, not from the Sub folder of the asset that
        // names it.
        File.WriteAllText(Path.Combine(root, "Other.json"), """{"colors":[]}""");

        var a = Resources.Load<PaletteDB>("Sub/Palette");
        Assert.True(a is not null, string.Join("\n", logs.Select(l => l.text)));
        Assert.Same(a, Resources.Load<PaletteDB>("Sub/Palette"));
        Assert.Equal(1, a.loadedCount);
        Assert.Equal("Palette", a.name);
        Assert.Equal(Color.red, a.colors[0]);
        Assert.Same(sprite, a.sprites[0]);
        // A missing path leaves null in its slot and a warning, and the rest of the asset still
        // loads.
        Assert.Null(a.sprites[1]);
        Assert.NotNull(a.fallback);
        Assert.Contains(logs, l => l.level == LogLevel.Warning && l.text.Contains("Pics/missing"));
    }

    [Fact]
    public void A_malformed_data_file_logs_and_yields_null()
    {
        File.WriteAllText(Path.Combine(root, "Broken.json"), "{ not json");
        Assert.Null(Resources.Load<PaletteDB>("Broken"));
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains("Broken.json"));
    }
}
