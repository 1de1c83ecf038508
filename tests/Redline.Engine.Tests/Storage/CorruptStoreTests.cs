/*
 * Places unusable files where DeviceStore expects its own, opens the store, and checks that the
 * old bytes survive under another name while a fresh persistent store takes over. The helpers
 * build their input in a separate temporary folder and return only the bytes, which each test
 * writes into its own Folder. DeviceStore is static, so RealStoreBytes uses the very store under
 * test and has to finish before the test opens it.
 */
using Microsoft.Data.Sqlite;

namespace Redline.Engine.Tests.Storage;

public class CorruptStoreTests : StoreTestBase
{
    /// <summary>Bytes of a real, closed store holding enough rows to span many pages.</summary>
    static byte[] RealStoreBytes()
    {
        using var source = new TempFolder();
        DeviceStore.Open(source.Path);
        // 400 values of 200 characters make about 80,000 bytes, so cutting the file in half or
        // blanking it after byte 4096 really destroys rows.
        for (int i = 0; i < 400; i++) DeviceStore.SetString("key" + i, new string((char)('a' + i % 26), 200));
        // Closing first means the bytes are read from a complete file that the store no longer
        // holds.
        DeviceStore.Close();
        return File.ReadAllBytes(source.StoreFile);
    }

    /// <summary>A valid SQLite file made with <paramref name="sql"/> that is not a device store.</summary>
    static byte[] ForeignDatabase(string sql)
    {
        using var source = new TempFolder();
        // Without pooling, disposing the connection closes the file, so it can be read and its
        // folder deleted.
        using (var c = new SqliteConnection($"Data Source={source.StoreFile};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        return File.ReadAllBytes(source.StoreFile);
    }

    /// <summary>
    /// Entries are functions, so the files are built only when a case runs. The fixed seed repeats
    /// the same garbage each time, and 100 bytes is exactly the SQLite file header. The last two
    /// are healthy databases, so only their tables can give them away.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> Damaged => new()
    {
        { "garbage bytes", () => { var b = new byte[8192]; new Random(7).NextBytes(b); return b; } },
        { "text file", () => "player=1\nmoney=500\n"u8.ToArray() },
        { "truncated to the header", () => RealStoreBytes()[..100] },
        { "truncated to half", () => { var b = RealStoreBytes(); return b[..(b.Length / 2)]; } },
        { "header then zeros", () => { var b = RealStoreBytes(); Array.Clear(b, 4096, b.Length - 4096); return b; } },
        { "foreign database", () => ForeignDatabase("CREATE TABLE scores (name TEXT, points INTEGER)") },
        { "wrong columns", () => ForeignDatabase("CREATE TABLE entries (k TEXT PRIMARY KEY, v)") },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_moved_aside_intact_and_a_fresh_store_starts(string _, Func<byte[]> damage)
    {
        byte[] bytes = damage();
        File.WriteAllBytes(Folder.StoreFile, bytes);

        DeviceStore.Open(Folder.Path);

        Assert.True(DeviceStore.IsPersistent);
        Assert.Empty(DeviceStore.Keys);
        string aside = Assert.Single(Folder.AsideFiles());
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        string error = Assert.Single(Logs.Errors);
        Assert.Contains(Folder.StoreFile, error);
        Assert.Contains(aside, error);

        // A write that survives reopening shows the replacement is a sound file, and the error
        // count stays at one because it is not moved aside in turn.
        DeviceStore.SetInt("fresh", 1);
        Reopen();
        Assert.Equal(1, DeviceStore.GetInt("fresh"));
        Assert.Single(Logs.Errors);
    }

    /// <summary>
    /// SQLite treats a zero-length file as a valid empty database, so nothing is moved or logged.
    /// </summary>
    [Fact]
    public void An_empty_file_is_an_empty_store()
    {
        File.WriteAllBytes(Folder.StoreFile, Array.Empty<byte>());
        DeviceStore.Open(Folder.Path);
        Assert.True(DeviceStore.IsPersistent);
        Assert.Empty(DeviceStore.Keys);
        Assert.Empty(Folder.AsideFiles());
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void A_second_damaged_file_never_overwrites_the_first_one_moved_aside()
    {
        // A stopped clock makes both moves ask for the same name, which forces the "-1" suffix on
        // the second.
        DeviceStore.Clock = () => new DateTime(2024, 5, 6, 7, 8, 9);
        byte[] first = "first broken file"u8.ToArray();
        byte[] second = "second broken file"u8.ToArray();
        byte[] strayJournal = "journal of the second file"u8.ToArray();

        File.WriteAllBytes(Folder.StoreFile, first);
        DeviceStore.Open(Folder.Path);
        DeviceStore.Close();
        File.WriteAllBytes(Folder.StoreFile, second);
        // The journal belongs to the second file, so it must move along under the same stem and
        // not stay beside the fresh store.
        File.WriteAllBytes(Folder.StoreFile + "-wal", strayJournal);
        DeviceStore.Open(Folder.Path);

        string stem = Folder.StoreFile + ".corrupt-20240506-070809";
        Assert.Equal(new[] { stem, stem + "-1", stem + "-1-wal" }, Folder.AsideFiles());
        Assert.Equal(first, File.ReadAllBytes(stem));
        Assert.Equal(second, File.ReadAllBytes(stem + "-1"));
        Assert.Equal(strayJournal, File.ReadAllBytes(stem + "-1-wal"));
        Assert.Equal(2, Logs.Errors.Count);
        Assert.True(DeviceStore.IsPersistent);
    }
}
