/*
 * Exercises DeviceStore, a static store of ints, floats and strings by key, in memory and on file.
 * Tests choose the mode by calling OpenInMemory or Open first, apart from the one about use before
 * opening. Those on file call Reopen between writing and checking, so the asserts concern what was
 * stored and not what was still held from the write. Folder and Logs come from the base class and
 * show side effects on disk and in the log.
 */
namespace Redline.Engine.Tests.Storage;

public class DeviceStoreTests : StoreTestBase
{
    /// <summary>
    /// A read of another kind gives the caller's default and converts nothing: the string "12" read
    /// as an int with default 4 gives 4, and the int 3 read as a float with default 2.5 gives 2.5.
    /// The latest set decides the kind. A null string is stored as an empty one, so the key exists
    /// and the default "d" is not used.
    /// </summary>
    public static TheoryData<string, Action, Func<object>, object> Reads => new()
    {
        { "absent int, given default", () => { }, () => DeviceStore.GetInt("a", 7), 7 },
        { "absent int", () => { }, () => DeviceStore.GetInt("a"), 0 },
        { "absent float", () => { }, () => DeviceStore.GetFloat("a"), 0f },
        { "absent string", () => { }, () => DeviceStore.GetString("a"), "" },
        { "int read as string", () => DeviceStore.SetInt("a", 3), () => DeviceStore.GetString("a", "d"), "d" },
        { "int read as float", () => DeviceStore.SetInt("a", 3), () => DeviceStore.GetFloat("a", 2.5f), 2.5f },
        { "float read as int", () => DeviceStore.SetFloat("a", 1.5f), () => DeviceStore.GetInt("a", -1), -1 },
        { "string read as int", () => DeviceStore.SetString("a", "12"), () => DeviceStore.GetInt("a", 4), 4 },
        { "null string stored as empty", () => DeviceStore.SetString("a", null), () => DeviceStore.GetString("a", "d"), "" },
        { "kind replaced by later set", () => { DeviceStore.SetString("a", "x"); DeviceStore.SetInt("a", 9); }, () => DeviceStore.GetInt("a"), 9 },
        { "deleted key", () => { DeviceStore.SetInt("a", 9); DeviceStore.DeleteKey("a"); }, () => DeviceStore.GetInt("a", 5), 5 },
        { "null key read", () => DeviceStore.SetInt("a", 9), () => DeviceStore.GetInt(null, 5), 5 },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Reads_follow_kind_and_default_rules_in_memory_and_on_file(string _, Action setup, Func<object> read, object expected)
    {
        DeviceStore.OpenInMemory();
        setup();
        Assert.Equal(expected, read());

        // Opening on file starts from an empty folder, so the setup has to run again before the
        // second check.
        DeviceStore.Open(Folder.Path);
        setup();
        Reopen();
        Assert.Equal(expected, read());
    }

    [Fact]
    public void Values_survive_close_and_open()
    {
        DeviceStore.Open(Folder.Path);
        Assert.True(DeviceStore.IsPersistent);
        DeviceStore.SetInt("int.max", int.MaxValue);
        DeviceStore.SetInt("int.min", int.MinValue);
        DeviceStore.SetFloat("float.tiny", 1e-30f);
        // SQLite stores a NaN real as NULL, so this value is lost unless the store takes care of
        // it.
        DeviceStore.SetFloat("float.nan", float.NaN);
        DeviceStore.SetFloat("float.negzero", -0f);
        DeviceStore.SetFloat("float.inf", float.NegativeInfinity);
        // The quote and the SQL after it would end a string literal if values were pasted into the
        // statement instead of bound as parameters.
        DeviceStore.SetString("text", "Gökhan'ın \"şampiyon\" arabası; Дрифт\n'); DROP TABLE entries;--");
        DeviceStore.SetString("empty", "");
        DeviceStore.SetString("long", new string('x', 100_000));
        DeviceStore.SetString("gone", "soon");
        DeviceStore.DeleteKey("gone");

        Reopen();

        // Keys come back sorted, not in the order they were set, and "gone" is missing.
        Assert.Equal(new[] { "empty", "float.inf", "float.nan", "float.negzero", "float.tiny", "int.max", "int.min", "long", "text" }, DeviceStore.Keys);
        Assert.Equal(int.MaxValue, DeviceStore.GetInt("int.max"));
        Assert.Equal(int.MinValue, DeviceStore.GetInt("int.min"));
        Assert.Equal(1e-30f, DeviceStore.GetFloat("float.tiny"));
        Assert.True(float.IsNaN(DeviceStore.GetFloat("float.nan")));
        Assert.Equal(float.NegativeInfinity, DeviceStore.GetFloat("float.inf"));
        // Negative zero equals zero, so only the sign shows that it was kept.
        Assert.True(float.IsNegative(DeviceStore.GetFloat("float.negzero")));
        Assert.Equal("Gökhan'ın \"şampiyon\" arabası; Дрифт\n'); DROP TABLE entries;--", DeviceStore.GetString("text"));
        // GetString gives an empty string for an absent key too, so HasKey is what proves the
        // empty value was stored.
        Assert.True(DeviceStore.HasKey("empty"));
        Assert.Equal(100_000, DeviceStore.GetString("long").Length);
        Assert.False(DeviceStore.HasKey("gone"));
        Assert.Empty(Logs.Errors);
        Assert.Empty(Logs.Warnings);
    }

    [Fact]
    public void DeleteAll_is_written_through()
    {
        DeviceStore.Open(Folder.Path);
        DeviceStore.SetInt("a", 1);
        DeviceStore.SetString("b", "2");
        DeviceStore.DeleteAll();
        // A write after the deletion shows that later values are kept while the earlier ones stay
        // gone.
        DeviceStore.SetInt("c", 3);
        Reopen();
        Assert.Equal(new[] { "c" }, DeviceStore.Keys);
    }

    [Fact]
    public void Null_keys_are_ignored_with_a_warning()
    {
        DeviceStore.OpenInMemory();
        DeviceStore.SetInt(null, 1);
        DeviceStore.SetString(null, "x");
        DeviceStore.DeleteKey(null);
        Assert.False(DeviceStore.HasKey(null));
        Assert.Empty(DeviceStore.Keys);
        // SetInt, SetString, DeleteKey and HasKey each warn once, which makes four.
        Assert.Equal(4, Logs.Warnings.Count(w => w.Contains("null key")));
    }

    /// <summary>Spoils the folder; gives the folder to open and a check that what was there is untouched.</summary>
    public static TheoryData<string, Func<TempFolder, (string dir, Func<bool> intact)>> Unusable => new()
    {
        { "store.db is a folder", f =>
            {
                // A folder at this path cannot be opened as a database. It must also stay where it
                // is, unlike a damaged file, which is moved aside.
                Directory.CreateDirectory(f.StoreFile);
                return (f.Path, () => Directory.Exists(f.StoreFile));
            } },
        { "data folder is a file", f =>
            {
                // This file is handed over as the data folder itself, so no store can be created
                // inside it.
                string file = f.File("not-a-folder");
                File.WriteAllText(file, "keep me");
                return (file, () => File.ReadAllText(file) == "keep me");
            } },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_store_that_cannot_be_opened_runs_in_memory_and_logs(string _, Func<TempFolder, (string dir, Func<bool> intact)> spoil)
    {
        var (dir, intact) = spoil(Folder);

        DeviceStore.Open(dir);

        Assert.False(DeviceStore.IsPersistent);
        string error = Assert.Single(Logs.Errors);
        Assert.Contains(dir, error);
        Assert.Contains("in-memory", error);
        // The store still works for the session, although nothing reaches the disk.
        DeviceStore.SetInt("still", 5);
        Assert.Equal(5, DeviceStore.GetInt("still"));
        Assert.True(intact());
        Assert.Empty(Folder.AsideFiles());
    }

    [Fact]
    public void Use_before_open_falls_back_to_memory_with_a_warning()
    {
        // No Open comes first, so this call itself has to bring up the in-memory store. It relies
        // on no earlier test having left the static store open.
        DeviceStore.SetInt("early", 1);
        Assert.Equal(1, DeviceStore.GetInt("early"));
        Assert.False(DeviceStore.IsPersistent);
        Assert.Contains(Logs.Warnings, w => w.Contains("before Open"));
    }
}
