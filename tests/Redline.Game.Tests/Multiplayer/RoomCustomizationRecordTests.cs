/*
 * Checks the customization record that travels between players. ForRoom cuts the owner's stored
 * record down to what is shown so that it fits one call, and Validate bounds a received record
 * before it is used. Each field of CarCustomization_PreDataV2 is itself JSON text, so the tests
 * serialize the parts going in and parse them again to look at the result.
 */
using Redline.Engine;
using Redline.Multiplayer;

namespace Redline.Game.Tests;

public class RoomCustomizationRecordTests : CoreTestBase
{
    /// <summary>
    /// Only the id and the red value vary, so red serves to tell which colour entry came through.
    /// </summary>
    static ColorPrefData Paint(string id, float r) => new() { id = id, color = new Color(r, 0.5f, 0.25f, 1f), metallic = 0.7f, smoothness = 0.3f };

    /// <summary>A player who owns sixty of everything, with a colour bought for each.</summary>
    static CarCustomization_PreDataV2 OwnsEverything()
    {
        var ids = Enumerable.Range(0, 60).Select(i => "item_number_" + i).ToList();
        var colors = ids.Select(id => Paint(id, 0.1f)).ToList();
        // The one entry with red 0.9 among sixty with 0.1, and it belongs to the selected id.
        // Finding 0.9 later proves that the colour was chosen by id and not by its place in the
        // list.
        colors[42] = Paint("item_number_42", 0.9f);
        string part = JsonRecord.ToJson(new BodyPartPrefData { selectId = "item_number_42", ownerIdList = ids, colorPrefDataList = colors });
        string wheels = JsonRecord.ToJson(new TireGroupPrefData
        {
            selectRimId = "item_number_42", ownerRimIdList = ids, selectTireId = "item_number_7", ownerTireIdList = ids,
            selectTireMaterialId = "item_number_3", ownerTireMaterialsIdList = ids, ownerColorRimList = colors,
        });
        return new CarCustomization_PreDataV2
        {
            spoilerPart = part, roofScopePart = part, hoodScopePart = part, platePart = part,
            tireGroupFront = wheels, tireGroupRear = wheels,
            carTuning = JsonRecord.ToJson(new CarTuningPrefData { camber = new(12, 8), offset = new(0.01f, -0.01f) }),
            carSeamless = JsonRecord.ToJson(new CarSeamlessPrefData { selectId = "item_number_42", ownerIdList = ids, colorPrefData = Paint("", 0.6f) }),
            carNeon = JsonRecord.ToJson(new CarNeonPrefData { colorPrefData = Paint("", 1f) }),
            glassColor = JsonRecord.ToJson(new BaseColorPartPrefData { colorPrefData = Paint("", 0.2f) }),
        };
    }

    [Fact]
    public void The_record_sent_to_the_room_holds_only_what_is_shown_and_fits_one_call()
    {
        var stored = OwnsEverything();
        // Proves that the test means something: uncut, the record is longer than one call may
        // carry.
        Assert.True(JsonRecord.ToJson(stored).Length > WireLimits.MaxRpcStringChars);

        var sent = RoomCustomizationRecord.ForRoom(stored);
        Assert.True(JsonRecord.ToJson(sent).Length < WireLimits.MaxRpcStringChars, JsonRecord.ToJson(sent).Length.ToString());
        var part = JsonRecord.FromJson<BodyPartPrefData>(sent.spoilerPart);
        Assert.Equal("item_number_42", part.selectId);
        // The sixty owned ids shrink to the one selected. The selected item has to stay in the
        // owned list, so the list is not simply emptied.
        Assert.Equal(new[] { "item_number_42" }, part.ownerIdList);
        Assert.Equal(0.9f, part.colorPrefDataList.Single().color.r);
        var wheels = JsonRecord.FromJson<TireGroupPrefData>(sent.tireGroupRear);
        Assert.Equal(("item_number_42", "item_number_7", "item_number_3"), (wheels.selectRimId, wheels.selectTireId, wheels.selectTireMaterialId));
        // Each wheel list is cut by its own selection: item 7 for the tire, while the rim colour
        // follows item 42.
        Assert.Equal(new[] { "item_number_7" }, wheels.ownerTireIdList);
        Assert.Equal(0.9f, wheels.ownerColorRimList.Single().color.r);
        Assert.Equal(new[] { "item_number_42" }, JsonRecord.FromJson<CarSeamlessPrefData>(sent.carSeamless).ownerIdList);
        // Tuning and neon hold no owned lists, so there is nothing to cut and their text stays the
        // same to the letter.
        Assert.Equal(stored.carTuning, sent.carTuning);
        Assert.Equal(stored.carNeon, sent.carNeon);
        // What a copy receives passes its checks unchanged.
        Assert.Equal(JsonRecord.ToJson(sent), JsonRecord.ToJson(RoomCustomizationRecord.Validate(sent, new CarTuningSettings())));
    }

