/*
 * Checks how the core data assets are found through their static Instance properties. The lookup
 * goes through Resources, keeps what it found, and searches again once that object is destroyed. A
 * path without an asset gives null, and reading assets leaves the device store untouched.
 */
using Redline.Engine;

namespace Redline.Game.Tests;

public class DatabaseAssetTests : CoreTestBase
{
    [Fact]
    public void First_run_with_an_empty_store_loads_every_core_asset_without_writing_anything()
    {
        Boot();
        Assert.True(RuntimeObjectDB.Instance);
        Assert.True(SwitchPlatformPlayerData.Instance);
        var avatars = AvatarDB.Instance;
        Assert.True(avatars);
        Assert.True(avatars.sprites.Length >= 12);
        Assert.All(avatars.sprites, s => Assert.True(s));
        Assert.InRange(avatars.colors.Length, 8, 16);
        // Merely loading defaults must not create any stored keys.
        Assert.Empty(DeviceStore.Keys);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Instance_is_cached_and_loaded_again_after_the_cached_asset_was_destroyed()
    {
        var first = new RuntimeObjectDB();
        Resources.Register(RuntimeObjectDB.ResourcePath, first);
        Assert.Same(first, RuntimeObjectDB.Instance);
        Assert.Same(first, RuntimeObjectDB.Instance);

        // The cached reference now points at a destroyed object, which must count as missing.
        EngineObject.DestroyImmediate(first);
        var second = new RuntimeObjectDB();
        Resources.Register(RuntimeObjectDB.ResourcePath, second);
        Assert.Same(second, RuntimeObjectDB.Instance);
    }

    [Fact]
    public void A_path_that_names_no_asset_gives_an_empty_reference()
    {
        // A folder that doesn't exist; the static root is restored below for later tests.
        Resources.Root = Path.Combine(Path.GetTempPath(), "redline-no-resources-" + Guid.NewGuid());
        try { Assert.Null(SwitchPlatformPlayerData.Instance); }
        finally { Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources"); }
    }

    [Fact]
    public void Platform_data_version_is_built_from_the_version_code()
    {
        // The code becomes the last part, so 12 gives 1.7.12 and the default 0 gives 1.7.0.
        Assert.Equal("1.7.12", new SwitchPlatformPlayerData { bundleVersionCode = 12 }.version);
        Assert.Equal("1.7.0", new SwitchPlatformPlayerData().version);
    }
}
