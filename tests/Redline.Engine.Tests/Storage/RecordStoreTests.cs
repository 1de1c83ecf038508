/*
 * Checks RecordStore, which keeps each record as JSON text under a DeviceStore key. The tests
 * change values through either class and then look at the raw entries, so they cover both what
 * callers get and what remains stored.
 */
using Redline.Engine.Tests.Serialization;

namespace Redline.Engine.Tests.Storage;

public class RecordStoreTests : StoreTestBase
{
    public static TheoryData<string, Action> BadAvatarValues => new()
    {
        { "broken JSON", () => DeviceStore.SetString("avatar", """{"selectSpriteIndex":4""") },
        { "empty text", () => DeviceStore.SetString("avatar", "") },
        { "JSON null", () => DeviceStore.SetString("avatar", "null") },
        { "array", () => DeviceStore.SetString("avatar", "[4]") },
        { "mistyped member", () => DeviceStore.SetString("avatar", """{"selectSpriteIndex":"four"}""") },
        { "an int, not text", () => DeviceStore.SetInt("avatar", 4) },
    };

    [Theory]
    [MemberData(nameof(BadAvatarValues))]
    public void An_unreadable_record_gives_defaults_and_loses_nothing(string _, Action storeBadValue)
    {
        DeviceStore.Open(Folder.Path);
        storeBadValue();
        RecordStore.Save(new MoneyData { gold = 7 }, "money");
        DeviceStore.SetInt("coins", 5);
        // Taken before Load and compared after reopening, so it would show if Load replaced the
        // unreadable value with defaults or disturbed the other keys.
        var before = Snapshot();

        var avatar = RecordStore.Load<AvatarPrefData>("avatar");

        Assert.Equal(-1, avatar.selectSpriteIndex);
        Assert.Contains("'avatar'", Assert.Single(Logs.Errors));
        Assert.Equal(7, RecordStore.Load<MoneyData>("money").gold);
        Reopen();
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void Init_saves_a_new_record_and_later_loads_the_stored_one()
    {
        DeviceStore.Open(Folder.Path);
        var fresh = new LevelXP.LevelXPDBPrefData { level = 2, unlocked = { "first" } };

        // With no stored value, Init saves the record it was given and returns that same object.
        Assert.Same(fresh, RecordStore.Init(fresh, "xp"));
        fresh.level = 3;
        RecordStore.Save(fresh, "xp");
        Reopen();
        // The argument has level 1, but the stored level 3 wins.
        var loaded = RecordStore.Init(new LevelXP.LevelXPDBPrefData(), "xp");

        Assert.Equal(3, loaded.level);
        Assert.Equal(new[] { "first" }, loaded.unlocked);
        Assert.Equal("""{"level":3,"xp":0,"unlocked":["first"],"rewards":[],"lastKind":0}""", DeviceStore.GetString("xp"));
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void Loading_an_absent_key_gives_a_new_default_record_silently()
    {
        DeviceStore.OpenInMemory();
        var first = RecordStore.Load<AvatarPrefData>("none");
        var second = RecordStore.Load<AvatarPrefData>("none");
        // Each load makes its own object, so changing one result cannot alter another, and nothing
        // is written for the absent key.
        Assert.NotSame(first, second);
        Assert.Equal(-1, first.selectSpriteIndex);
        Assert.False(DeviceStore.HasKey("none"));
        Assert.Empty(Logs.Errors);
    }

    static List<(string, int, string)> Snapshot() =>
        DeviceStore.Keys.Select(k => (k, DeviceStore.GetInt(k, int.MinValue), DeviceStore.GetString(k, "<none>"))).ToList();
}
