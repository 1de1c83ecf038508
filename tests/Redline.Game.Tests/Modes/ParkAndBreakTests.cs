/*
 * Exercises two separate mechanics: a parking bay with its countdown, and breakable props that
 * swap an intact model for a pooled broken copy. Parking joins a ParkManager to a bay of four
 * boxes, and the tests either count triggers by hand or put real cars on a box. BrokenTemplate,
 * Breakable and Breaker build the broken model, the prop and the object that hits it. Props with
 * the same id meet in PoolBreak.Instance, so the tests read its counts as well as the props.
 * Nothing moves until Frames or Seconds steps the game, so set-up must come before those calls.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game.Tests.Modes;

public class ParkAndBreakTests : ModesTestBase
{
    /// <summary>
    /// The clock length and label are set before the one frame that brings the components up.
    /// Nothing here hands the bay to the manager, yet the tests rely on a full bay raising the
    /// manager's onGameWin.
    /// </summary>
    static (ParkManager park, ParkFinishBox bay) Parking(float time = 100f)
    {
        var go = new GameObject("Park");
        var park = go.AddComponent<ParkManager>();
        park.finisTime = time;
        park.timeText = ScreenKit.Label(ScreenKit.Canvas("C"), "Time", "", 20, Color.white);
        var bay = new GameObject("Bay").AddComponent<ParkFinishBox>();
        bay.parkTriggerFinishBoxes = Enumerable.Range(0, 4).Select(i => GameObject.Create("Box " + i, bay.transform).AddComponent<ParkTriggerFinishBox>()).ToArray();
        // A box reports to its bay through this link; without it an occupied box could not raise
        // bay.triggerCount.
        foreach (var b in bay.parkTriggerFinishBoxes) b.parkFinishBox = bay;
        Frames(1);
        return (park, bay);
    }

    [Fact]
    public void A_bay_of_four_boxes_wins_when_the_fourth_is_occupied_and_the_win_stops_the_clock()
    {
        var (park, bay) = Parking();
        int wins = 0, overs = 0;
        park.onGameWin.AddListener(() => wins++);
        park.onGameOver.AddListener(() => overs++);
        // Three of four triggers must not win; the next call makes the count equal to the number
        // of boxes.
        for (int i = 0; i < 3; i++) bay.AddTrigger();
        Assert.Equal(0, wins);
        bay.AddTrigger();
        Assert.Equal(1, wins);
        Assert.True(bay.completionTrigger);
        // Sampled straight after the win and compared exactly a second later, so even one more
        // tick of the clock would fail the test.
        float left = park.finisTime;
        Seconds(1f);
        Assert.Equal(left, park.finisTime);
        park.GameOver();
        // The count goes from four to three and back to four. The bay is full a second time, but
        // the win must not be raised again.
        bay.RemoveTrigger(); bay.AddTrigger();
        Assert.Equal(1, wins);
        Assert.Equal(0, overs);
    }

    [Fact]
    public void The_parking_clock_counts_down_to_zero_and_an_obstacle_hit_ends_the_level_once()
    {
        var (park, _) = Parking(2f);
        int overs = 0;
        park.onGameOver.AddListener(() => overs++);
        Assert.Equal("2", park.timeText.text);
        // The 2.2 seconds outlast the 2 second limit, so the label has to stop at 0 instead of
        // going negative.
        Seconds(2.2f);
        Assert.Equal("0", park.timeText.text);
        Assert.Equal(1, overs);
        // An obstacle hit and a direct GameOver both arrive after the time-out, and neither may
        // raise onGameOver again.
        park.CollisionPlayer();
        park.GameOver();
        Assert.Equal(1, overs);
    }

    [Fact]
    public void Only_the_players_car_occupies_a_bay_box_and_it_stays_until_the_same_collider_leaves()
    {
        Floor();
        var (park, bay) = Parking();
        var box = bay.parkTriggerFinishBoxes[0];
        // At height 0.8 and 1.6 tall, the trigger spans from the ground to 1.6, which puts a car
        // built at x 0, z 20 inside it.
        box.transform.position = new Vector3(0, 0.8f, 20);
        var c = box.gameObject.AddComponent<BoxCollider>();
        c.isTrigger = true; c.size = new Vector3(0.6f, 1.6f, 0.6f);
        var other = OtherCar(new Vector3(0, 0.5f, 20));
        Seconds(0.5f);
        Assert.False(box.tirgger);
        // The first car is sent 60 m aside before the player's car is built on the same spot, so
        // the two bodies do not overlap.
        other.rigid.position = new Vector3(60, 0.5f, 0);
        var car = PlayerCar(new Vector3(0, 0.5f, 20));
        Seconds(0.5f);
        Assert.True(box.tirgger);
        Assert.Equal(1, bay.triggerCount);
        // Body and transform are moved together so they agree on the new place before physics
        // steps again.
        car.rigid.position = new Vector3(30, 0.5f, 20);
        car.transform.position = new Vector3(30, 0.5f, 20);
        Seconds(0.5f);
        Assert.False(box.tirgger);
        Assert.Equal(0, bay.triggerCount);
    }

    /// <summary>
    /// Makes a broken model of three loose pieces standing at x 0, 1 and 2. The start value is the
    /// number of copies the pool should prepare for this id.
    /// </summary>
    static BreakItem BrokenTemplate(string id, int start = 5)
    {
        var root = new GameObject("Broken " + id);
        var item = root.AddComponent<BreakItem>();
        item.id = id;
        item.startItemCount = start;
        var pieces = new List<Transform>(); var bodies = new List<Rigidbody>();
        for (int i = 0; i < 3; i++)
        {
            var p = GameObject.Create("Piece " + i, root.transform, new Vector3(i, 0.5f, 0));
            p.AddComponent<BoxCollider>();
            bodies.Add(p.AddComponent<Rigidbody>());
            pieces.Add(p.transform);
        }
        item.childs = pieces.ToArray(); item.rigidbodys = bodies.ToArray();
        // Recorded while the pieces still stand where they were built, because a returned copy is
        // put back into this arrangement.
        item.RecordArrangement();
        root.SetActive(false);
        return item;
    }

    /// <summary>
    /// The prop is built switched off so that its template, intact model and tag are in place when
    /// it wakes. Its trigger is a 2 m cube resting on the ground, so props 10 m apart cannot share
    /// a breaker.
    /// </summary>
    static BreakGameObject Breakable(BreakItem template, Vector3 at, string tag = "Player")
    {
        var go = new GameObject("Breakable");
        go.SetActive(false);
        go.transform.position = at;
        var c = go.AddComponent<BoxCollider>();
        c.isTrigger = true; c.size = new Vector3(2, 2, 2); c.center = new Vector3(0, 1, 0);
        var b = go.AddComponent<BreakGameObject>();
        b.orjinalObje = GameObject.Create("Intact", go.transform);
        b.breakItem = template;
        b.tagTarget = tag;
        go.SetActive(true);
        return b;
    }

    static GameObject Breaker(Vector3 at, string tag)
    {
        var go = new GameObject("Breaker") { tag = tag };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
        var rb = go.AddComponent<Rigidbody>();
        // Without gravity the cube hangs where it was placed and stays inside the trigger.
        rb.useGravity = false;
        return go;
    }

    [Fact]
    public void Breakables_sharing_an_id_share_one_group_sized_to_the_larger_count()
    {
        var a = BrokenTemplate("crate", 5);
        var b = BrokenTemplate("crate", 3);
        Breakable(a, new Vector3(0, 0, 0));
        Breakable(b, new Vector3(10, 0, 0));
        // No frame runs between creating the props and this check, so joining the pool has to
        // happen on switching on. Counts of 5 and 3 give one group of 5, not 8.
        Assert.Single(PoolBreak.Instance.idList);
        Assert.Equal(5, PoolBreak.Instance.ItemList[0].breakItemList.Count);
    }

    [Fact]
    public void Six_breaks_of_one_id_within_five_seconds_create_exactly_one_extra_copy()
    {
        var t = BrokenTemplate("barrel");
        var list = Enumerable.Range(0, 6).Select(i => Breakable(t, new Vector3(i * 10, 0, 0))).ToArray();
        Frames(2);
        // Read after two frames so that the five prepared copies are already counted. Six breaks
        // then need 6 - 5 = 1 more.
        int before = PoolBreak.Instance.CreatedCount;
        Breaker(new Vector3(0, 0.5f, 0), "Player");
        for (int i = 1; i < 6; i++) Breaker(new Vector3(i * 10, 0.5f, 0), "Player");
        // Half a second is too short for a broken copy to come back, so the sixth break cannot
        // reuse one of the first five.
        Seconds(0.5f);
        Assert.All(list, b => Assert.True(b.breakStatus));
        Assert.All(list, b => Assert.False(b.orjinalObje.activeSelf));
        Assert.Equal(before + 1, PoolBreak.Instance.CreatedCount);
    }

    [Fact]
    public void Other_tags_do_not_break_and_a_returned_copy_is_back_in_its_arrangement()
    {
        var t = BrokenTemplate("fence", 1);
        var b = Breakable(t, Vector3.Zero);
        Breaker(new Vector3(0, 0.5f, 0), "Untagged");
        Seconds(0.5f);
        Assert.False(b.breakStatus);
        var breaker = Breaker(new Vector3(0, 0.5f, 0.2f), "Player");
        Seconds(0.5f);
        Assert.True(b.breakStatus);
        var copy = b._breakItem;
        // Pushes a piece out of place by hand, so finding it at (0, 0.5, 0) later proves that the
        // arrangement was restored.
        copy.childs[0].localPosition = new Vector3(5, 5, 5);
        breaker.transform.position = new Vector3(400, 0, 0);
        breaker.GetComponent<Rigidbody>().position = new Vector3(400, 0, 0);
        // The copy has gone back to the pool about 5.5 seconds after the hit; the intact model is
        // only checked after another 5.5.
        Seconds(5f);
        Assert.False(copy.gameObject.activeSelf);
        Assert.Equal(new Vector3(0, 0.5f, 0), copy.childs[0].localPosition);
        Seconds(5.5f);
        Assert.False(b.breakStatus);
        Assert.True(b.orjinalObje.activeSelf);
    }

    [Fact]
    public void With_lod_the_intact_model_returns_only_once_the_breaker_is_far()
    {
        var t = BrokenTemplate("crate");
        var b = Breakable(t, Vector3.Zero);
        // Set after the prop was switched on, so the prop must read this flag later than its own
        // start-up.
        b.lod = true;
        var breaker = Breaker(new Vector3(0, 0.5f, 0), "Player");
        Seconds(0.5f);
        breaker.GetComponent<Rigidbody>().position = new Vector3(100, 0.5f, 0);
        breaker.transform.position = new Vector3(100, 0.5f, 0);
        // In the test without lod the prop was whole again within this time, so here only the
        // breaker's distance of 100 m keeps it broken. At 200 m it returns, which puts the limit
        // between the two.
        Seconds(11f);
        Assert.True(b.breakStatus);
        breaker.GetComponent<Rigidbody>().position = new Vector3(200, 0.5f, 0);
        breaker.transform.position = new Vector3(200, 0.5f, 0);
        Seconds(5.5f);
        Assert.False(b.breakStatus);
    }
}
