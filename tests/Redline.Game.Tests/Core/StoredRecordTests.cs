/*
 * Checks how a record stores itself as JSON under a DeviceStore key, with AvatarPrefData as the
 * sample. Load creates a new record and does not fill the one it is called on. Init returns the
 * stored record if the key exists, and otherwise saves and returns the record itself. Callers must
 * therefore keep the returned object.
 */
using Redline.Engine;

namespace Redline.Game.Tests;

public class StoredRecordTests : CoreTestBase
{
    [Fact]
    public void Save_writes_fields_in_order_with_colour_members()
    {
        new AvatarPrefData().Save("k");
        // Compares the exact text, so renaming or reordering a field fails here, as does changing
        // the default index of -1.
        Assert.Equal("{\"selectColor\":{\"r\":0,\"g\":0,\"b\":0,\"a\":0},\"selectSpriteIndex\":-1}", DeviceStore.GetString("k"));
    }

    [Fact]
    public void Load_returns_a_new_record_and_leaves_the_caller_unchanged()
    {
        new AvatarPrefData { selectSpriteIndex = 7, selectColor = new Color(1, 0.5f, 0, 1) }.Save("k");
        var caller = new AvatarPrefData();
        var loaded = caller.Load("k");
        Assert.NotSame(caller, loaded);
        Assert.Equal(-1, caller.selectSpriteIndex);
        Assert.Equal(7, loaded.selectSpriteIndex);
        Assert.Equal(new Color(1, 0.5f, 0, 1), loaded.selectColor);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Init_returns_the_stored_record_or_stores_itself(bool keyExists)
    {
        if (keyExists) new AvatarPrefData { selectSpriteIndex = 3 }.Save("k");
        // Remembers the stored text to show that Init does not rewrite an existing key with its
        // own index of 9.
        string before = DeviceStore.GetString("k");
        var self = new AvatarPrefData { selectSpriteIndex = 9 };

        var result = self.Init("k");

        if (keyExists)
        {
            Assert.NotSame(self, result);
            Assert.Equal(3, result.selectSpriteIndex);
            Assert.Equal(before, DeviceStore.GetString("k"));
        }
        else
        {
            Assert.Same(self, result);
            Assert.Equal(9, new AvatarPrefData().Load("k").selectSpriteIndex);
        }
    }

    [Fact]
    public void Unreadable_stored_text_yields_defaults_and_keeps_the_text()
    {
        DeviceStore.SetString("k", "{not json");
        var loaded = new AvatarPrefData().Load("k");
        Assert.Equal(-1, loaded.selectSpriteIndex);
        // A failed load logs an error but does not save the defaults over the text it could not
        // read.
        Assert.Equal("{not json", DeviceStore.GetString("k"));
        Assert.NotEmpty(Errors);
    }
}