    /// <summary>
    /// The first row goes past the limits one way (camber 1e9 becomes 35, -1e9 becomes 0, offset 99
    /// becomes 0.05), the second goes past them the other way but keeps a rear camber of 10, and
    /// the third lies inside and must come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(1e9f, -1e9f, 99f, 35f, 0f, 0.05f)]
    [InlineData(-5f, 10f, -3f, 0f, 10f, -0.05f)]
    [InlineData(20f, 3f, 0.01f, 20f, 3f, 0.01f)]
    public void Received_wheel_geometry_is_kept_inside_the_car_limits(float camberFront, float camberRear, float offset, float wantFront, float wantRear, float wantOffset)
    {
        var received = new CarCustomization_PreDataV2
        {
            carTuning = JsonRecord.ToJson(new CarTuningPrefData { camber = new(camberFront, camberRear), offset = new(offset, offset), suspensionDistances = new(50f, -1f) }),
        };
        var tuning = JsonRecord.FromJson<CarTuningPrefData>(RoomCustomizationRecord.Validate(received, new CarTuningSettings()).carTuning);
        Assert.Equal((wantFront, wantRear), (tuning.camber.X, tuning.camber.Y));
        Assert.Equal(wantOffset, tuning.offset.X, 5);
        // Both ends of the suspension range in one pair: 50 is pulled down to 0.4 and -1 is lifted
        // to 0.02, the same in each row.
        Assert.Equal((0.4f, 0.02f), (tuning.suspensionDistances.X, tuning.suspensionDistances.Y));
    }

    [Fact]
    public void Received_colours_ids_and_lists_are_bounded_and_bad_text_shows_the_stock()
    {
        var hostile = new ColorPrefData { id = new string('x', 5000), color = new Color(7f, -3f, 0.5f, 2f), metallic = 40f, smoothness = -1f };
        var received = new CarCustomization_PreDataV2
        {
            carNeon = JsonRecord.ToJson(new CarNeonPrefData { colorPrefData = hostile }),
            spoilerPart = JsonRecord.ToJson(new BodyPartPrefData { selectId = "a\u0001b", ownerIdList = Enumerable.Repeat("p", 500).ToList() }),
            glassColor = "{not json",
            carSeamless = "[1,2,3]",
        };
        // The limits may be null when there are no tuning settings to go by; the remaining fields
        // are still checked.
        var valid = RoomCustomizationRecord.Validate(received, null);

        var neon = JsonRecord.FromJson<CarNeonPrefData>(valid.carNeon).colorPrefData;
        // Each channel is held between 0 and 1 on its own: 7 becomes 1, -3 becomes 0, 0.5 stays
        // and an alpha of 2 becomes 1.
        Assert.Equal(new Color(1f, 0f, 0.5f, 1f), neon.color);
        Assert.Equal((1f, 0f), (neon.metallic, neon.smoothness));
        Assert.Equal(RoomCustomizationRecord.MaxIdChars, neon.id.Length);
        var part = JsonRecord.FromJson<BodyPartPrefData>(valid.spoilerPart);
        // The control character is taken out and the rest of the id kept, rather than the whole id
        // being refused.
        Assert.Equal("ab", part.selectId);
        Assert.Equal(RoomCustomizationRecord.MaxListEntries, part.ownerIdList.Count);
        // Broken JSON, valid JSON of the wrong shape (an array) and a field never set all end as
        // empty text, and none of them throws.
        Assert.Equal("", valid.glassColor);
        Assert.Equal("", valid.carSeamless);
        Assert.Equal("", valid.hoodScopePart);
    }
}
