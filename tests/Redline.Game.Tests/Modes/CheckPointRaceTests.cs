/*
 * Covers the rules of a checkpoint level: order, winning, clock, hits, respawn and the texts on
 * screen. A level is built from the z positions of its checkpoints, with a callback that changes
 * settings, and the tests without a countdown hand it to Start. After that most rules are
 * exercised by calling CompletedItem, Damage or ReSpawn directly, and the closing test lets real
 * cars touch a checkpoint instead. A win or a game over is final: checkpoints reported afterwards
 * are refused.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game.Tests.Modes;

public class CheckPointRaceTests : ModesTestBase
{
    [Fact]
    public void The_countdown_holds_the_car_then_opens_only_the_first_checkpoint()
    {
        Floor();
        var car = PlayerCar();
        var countdown = new GameObject("Count Down");
        countdown.SetActive(false);
        // The steps hang below the inactive countdown, so they exist before CountDownUI first
        // wakes.
        var steps = Enumerable.Range(0, 3).Select(i => GameObject.Create("Step " + i, countdown.transform)).ToArray();
        var ui = countdown.AddComponent<CountDownUI>();
        ui.countText = steps;
        var m = Level(new[] { 20f, 40f, 60f }, x => { x.countDownUI = ui; x.countDownEnabled = true; });
        Frames(9);
        Assert.False(car.canControl);
        Assert.False(m.run);
        // The race must still be held after 2.0 seconds and be running after 2.4, which brackets
        // the end of a three-step countdown.
        Seconds(2.0f);
        Assert.False(m.run);
        Seconds(0.4f);
        Assert.True(m.run);
        Assert.True(car.canControl);
        var points = Points(m);
        Assert.True(points[0].gameObject.activeSelf);
        Assert.False(points[1].gameObject.activeSelf);
        Assert.False(points[2].gameObject.activeSelf);
        // The number in the name is the index from zero, so the second checkpoint carries 1.
        Assert.Equal("WayPointItem [ 1 ]", points[1].gameObject.name);

        // Taking a checkpoint hides it and opens the one that follows.
        Assert.True(m.CompletedItem(points[0]));
        Assert.False(points[0].gameObject.activeSelf);
        Assert.True(points[1].gameObject.activeSelf);
    }

    [Fact]
    public void During_the_countdown_the_clock_shows_the_levels_own_time()
    {
        Floor();
        PlayerCar();
        var countdown = new GameObject("Count Down");
        countdown.SetActive(false);
        countdown.AddComponent<CountDownUI>().countText = Enumerable.Range(0, 3).Select(i => GameObject.Create("Step " + i, countdown.transform)).ToArray();
        var label = ScreenKit.Label(ScreenKit.Canvas("C"), "Time", "", 20, Color.white);
        var m = Level(new[] { 20f }, x => { x.countDownUI = countdown.GetComponent<CountDownUI>(); x.countDownEnabled = true; x.finisTime = 40f; });
        Frames(9);
        Assert.False(m.RaceStarted);
        // The label is written when SetTimeText is called, so it has to be called again after the
        // wait to show a newer time.
        m.SetTimeText(label);
        Assert.Equal("40", label.text);
        Seconds(3f);
        Assert.True(m.RaceStarted);
        m.SetTimeText(label);
        // Most of the 3 seconds went to the countdown, so the 40 second clock has lost less than a
        // whole second or so; the range allows for either side of that step.
        Assert.InRange(int.Parse(label.text), 39, 40);
    }

    /// <summary>
    /// Taking the third checkpoint first returns false and leaves the count at 0. In order, the
    /// first two raise onCheckPoint and the last raises onGameWin instead, so the list holds two
    /// entries.
    /// </summary>
    [Fact]
    public void Out_of_order_checkpoints_do_not_count_and_the_last_opens_the_win_panel_a_second_later()
    {
        PlayerCar();
        var panel = new GameObject("Win");
        panel.SetActive(false);
        var taken = new List<CheckPoint>();
        int wins = 0;
        var m = Level(new[] { 10f, 20f, 30f }, x => { x.gameWinPanel = panel; });
        m.onCheckPoint.AddListener(taken.Add);
        m.onGameWin.AddListener(() => wins++);
        Start(m);
        var p = Points(m);
        Assert.False(m.CompletedItem(p[2]));
        Assert.Equal(0, m.completedCount);
        Assert.True(m.CompletedItem(p[0]));
        Assert.True(m.CompletedItem(p[1]));
        Assert.True(m.CompletedItem(p[2]));
        Assert.Equal(new[] { p[0], p[1] }, taken);
        // The win itself counts at once; the panel alone waits, opening between 0.9 and 1.1
        // seconds later.
        Assert.True(m.gameWin);
        Assert.False(panel.activeSelf);
        Seconds(0.9f);
        Assert.False(panel.activeSelf);
        Seconds(0.2f);
        Assert.True(panel.activeSelf);
        Assert.Equal(1, wins);
        Assert.False(m.CompletedItem(p[0]));
    }

    /// <summary>
    /// With consecutive off the order taken is 3, 1, 2, and the level is won by reaching the full
    /// count, not by reaching the last checkpoint of the list.
    /// </summary>
    [Fact]
    public void Without_order_each_checkpoint_counts_once_and_the_last_counted_wins()
    {
        PlayerCar();
        var m = Level(new[] { 10f, 20f, 30f }, x => x.consecutive = false);
        Start(m);
        var p = Points(m);
        Assert.True(m.CompletedItem(p[2]));
        // The flag is set by hand because CompletedItem is called directly here; with it set, a
        // second try at the same checkpoint is refused.
        p[2].completed = true;
        Assert.False(m.CompletedItem(p[2]));
        Assert.True(m.CompletedItem(p[0]));
        Assert.False(m.gameWin);
        Assert.True(m.CompletedItem(p[1]));
        Assert.True(m.gameWin);
    }

    /// <summary>
    /// A sole checkpoint is also the last one, so it goes straight to the win and raises no
    /// checkpoint event.
    /// </summary>
    [Fact]
    public void A_level_with_one_checkpoint_wins_at_once_without_a_checkpoint_event()
    {
        PlayerCar();
        var m = Level(new[] { 10f });
        int events = 0;
        m.onCheckPoint.AddListener(_ => events++);
        Start(m);
        Assert.True(m.CompletedItem(Points(m)[0]));
        Assert.True(m.gameWin);
        Assert.Equal(0, events);
    }

    /// <summary>
    /// An empty list must not break the code that looks up a respawn point or writes the count; the
    /// level then ends by its 2 second clock.
    /// </summary>
    [Fact]
    public void A_level_without_checkpoints_runs_and_ends_without_errors()
    {
        var car = PlayerCar();
        var m = Level(Array.Empty<float>(), x => x.finisTime = 2f);
        var label = ScreenKit.Label(ScreenKit.Canvas("C"), "Count", "", 20, Color.white);
        m.countText = label;
        Start(m);
        m.ReSpawn();
        Assert.Equal("0 / 0", label.text);
        Seconds(2.5f);
        Assert.True(m.gameOver);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// With the clock on, 3.5 seconds against a limit of 3 end the level once, and the time stops
    /// at exactly 0 instead of going to -0.5. With it off, the same wait changes nothing and the
    /// checkpoint still counts.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_clock_ends_the_level_at_zero_or_shows_dashes_when_it_is_off(bool clock)
    {
        PlayerCar();
        var label = ScreenKit.Label(ScreenKit.Canvas("C"), "Time", "", 20, Color.white);
        int overs = 0;
        var m = Level(new[] { 10f }, x => { x.timeCounter = clock; x.finisTime = 3f; x.timeText = label; });
        m.onGameOver.AddListener(() => overs++);
        Start(m);
        Assert.Equal(clock ? "3" : "--", label.text);
        Seconds(3.5f);
        Assert.Equal(clock ? 1 : 0, overs);
        Assert.Equal(clock, m.gameOver);
        if (clock) { Assert.Equal(0f, m.currentTime); Assert.False(m.CompletedItem(Points(m)[0])); }
        else Assert.True(m.CompletedItem(Points(m)[0]));
    }

    /// <summary>
    /// Health goes from 3 to 2 with the first hit. The hit 1 second later falls in the grace period
    /// and costs nothing, the one after 3 more seconds leaves 1, and the one 3.6 seconds after that
    /// leaves 0 and ends the level. The ignored hit raises no onCrash either, hence 3 crashes from
    /// 4 calls.
    /// </summary>
    [Fact]
    public void Three_hits_end_the_level_and_hits_in_the_grace_period_count_once()
    {
        PlayerCar();
        int crashes = 0;
        var m = Level(new[] { 10f, 20f }, x => x.damageEnabled = true);
        m.onCrash.AddListener(() => crashes++);
        Start(m);
        m.Damage();
        Seconds(1f);
        m.Damage();
        Assert.Equal(2, m.healt);
        Seconds(3f);
        m.Damage();
        Seconds(3.6f);
        Assert.Equal(1, m.healt);
        Assert.False(m.gameOver);
        m.Damage();
        Assert.Equal(0, m.healt);
        Assert.True(m.gameOver);
        Assert.Equal(3, crashes);
        // a game over by damage ends the level for good
        Assert.False(m.CompletedItem(Points(m)[0]));
        Assert.Equal(0, m.completedCount);
    }

    /// <summary>
    /// Once the level is won, Damage leaves all 3 points of health and ReSpawn leaves the car where
    /// it stands.
    /// </summary>
    [Fact]
    public void A_hit_after_the_win_costs_nothing_and_respawn_after_the_win_does_nothing()
    {
        var car = PlayerCar();
        var m = Level(new[] { 10f }, x => x.damageEnabled = true);
        Start(m);
        m.CompletedItem(Points(m)[0]);
        m.Damage();
        Assert.Equal(3, m.healt);
        var before = car.transform.position;
        m.ReSpawn();
        Assert.Equal(before, car.transform.position);
    }

    /// <summary>
    /// The respawn point lies 3 units before its checkpoint, so the one at 10 puts the car at z 7
    /// and x 0.
    /// </summary>
    [Fact]
    public void Respawn_before_any_checkpoint_uses_the_first_ones_point_and_stops_the_car()
    {
        Floor();
        var car = PlayerCar(new Vector3(30, 0.4f, 5));
        var m = Level(new[] { 10f, 20f });
        Start(m);
        car.rigid.velocity = new Vector3(5, 0, 5);
        m.ReSpawn();
        Assert.Equal(0f, car.transform.position.X, 0.01f);
        Assert.Equal(7f, car.transform.position.Z, 0.01f);
        // Speed must be cleared along with the move, or the car would leave the respawn point at
        // once.
        Assert.Equal(Vector3.Zero, car.rigid.velocity);
        // After the first checkpoint the car still returns to 7 and not to 17, so the point
        // belongs to the checkpoint last taken, not to the next one.
        m.CompletedItem(Points(m)[0]);
        m.ReSpawn();
        Assert.Equal(7f, car.transform.position.Z, 0.01f);
    }

    [Fact]
    public void Analytics_name_the_level_after_its_object_and_mode()
    {
        Assert.Equal("CheckPoint", CheckPointManager.ModeName(CheckPointManager.ModeType.CheckPointMode));
        Assert.Equal("Stunt", CheckPointManager.ModeName(CheckPointManager.ModeType.StuntMode));
        // A value outside the enum gives an empty name instead of an exception.
        Assert.Equal("", CheckPointManager.ModeName((CheckPointManager.ModeType)9));
        PlayerCar();
        var m = Level(new[] { 10f }, name: "12");
        Assert.Equal("L12", m.LevelName);
    }

    [Fact]
    public void Texts_show_progress_and_health()
    {
        PlayerCar();
        var canvas = ScreenKit.Canvas("C");
        var count = ScreenKit.Label(canvas, "Count", "", 20, Color.white);
        var health = ScreenKit.Label(canvas, "Health", "", 20, Color.white);
        var m = Level(new[] { 10f, 20f, 30f, 40f, 50f }, x => x.consecutive = false);
        Start(m);
        // Two checkpoints taken out of order count towards the total, which gives 2 / 5.
        m.CompletedItem(Points(m)[3]);
        m.CompletedItem(Points(m)[1]);
        m.SetCountText(count);
        m.SetHealtText(health);
        Assert.Equal("2 / 5", count.text);
        Assert.Equal(" / 3", health.text);
    }

    [Fact]
    public void Checkpoint_effects_stop_listening_when_destroyed()
    {
        PlayerCar();
        var m = Level(new[] { 10f, 20f });
        var fx = new GameObject("Effect").AddComponent<CheckPointEffect>();
        // With no checkpoint of its own the effect still has to subscribe to the level.
        fx.checkPoint = null;
        Frames(2);
        int before = m.onCheckPoint.ListenerCount;
        Assert.True(before >= 1);
        // Destroy takes effect by the end of the frame, so the listener count is read after one
        // more; it must drop by exactly one.
        EngineObject.Destroy(fx.gameObject);
        Frames(1);
        Assert.Equal(before - 1, m.onCheckPoint.ListenerCount);
    }

    [Fact]
    public void Only_the_local_players_car_takes_a_checkpoint()
    {
        Floor();
        var player = PlayerCar(new Vector3(40, 0.4f, 0));
        var m = Level(new[] { 10f });
        Start(m);
        var other = OtherCar(new Vector3(0, 0.6f, 10));
        Seconds(0.5f);
        Assert.Equal(0, m.completedCount);
        // Both the body and the transform are moved, so that physics and scene agree on where the
        // car is.
        player.rigid.position = new Vector3(0, 0.6f, 10);
        player.transform.position = new Vector3(0, 0.6f, 10);
        Seconds(0.5f);
        Assert.Equal(1, m.completedCount);
        // Touched by a real car, the checkpoint has its completed flag set without help from the
        // test.
        Assert.True(Points(m)[0].completed);
    }
}
