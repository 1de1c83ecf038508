/*
 * Tests small parts of online play without joining a room: the room record's text form, the
 * language filter, connection quality, chat text, emoji lookup and the garage's network state.
 * Apart from the last test these are direct calls with fixed inputs. The constructor boots the
 * game first, and xUnit builds a new instance for each test case.
 */
using Redline.Engine;

namespace Redline.Game.Tests;

public class OnlinePiecesTests : CoreTestBase
{
    public OnlinePiecesTests() => Boot();

    [Fact]
    public void A_room_record_round_trips_in_member_order_and_bad_text_gives_none()
    {
        var record = new P_RoomData { language = 37, roomName = "Ana Room", password = "", sceneName = "Online Coast", prefabName = "Online", mapName = "Coast" };
        string json = record.ToJson();
        // Comparing the whole string fixes the order of the members as well as their values, so
        // reordering them in the record fails here.
        Assert.Equal("""{"language":37,"roomName":"Ana Room","password":"","sceneName":"Online Coast","prefabName":"Online","mapName":"Coast"}""", json);
        var back = P_RoomData.FromJson(json);
        Assert.Equal("Ana Room", back.roomName);
        Assert.Equal(37, back.language);
        Assert.Null(P_RoomData.FromJson("not json"));
        Assert.Null(P_RoomData.FromJson(""));
        // A member missing from the text reads as an empty string, not null, so callers can
        // compare the password directly.
        Assert.Equal("", P_RoomData.FromJson("""{"language":10,"roomName":"x"}""").password);
    }

    /// <summary>
    /// Both codes are sorted into buckets before they are compared, which is why 11 and 42 match
    /// whichever side they are on.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(10, 37, false)]
    [InlineData(42, 11, true)]   // global selection: a French room passes
    [InlineData(42, 10, false)]  // global selection: an English room does not
    [InlineData(11, 42, true)]   // a French device selects the global bucket
    [InlineData(40, 40, true)]
    public void The_language_filter_puts_every_code_outside_the_six_in_the_global_bucket(int selected, int room, bool passes) =>
        Assert.Equal(passes, P_RoomListLangueBar.Passes(selected, room));

    /// <summary>
    /// Level 3 is the best and 0 the worst, and the worse of the two measures counts: a round trip
    /// of 40 gives 3, but a loss of 12 pulls it down to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0)]
    [InlineData(40, 0f, 3)]
    [InlineData(150, 0f, 2)]
    [InlineData(150, 5f, 2)]
    [InlineData(40, 12f, 1)]
    [InlineData(300, 0f, 1)]
    [InlineData(900, 0f, 0)]
    public void Connection_quality_falls_with_round_trip_and_loss(int rtt, float loss, int level) =>
        Assert.Equal(level, ConnectionQualityIndicator.Level(rtt, loss));

    [Fact]
    public void Chat_colours_travel_as_eight_hex_digits_and_bad_codes_stay_white()
    {
        Assert.Equal("FF0000FF", ChatText.ToHex(new Color(1, 0, 0, 1)));
        Assert.True(ChatText.TryParseHex("#00FF00", out var green));
        Assert.Equal(1f, green.g);
        // Even when parsing fails the out value is set, to white, so text can still be drawn with
        // it.
        Assert.False(ChatText.TryParseHex("#GG0000", out var bad));
        Assert.Equal(Color.white, bad);
        Assert.Equal("FFFFFF", ChatText.GetChatColor((P_ChatOnline.ChatColor)9));
    }

    [Fact]
    public void Chat_text_from_the_network_is_cut_and_loses_control_characters()
    {
        // The input has 509 characters, two of them control characters, so the result still has to
        // be cut to reach the exact limit.
        string text = ChatText.Clean("hi\nthere\u0007" + new string('x', 500));
        Assert.DoesNotContain('\n', text);
        Assert.Equal(ChatText.MaxMessageChars, text.Length);
    }

    /// <summary>
    /// Groups count from 1 and indexes from 0. Group 1 holds three entries, so index 2 exists and 3
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(2, 1, true)]
    [InlineData(3, 1, false)]
    [InlineData(0, 0, false)]
    [InlineData(0, 6, false)]
    public void An_emoji_outside_its_group_is_none(int index, int group, bool exists) =>
        Assert.Equal(exists, P_EmojiDB.Instance.Get(index, group) != null);

    [Fact]
    public void The_number_keys_walk_the_emoji_groups_in_order()
    {
        Assert.Equal(((byte)0, (byte)1), RoomHotkeys.EmojiAt(0));
        // Keys 0 to 2 use up the three emojis of group 1, so key 3 starts group 2. A key past the
        // end gives group 0, which holds nothing.
        Assert.Equal(((byte)0, (byte)2), RoomHotkeys.EmojiAt(3));
        Assert.Equal(((byte)0, (byte)0), RoomHotkeys.EmojiAt(99));
    }

    [Theory]
    [InlineData((byte)0, false)]
    [InlineData((byte)1, true)]
    [InlineData((byte)2, true)]
    public void Any_non_zero_byte_reads_as_true(byte value, bool expected) =>
        Assert.Equal(expected, Vexo_PhotonNetwork.GetByteToBool(value));

    [Fact]
    public void Building_the_garage_does_not_connect()
    {
        SceneManager.LoadScene(GarageContent.MenuSceneName);
        // Two steps give the loaded scene time to start its objects, so a connection opened at
        // start-up would show in the state.
        GameLoop.Step(1 / 60f);
        GameLoop.Step(1 / 60f);
        Assert.Equal(Redline.Multiplayer.Client.ClientState.Disconnected, RoomNetwork.Current.Client.State);
        Assert.Null(RoomNetwork.Current.EmbeddedServer);
    }
}
