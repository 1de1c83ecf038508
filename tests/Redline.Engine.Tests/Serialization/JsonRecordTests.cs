/*
 * Checks JsonRecord in both directions: the exact text it writes, a full round trip, the loose
 * input it accepts and the input it rejects. The theories draw on static tables whose first column
 * only labels the case. Reading cases go through GarageRecord, which has fields of many kinds, and
 * rejected ones through LevelXPDBPrefData, a nested class whose name must show up in the error.
 * FromJson throws where TryFromJson returns false, and both must report the same message.
 */
using System.Globalization;
using System.Numerics;

namespace Redline.Engine.Tests.Serialization;

public class JsonRecordTests
{
    /// <summary>
    /// Expected text is compared character by character, so field order, missing whitespace and
    /// number format are all fixed here. Enums are written as their numeric value: RewardKind.Car
    /// gives 5, not "Car" or its position 2. A field still at its default is written too, as in
    /// "xp":0.
    /// </summary>
    public static TheoryData<string, object, string> Forms => new()
    {
        { "all-zero ints", new MoneyData(), """{"money":0,"gold":0,"diamond":0,"coupon":0}""" },
        { "colour and initialiser", new AvatarPrefData(), """{"selectColor":{"r":0,"g":0,"b":0,"a":0},"selectSpriteIndex":-1}""" },
        { "compact invariant numbers", new NumberRecord { whole = 100, half = 1.5f, tenth = 0.1f, negative = -2.25f, precise = 0.1 },
            """{"whole":100,"half":1.5,"tenth":0.1,"negative":-2.25,"precise":0.1}""" },
        { "text as is, escaped where needed", new TextRecord { plain = "Gökhan şoför Дрифт <&>'", escaped = "say \"hi\" \\ \n", control = "\u0001" },
            """{"plain":"Gökhan şoför Дрифт <&>'","escaped":"say \"hi\" \\ \n","control":"\u0001"}""" },
        { "public fields only, base first", new FieldsOnlyRecord(), """{"first":0,"second":2}""" },
        { "nested class, lists, enums", new LevelXP.LevelXPDBPrefData
            {
                level = 3, xp = 12.5f, unlocked = { "track1", "car2" }, lastKind = RewardKind.Car,
                rewards = { new RewardEntry { kind = RewardKind.Money, amount = 5_000_000_000, claimed = true } },
            },
            """{"level":3,"xp":12.5,"unlocked":["track1","car2"],"rewards":[{"kind":1,"amount":5000000000,"claimed":true}],"lastKind":5}""" },
        { "numerics and arrays", new GarageRecord { minimap = new Vector2(1, -2), spawn = new Vector3(0.5f, 0, 3), upgrades = new[] { 1, 2 } },
            """{"name":"","odometer":0,"serial":0,"owned":false,"minimap":{"x":1,"y":-2},"spawn":{"x":0.5,"y":0,"z":3},"rotation":""" +
            """{"x":0,"y":0,"z":0,"w":1},"paint":{"r":1,"g":1,"b":1,"a":1},"upgrades":[1,2],"topSpeed":0,"progress":""" +
            """{"level":1,"xp":0,"unlocked":[],"rewards":[],"lastKind":0}}""" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Records_are_written_in_the_stored_form(string _, object record, string expected)
    {
        // German formatting uses a decimal comma, so a writer that followed the current culture
        // would give 1,5 for 1.5 and break the JSON. The finally block puts the old culture back
        // because other tests may run on the same thread.
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try { Assert.Equal(expected, JsonRecord.ToJson(record)); }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void A_full_record_reads_back_as_written()
    {
        // Values are picked to strain the conversion: the lowest long, NaN, which JSON has no
        // number for, very small and very large floats, non-ASCII text, an empty string in a list
        // and a negative amount.
        var record = new GarageRecord
        {
            name = "Yıldız", odometer = 123456.789, serial = long.MinValue, owned = true, topSpeed = float.NaN,
            minimap = new Vector2(-0.25f, 7), spawn = new Vector3(1e-7f, 3e9f, -4), rotation = new Quaternion(0.1f, 0.2f, 0.3f, 0.9f),
            paint = new Color(0.2f, 0.4f, 0.6f, 0.8f), upgrades = new[] { 3, 0, -1 },
            progress = new LevelXP.LevelXPDBPrefData
            {
                level = 9, xp = 0.3333f, unlocked = { "a", "" }, lastKind = RewardKind.Money,
                rewards = { new RewardEntry { kind = RewardKind.Car, amount = -1 }, new RewardEntry() },
            },
        };
        string json = JsonRecord.ToJson(record);

        var back = JsonRecord.FromJson<GarageRecord>(json);

        // Writing the copy again compares all written fields at once, including odometer and
        // minimap, which have no assert of their own. The asserts below are still needed, because
        // a value written wrongly both times would give equal texts.
        Assert.Equal(json, JsonRecord.ToJson(back));
        Assert.Equal("Yıldız", back.name);
        Assert.Equal(long.MinValue, back.serial);
        Assert.True(float.IsNaN(back.topSpeed));
        Assert.Equal(record.spawn, back.spawn);
        Assert.Equal(record.rotation, back.rotation);
        Assert.Equal(record.paint, back.paint);
        Assert.Equal(new[] { 3, 0, -1 }, back.upgrades);
        Assert.Equal(new[] { "a", "" }, back.progress.unlocked);
        Assert.Equal(RewardKind.Car, back.progress.rewards[0].kind);
        Assert.Equal(-1, back.progress.rewards[0].amount);
        Assert.Equal(0.3333f, back.progress.xp);
    }

    /// <summary>
    /// The expected values carry the type of the field, such as 4L for a long, because they are
    /// compared as boxed objects. A member missing from the record keeps its initialiser, but a
    /// vector or colour that is only partly given starts from zero: {"r":0.5} gives paint (0.5, 0,
    /// 0, 0), not white with a changed red. Numbers count by value, so 3.0 fits an int and 1e3
    /// reads as 1000.
    /// </summary>
    public static TheoryData<string, string, Func<GarageRecord, object>, object> Reads => new()
    {
        { "missing members keep initialisers", "{}", r => r.progress.level, 1 },
        { "missing colour keeps initialiser", """{"name":"x"}""", r => r.paint, Color.white },
        { "unknown members are skipped", """{"extra":{"deep":[1,{"a":null}]},"serial":4}""", r => r.serial, 4L },
        { "whole decimal into int", """{"progress":{"level":3.0}}""", r => r.progress.level, 3 },
        { "exponent into long", """{"serial":1e3}""", r => r.serial, 1000L },
        { "int into float", """{"topSpeed":2}""", r => r.topSpeed, 2f },
        { "whole decimal into enum", """{"progress":{"lastKind":5.0}}""", r => r.progress.lastKind, RewardKind.Car },
        { "enum by name", """{"progress":{"lastKind":"Money"}}""", r => r.progress.lastKind, RewardKind.Money },
        { "partial vector", """{"spawn":{"y":2}}""", r => r.spawn, new Vector3(0, 2, 0) },
        { "partial colour", """{"paint":{"r":0.5}}""", r => r.paint, new Color(0.5f, 0, 0, 0) },
        { "trailing comma and comment", "{\"owned\":true, /* note */ }", r => r.owned, true },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Reading_is_tolerant(string _, string json, Func<GarageRecord, object> read, object expected)
    {
        Assert.Equal(expected, read(JsonRecord.FromJson<GarageRecord>(json)));
    }

    /// <summary>
    /// Counterparts to the tolerant cases: 3.5 is refused for an int although 3.0 is read, and 1e12
    /// is whole but exceeds the int maximum of 2147483647. The JSON text null is an error as well,
    /// so a caller does not get a null record from a successful read.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "empty text", "" },
        { "unterminated", """{"level":1""" },
        { "not JSON", "level=1" },
        { "array instead of object", "[1,2]" },
        { "null", "null" },
        { "string into int", """{"level":"ten"}""" },
        { "fraction into int", """{"level":3.5}""" },
        { "int overflow", """{"level":1e12}""" },
        { "null into int", """{"level":null}""" },
        { "object into list", """{"unlocked":{}}""" },
        { "unknown enum name", """{"lastKind":"Boat"}""" },
        { "number into nested record list", """{"rewards":[1]}""" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_or_mistyped_json_gives_a_clear_error(string _, string json)
    {
        var e = Assert.Throws<JsonRecordException>(() => JsonRecord.FromJson<LevelXP.LevelXPDBPrefData>(json));
        // The name includes the outer class, which tells nested record types apart in a log.
        Assert.Contains("LevelXP.LevelXPDBPrefData", e.Message);

        Assert.False(JsonRecord.TryFromJson(json, out LevelXP.LevelXPDBPrefData record, out string error));
        // On failure the record is null, not a half-filled object.
        Assert.Null(record);
        Assert.Equal(e.Message, error);
    }

    /// <summary>
    /// Here the fault lies in a member's value and not in the record itself, and the message has to
    /// name the type that could not be read.
    /// </summary>
    [Fact]
    public void A_colour_of_the_wrong_shape_is_an_error_too()
    {
        Assert.False(JsonRecord.TryFromJson("""{"selectColor":5}""", out AvatarPrefData _, out string error));
        Assert.Contains("Color", error);
    }
}
