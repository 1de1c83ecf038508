/*
 * Checks how a pair of index and key is resolved to a resource. Table builds a RuntimeObjectDB and
 * registers it, GetUrl finds the row, and ResourcesObject uses it to derive a name or load the
 * asset. An index of -1 marks an unset reference and resolves quietly. Another index outside the
 * table, or a key that does not match its row, logs an error and gives the text -1.
 */
using Redline.Engine;

namespace Redline.Game.Tests;

public class ResourceTableTests : CoreTestBase
{
    /// <summary>
    /// Registering under ResourcePath is what lets a ResourcesObject find the table, since the
    /// tests never hand it one.
    /// </summary>
    static RuntimeObjectDB Table(params (string url, string key)[] entries)
    {
        var db = new RuntimeObjectDB { items = entries.Select(e => new RuntimeObjectItem { resourcesURL = e.url, key = e.key }).ToList() };
        Resources.Register(RuntimeObjectDB.ResourcePath, db);
        return db;
    }

    /// <summary>
    /// The table has two rows, so 0 and 1 are the valid indexes, and the key must also match the
    /// row. For the unset index the key does not matter: a known and an unknown one both pass
    /// without an error.
    /// </summary>
    [Theory]
    [InlineData(-1, "anything", "", 0)]
    [InlineData(-1, "car_a", "", 0)]
    [InlineData(0, "car_a", "Cars/car_a", 0)]
    [InlineData(1, "rim_b", "Wheels/Rims/rim_b", 0)]
    [InlineData(0, "rim_b", "-1", 1)]   // index matches, key does not
    [InlineData(2, "car_a", "-1", 1)]   // past the table
    [InlineData(-5, "car_a", "-1", 1)]  // negative, not the unset marker
    public void GetUrl_resolves_by_index_and_key(int index, string key, string expected, int errors)
    {
        var db = Table(("Cars/car_a", "car_a"), ("Wheels/Rims/rim_b", "rim_b"));
        Assert.Equal(expected, db.GetUrl(index, key));
        Assert.Equal(errors, CountLogs(LogLevel.Error, RuntimeObjectDB.KeyErrorMessage));
        // Counting all errors as well shows that nothing but the key error was logged.
        Assert.Equal(errors, Errors.Count());
    }

    [Fact]
    public void GetUrl_on_an_empty_table_logs_the_key_error_once_per_call()
    {
        var db = Table();
        Assert.Equal("-1", db.GetUrl(0, "x"));
        Assert.Equal("-1", db.GetUrl(0, "x"));
        // A repeated failure is logged again; the table does not remember that it has already
        // reported the key.
        Assert.Equal(2, CountLogs(LogLevel.Error, RuntimeObjectDB.KeyErrorMessage));
    }

    [Theory]
    [InlineData("Cars/Sport/car_a", "car_a")]
    [InlineData("car_a", "car_a")]
    [InlineData("a/b", "b")]
    public void Reference_name_is_the_last_path_segment(string url, string expected)
    {
        Table((url, "k"));
        // No asset is registered for these paths, so the name has to come from the path text
        // alone. A path without a slash is returned whole.
        Assert.Equal(expected, new ResourcesObject<Sprite> { staticIndex = 0, key = "k" }.name);
    }

    [Fact]
    public void GetValue_loads_the_resource_and_yields_nothing_for_unset_mismatched_or_missing_entries()
    {
        var sprite = new Sprite(new Texture2D(2, 2));
        Resources.Register("Pictures/p", sprite);
        // The second row is valid in the table but has no asset behind it, so index 1 with key m
        // resolves to a path and then fails to load.
        Table(("Pictures/p", "p"), ("Pictures/missing", "m"));

        Assert.Same(sprite, new ResourcesObject<Sprite> { staticIndex = 0, key = "p" }.GetValue());
        Assert.Null(new ResourcesObject<Sprite>().GetValue());
        Assert.Null(new ResourcesObject<Sprite> { staticIndex = 0, key = "other" }.GetValue());
        Assert.Null(new ResourcesObject<Sprite> { staticIndex = 1, key = "m" }.GetValue());
        Assert.Null(new ResourcesObject<Sprite> { staticIndex = 9, key = "p" }.GetValue());
    }

    [Fact]
    public void Shipped_table_resolves_its_entries()
    {
        Boot();
        var db = RuntimeObjectDB.Instance;
        Assert.NotEmpty(db.items);
        // An engine object converts to bool, so a missing asset fails the assertion, and its path
        // is shown as the message.
        for (int i = 0; i < db.items.Count; i++)
            Assert.True(new ResourcesObject<EngineObject> { staticIndex = i, key = db.items[i].key }.GetValue(), db.items[i].resourcesURL);
    }
}
