/*
 * Spawns catalogue cars through SpawnCar and drives their customization slots directly, without
 * the garage screen. The tests change a slot with SetTargetIndex, Next or SetColor, buy through
 * the slot's own methods, then reload it with Init or read the record back from DeviceStore. That
 * separates three states: what is on show, what is owned in memory and what has been stored.
 * Purchases need UseWallet first, since the balances asserted afterwards are worked out from it.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game.Tests.Customization;

/// <summary>Body parts, wheels, wraps, neon and glass on the cars of the collection.</summary>
public class CollectionCustomizationTests : CollectionCarTestBase
{
    static readonly Color Magenta = new(1f, 0f, 1f, 1f), Cyan = new(0f, 1f, 1f, 1f);

    [Fact]
    public void Every_car_merges_its_body_halves_and_fits_catalogue_wheels_and_parts_without_faults()
    {
        // Cars are placed 6 units apart, so car 3 stands at x = 18; none is removed before the
        // next is spawned, and the error list is checked once for the whole row.
        for (int i = 0; i < CarDB.Instance.Count; i++)
        {
            var car = SpawnCar(i, new Vector3(i * 6f, 0.6f, 0));
            var mirror = car.GetComponentInChildren<MeshMiror>(true);
            Assert.True(mirror.CombinedFilter, car.prefKey);
            Assert.False(mirror.targetMeshRenderer1.enabled);
            // Paint and deformation have to point at the merged mesh, because the renderer checked
            // above is switched off and changes to it would not show.
            Assert.Same(mirror.meshRenderer, car.carSeamless.colorItem.meshRenderers[0].meshRenderer);
            Assert.Contains(mirror.CombinedFilter, car.carControllerV3.deformableMeshFilters);
            foreach (var group in new[] { car.tireGroupFront, car.tireGroupRear })
            {
                Assert.Equal(2, group.tires.Length);
                Assert.All(group.tires, t => { Assert.True(t.rimMesh); Assert.True(t.tireMesh); });
                Assert.True(group.rimsLength >= 16);
                Assert.Equal(6, group.tiresLength);
                Assert.Equal(6, group.tireMaterialsLength);
            }
            Assert.True(car.platePart);
            Assert.True(car.platePart.parts.Count >= 5);
            // A car may come without a spoiler slot, but wheels and a plate slot are required of
            // every one.
            if (car.spoilerPart) Assert.True(car.spoilerPart.parts.Count >= 7);
            Assert.Equal(2, car.GetComponentsInChildren<Vexo_Caliper>(true).Count(c => c.run && c.wheelCollider.isFront));
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_slot_that_never_chose_shows_its_start_entry_and_owned_entries_are_owned_in_memory_only()
    {
        var car = SpawnCar(IndexOf("AsterCar"));
        var spoiler = car.spoilerPart;
        Assert.Equal(2, spoiler.startIndex);
        Assert.Equal(2, spoiler.currentIndex);
        Assert.Single(spoiler.currentPartList);
        // The entry on show is the start entry, yet it is not owned; only the stock part is, and
        // that ownership exists without a key in the store.
        Assert.False(spoiler.CheckOwner(spoiler.currentId));
        Assert.True(spoiler.CheckOwner("spoiler_stock"));
        Assert.False(DeviceStore.HasKey(spoiler.prefKey));

        // An id the slot doesn't know falls back to the start index, 2, rather than to 0, and the
        // fallback must not be written to the store.
        spoiler.Init(JsonRecord.ToJson(new BodyPartPrefData { selectId = "gone" }));
        Assert.Equal(2, spoiler.currentIndex);
        Assert.False(DeviceStore.HasKey(spoiler.prefKey));
    }

    [Fact]
    public void Two_placements_show_two_plates_painted_by_one_colour_and_next_stops_at_the_ends()
    {
        var car = SpawnCar(IndexOf("MeridianCar"));
        var plate = car.platePart;
        Assert.Equal(2, plate.currentPartList.Count);
        plate.colorItem.SetColor(Color.red, false, 0.75f, "");
        // One SetColor call has to reach both plates, since the slot has a single colour item for
        // all its placements.
        Assert.All(plate.currentPartList, p => Assert.Equal(Color.red, p.meshRenderers[0].meshRenderer.GetSharedMaterial(0).color));
        plate.SetTargetIndex(plate.parts.Count - 1);
        // Stepping past either end leaves the index where it is instead of wrapping round. Entry 0
        // puts no part on the car, which is why the colour purchase below is refused.
        plate.Next();
        Assert.Equal(plate.parts.Count - 1, plate.currentIndex);
        plate.SetTargetIndex(0);
        plate.Previous();
        Assert.Equal(0, plate.currentIndex);
        Assert.Empty(plate.currentPartList);
        Assert.False(plate.BuyFreeColorCurrent()); // nothing on show to paint
    }

    [Fact]
    public void Buying_a_part_pays_once_fits_it_and_a_colour_bought_for_it_comes_back_with_it()
    {
        UseWallet(money: 5000, gold: 100);
        var car = SpawnCar(IndexOf("BrawlerCar"));
        var spoiler = car.spoilerPart;
        int gt = spoiler.GetIdToIndex("spoiler_gt");
        spoiler.SetTargetIndex(gt);
        Assert.True(spoiler.BuyPart("spoiler_gt"));
        // The part costs 40 gold, 100 down to 60. The colour then costs 15, and the 45 left also
        // shows that the refused second purchase took nothing.
        Assert.Equal(60, MoneySystem.GetMoneyCount(PriceType.Gold));
        Assert.False(spoiler.BuyPart("spoiler_gt"));
        spoiler.colorItem.SetColor(Color.green, false, 0.75f, "");
        Assert.True(spoiler.BuyColorCurrent());
        Assert.Equal(45, MoneySystem.GetMoneyCount(PriceType.Gold));
        // The preview moves to another spoiler first, so the reload has to bring back both the
        // bought part and its colour.
        spoiler.SetTargetIndex(spoiler.GetIdToIndex("spoiler_lip"));
        spoiler.Init("");
        Assert.Equal(gt, spoiler.currentIndex);
        Assert.Equal(Color.green, spoiler.colorItem.getColorValue);
    }

    [Fact]
    public void The_wheel_lists_put_the_cars_own_rims_before_the_shared_catalogue()
    {
        var car = SpawnCar(IndexOf("FuriaCar"));
        var front = car.tireGroupFront;
        int shared = WheelDB.Instance.rims.Count;
        // The car's own two rims take indices 0 and 1, so shared rim k sits at 2 + k, and looking
        // up an id gives the same combined index.
        Assert.Equal(2 + shared, front.rimsLength);
        Assert.Equal("rim_furia_centre", front.GetRim(1).id);
        Assert.Equal(WheelDB.Instance.rims[0].id, front.GetRim(2).id);
        Assert.Equal(2, front.GetIdToIndexRim(WheelDB.Instance.rims[0].id));
        // Each shared rim must have a mesh of its own; two entries with the same mesh would make
        // the distinct count smaller.
        Assert.Equal(WheelDB.Instance.rims.Select(r => r.rimMesh).Distinct().Count(), shared);
    }

    [Fact]
    public void A_first_load_owns_the_designer_defaults_in_memory_and_a_tyre_change_keeps_the_tread()
    {
        var car = SpawnCar(IndexOf("MeridianCar"));
        var rear = car.tireGroupRear;
        Assert.Equal(4, rear.currentIndexRim);
        Assert.True(rear.CheckOwnerRim(rear.currentIdRim));
        // The default rim counts as owned, but loading alone must not create a record.
        Assert.False(DeviceStore.HasKey(rear.prefKey));
        int white = rear.GetIdToIndexTireMaterial("tread_whitewall");
        rear.SetTargetIndex(TireGroupType.TireMaterial, white);
        // The whitewall tread gives the tyre mesh three material slots where tread 0 gives two.
        // Changing the tyre swaps the mesh, so the tread and its slot count have to be applied
        // again to the new one.
        Assert.All(rear.tires, t => Assert.Equal(3, t.tireMesh.meshRenderer.sharedMaterials.Length));
        rear.SetTargetIndex(TireGroupType.Tire, 3);
        Assert.All(rear.tires, t => Assert.Equal("White Wall Tread", t.tireMesh.meshRenderer.GetSharedMaterial(0).name));
        Assert.All(rear.tires, t => Assert.Equal(3, t.tireMesh.meshRenderer.sharedMaterials.Length));
        rear.SetTargetIndex(TireGroupType.TireMaterial, 0);
        Assert.All(rear.tires, t => Assert.Equal(2, t.tireMesh.meshRenderer.sharedMaterials.Length));
        rear.SetTargetIndex(TireGroupType.Rim, rear.rimsLength - 1);
        rear.Next(TireGroupType.Rim);
        Assert.Equal(rear.rimsLength - 1, rear.currentIndexRim);
    }

    [Fact]
    public void A_rim_colour_bought_for_one_rim_returns_with_it_and_another_rim_shows_its_own_colour()
    {
        var car = SpawnCar(0);
        var front = car.tireGroupFront;
        int a = front.currentIndexRim;
        front.colorItem.SetColor(Magenta, false, 0.75f, "");
        Assert.True(front.BuyFreeColorRim());
        // Colours are kept per rim: the rim three places on must not inherit magenta, and going
        // back must bring it up again.
        front.SetTargetIndex(TireGroupType.Rim, a + 3);
        Assert.NotEqual(Magenta, front.colorItem.getColorValue);
        front.SetTargetIndex(TireGroupType.Rim, a);
        Assert.Equal(Magenta, front.colorItem.getColorValue);
    }

    [Fact]
    public void A_remote_record_with_an_unknown_rim_shows_rim_zero_and_stores_nothing()
    {
        var car = SpawnCar(0);
        // The record mixes unknown ids with a known tyre. Each unknown one falls back to index 0
        // on its own, while the tyre beside it is still applied.
        var record = new CarCustomization_PreDataV2
        {
            tireGroupFront = JsonRecord.ToJson(new TireGroupPrefData { selectRimId = "rim_from_a_newer_game", selectTireId = "tyre_sport" }),
            carSeamless = JsonRecord.ToJson(new CarSeamlessPrefData { selectId = "wrap_unknown" }),
        };
        // Taken after the spawn, so that only keys added or removed by SetCustomization make a
        // difference.
        var keysBefore = DeviceStore.Keys.ToList();
        car.SetCustomization(record);
        Assert.Equal(0, car.tireGroupFront.currentIndexRim);
        Assert.Equal(car.tireGroupFront.GetIdToIndexTire("tyre_sport"), car.tireGroupFront.currentIndexTire);
        Assert.Equal(0, car.carSeamless.currentIndex);
        Assert.Equal(keysBefore, DeviceStore.Keys.ToList());
    }

    [Fact]
    public void Wraps_lay_their_texture_and_tiling_and_mirrored_wraps_negate_the_body_coordinates_once()
    {
        var car = SpawnCar(0);
        var seamless = car.carSeamless;
        var mesh = car.GetComponentInChildren<MeshMiror>(true).CombinedFilter.sharedMesh;
        // Copied up front as the baseline, because wraps rewrite the coordinates of this same
        // mesh. Entry 10 serves as the sample.
        var before = mesh.uv.ToArray();
        var db = CarSeamlessDB.Instance;
        Assert.True(db.items.Count >= 13);
        int mirrored = db.items.FindIndex(w => w.revenseUV);
        int plain = db.items.FindIndex(w => !w.revenseUV && w.texture);
        seamless.SetTargetIndex(mirrored);
        var body = seamless.colorItem.materialMemoryList[0];
        Assert.Same(db.items[mirrored].texture, body.mainTexture);
        Assert.Equal(-before[10], mesh.uv[10]);
        seamless.SetTargetIndex(plain);
        Assert.Equal(before[10], mesh.uv[10]);
        Assert.Equal(db.items[plain].tiling, body.mainTextureScale);
        // Choosing the mirrored wrap twice running must negate once. If each call flipped the
        // current values, the second would give before[10] again.
        seamless.SetTargetIndex(mirrored);
        seamless.SetTargetIndex(mirrored);
        Assert.Equal(-before[10], mesh.uv[10]);
    }

    [Fact]
    public void A_refused_wrap_purchase_keeps_the_owned_body_colour()
    {
        UseWallet(money: 0);
        var car = SpawnCar(0);
        var seamless = car.carSeamless;
        var owned = seamless.prefData.colorPrefData.color;
        seamless.SetTargetIndex(1);
        seamless.colorItem.SetColor(Cyan, false, 0.75f, "");
        // With no money the paid purchase fails and writes nothing, so SetDefaultPrefData can put
        // back the colour owned before the preview.
        Assert.False(seamless.BuyWrapWithColor(pay: true));
        Assert.False(DeviceStore.HasKey(seamless.prefKey));
        seamless.SetDefaultPrefData();
        Assert.Equal(owned, seamless.colorItem.getColorValue);
        seamless.SetTargetIndex(1);
        seamless.colorItem.SetColor(Cyan, false, 0.75f, "");
        Assert.True(seamless.BuyWrapWithColor(pay: false));
        // Loaded into a new record, so the check reads the store and not the slot's memory.
        Assert.Equal(Cyan, new CarSeamlessPrefData().Load(seamless.prefKey).colorPrefData.color);
    }

    [Fact]
    public void A_neon_colour_bought_comes_back_at_once_on_the_next_load()
    {
        UseWallet(coupon: 5);
        var car = SpawnCar(0);
        car.carNeon.colorItem.SetColor(new Color(0f, 1f, 0.5f, 1f), true, 0.75f, "");
        // The colour was set as a gradual change; finishing it makes the purchase take the final
        // colour, not one from partway through.
        car.carNeon.colorItem.FinishColorSmoth();
        Assert.True(car.carNeon.BuyColorCurrent());
        Assert.Equal(3, MoneySystem.GetMoneyCount(PriceType.Coupon));
        car.carNeon.colorItem.SetColor(Color.red, false, 0.75f, "");
        // No frames run between the reload and the check, so the bought colour has to replace red
        // immediately. The purchase cost 2 coupons, 5 down to 3.
        car.carNeon.Init("");
        Assert.Equal(new Color(0f, 1f, 0.5f, 1f), car.carNeon.colorItem.getColorValue);
    }
}
