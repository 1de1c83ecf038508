/*
 * Tests the city's road network and the cars that TrafficSystem runs on it. Most tests use
 * Straight, a hand-made road with one light, where cars are spawned at a chosen distance along a
 * lane and the outcome is read after some seconds. Cars change between modes by their distance to
 * the player: moved by code when far, driven as full vehicles when near, and wrecked after a hit.
 * Two tests use a small generated city instead, one for its lanes and one for the number of cars
 * kept active.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game.Tests.Modes;

public class TrafficTests : ModesTestBase
{
    /// <summary>
    /// Three by three junctions, with a light only at column 1, row 1. That is the middle one,
    /// which has id 4 in the network test.
    /// </summary>
    static CityMapDB SmallMap(bool lights = true) => new()
    {
        name = "Test Map", columns = 3, rows = 3, spacing = 100f, laneWidth = 3.5f, lanesPerDirection = 2,
        signalled = lights ? new List<int[]> { new[] { 1, 1 } } : new List<int[]>(),
    };

    /// <summary>A bare network road straight along +Z from z = -200 to 200 (two lanes north) with a light half way.</summary>
    static (TrafficSystem system, TrafficLane lane, TrafficLightController light) Straight(int pool = 6)
    {
        var net = new TrafficNetwork();
        // The approach lanes run from z = -200 to -7, so they are 193 m long and a distance s
        // along them lies at z = s - 200. Spawning at 150, for example, puts a car at z = -50.
        var a = net.Add(new[] { new Vector3(1.75f, 0, -200), new Vector3(1.75f, 0, -7) });
        var b = net.Add(new[] { new Vector3(5.25f, 0, -200), new Vector3(5.25f, 0, -7) });
        // These links are the route for a lane change; without them the follower could not move
        // over to pass.
        a.outer = b; b.inner = a;
        var through = net.Add(new[] { new Vector3(1.75f, 0, -7), new Vector3(1.75f, 0, 7) });
        through.isJunctionLane = true;
        var after = net.Add(new[] { new Vector3(1.75f, 0, 7), new Vector3(1.75f, 0, 400) });
        var j = new TrafficJunction { id = 0, position = Vector3.Zero };
        var lightGo = new GameObject("Light");
        var light = lightGo.AddComponent<TrafficLightController>();
        j.light = light;
        net.junctions.Add(j);
        // Both approaches obey signal group 0 and lead into the same junction lane, so a car from
        // either one ends up on the single lane beyond.
        foreach (var l in new[] { a, b }) { l.junction = j; l.signalGroup = 0; l.speedLimit = 12f; l.next.Add(through); l.direction = Vector3.UnitZ; }
        through.junction = j; through.next.Add(after); through.direction = Vector3.UnitZ;
        after.direction = Vector3.UnitZ;
        var go = new GameObject("Traffic");
        go.SetActive(false);
        var sys = go.AddComponent<TrafficSystem>();
        sys.network = net;
        // Automatic filling is off, so the road holds just the cars a test spawns.
        sys.autoPopulate = false;
        sys.physicsRadius = 0f; // by code unless a test brings the player near
        sys.kinematicRadius = 1f;
        for (int i = 0; i < pool; i++)
        {
            var car = BareTrafficCar(i);
            car.transform.SetParent(go.transform, false);
            sys.AddToPool(car);
        }
        // The pool is filled while the system is still off, so the cars are there when it starts.
        go.SetActive(true);
        return (sys, a, light);
    }

    /// <summary>
    /// The car starts out of its own control: driven from outside, controller disabled, body
    /// kinematic. The system has to reverse these three settings when the car becomes a full
    /// vehicle, and the test near the player checks them.
    /// </summary>
    static TrafficCar BareTrafficCar(int i)
    {
        var controller = CarBuilder.Build(new CarBuildSettings { name = "Traffic " + i, layer = GameLayers.Traffic }, Vector3.Zero, Quaternion.Identity);
        controller.externalController = true;
        controller.enabled = false;
        controller.rigid.isKinematic = true;
        var tc = controller.gameObject.AddComponent<TrafficCar>();
        tc.controller = controller; tc.body = controller.rigid;
        return tc;
    }

    [Fact]
    public void The_city_network_has_lanes_both_ways_and_turns_from_the_right_lanes()
    {
        var net = CityRoadNetwork.Build(SmallMap());
        Assert.Equal(9, net.junctions.Count);
        // 12 roads, two directions, two lanes each
        Assert.Equal(48, net.RoadLanes.Count());
        foreach (var lane in net.RoadLanes)
        {
            // Holds for the lanes at the map's edge too: a lane without a successor would be a
            // dead end for its cars.
            Assert.NotEmpty(lane.next);
            if (lane.junction.id != 4) continue; // the four-way junction in the middle
            foreach (var j in lane.next)
            {
                Assert.True(j.isJunctionLane);
                // A lane with an outer neighbour is not at the kerb, so turning right from it
                // would cut across that neighbour. The next check mirrors this for left turns and
                // the inner neighbour.
                if (j.turn == 1 && lane.outer is not null) Assert.Fail("a right turn from the centre lane");
                if (j.turn == -1 && lane.inner is not null) Assert.Fail("a left turn from the kerb lane");
                Assert.Single(j.next);
                // The end of a turn must meet the start of the road it leads to, to two decimals,
                // or cars would jump between lanes.
                Assert.Equal(0f, Vector3.Distance(j.points[^1], j.next[0].points[0]), 2);
            }
        }
    }

    [Fact]
    public void Cars_stop_at_a_red_light_and_go_on_green()
    {
        var (sys, lane, light) = Straight();
        light.Advance(light.greenTime + 0.01f); // amber, then red for this approach
        // At 150 of 193 m the car has 43 m left to the junction, enough to reach cruising speed
        // and still brake for the line.
        var car = sys.Spawn(lane, 150f);
        Assert.NotNull(car);
        Seconds(1f);
        Assert.NotEqual(TrafficLightState.Green, light.State(0));
        var trace = new List<string>();
        // Fourteen seconds for the car to arrive and settle, with its position, speed and light
        // noted each half second for the failure message.
        for (int k = 0; k < 28; k++) { Seconds(0.5f); trace.Add($"{car.s:0.0}/{car.speed:0.0}/{light.State(0)}"); }
        // The car must stop before this line but no more than 8 m short of it, so both running the
        // light and stopping too early fail.
        float line = lane.Length - TrafficSystem.StopLineSignalled;
        Assert.True(car.s > line - 8f, string.Join(" ", trace));
        Assert.Equal(lane, car.lane);
        Assert.True(car.s < line, $"stopped at {car.s:0.0} of {lane.Length:0.0}");
        Assert.True(car.s > line - 8f, $"stopped at {car.s:0.0}, too early");
        Assert.True(car.speed < 0.3f);
        float wait = 0f;
        // The wait for green is capped at 30 seconds. Six more seconds must then take the car off
        // its approach lane and above a speed of 3.
        while (!light.IsGreen(0) && wait < 30f) { Seconds(0.5f); wait += 0.5f; }
        Seconds(6f);
        Assert.NotEqual(lane, car.lane);
        Assert.True(car.speed > 3f);
    }

    [Fact]
    public void A_follower_keeps_its_distance_behind_a_slow_car_or_passes_it_in_the_other_lane()
    {
        var (sys, lane, light) = Straight();
        // A very long green takes the light out of the test, so only the car in front can slow the
        // follower.
        light.greenTime = 1000f;
        var slow = sys.Spawn(lane, 40f);
        slow.cruiseFactor = 0.3f;
        var fast = sys.Spawn(lane, 5f);
        fast.cruiseFactor = 1.05f;
        fast.laneChangeCooldown = 1000f; // no passing: it must follow
        float closest = float.MaxValue;
        for (int i = 0; i < 40; i++)
        {
            Seconds(0.25f);
            // Only samples in the same lane count, as cars side by side may be closer. The
            // distance runs between the cars' positions, not their bumpers.
            if (fast.lane == slow.lane) closest = MathF.Min(closest, Vector3.Distance(fast.Position, slow.Position));
        }
        Assert.True(closest > 5.5f, $"closest {closest:0.0} m");
        // Matching the slow car's speed shows that the faster one is following, not still closing
        // in.
        Assert.True(fast.speed < slow.speed + 1.5f);

        // Lifting the cooldown is the only change, so the move to the outer lane within four
        // seconds comes from the wish to pass.
        fast.laneChangeCooldown = 0f;
        Seconds(4f);
        Assert.Equal(lane.outer, fast.lane);
    }

    [Fact]
    public void Crossing_cars_inside_a_junction_make_an_approaching_car_give_way()
    {
        var (sys, lane, light) = Straight();
        light.greenTime = 1000f;
        var j = lane.junction;
        var crossing = sys.Spawn(lane, 10f);
        // The occupant is given an approach along X, at right angles to the lane's Z, which makes
        // it crossing traffic for the next car.
        crossing.ApproachDirection = Vector3.UnitX;
        j.occupants.Add(crossing);
        crossing.cruiseFactor = 0.01f;
        var car = sys.Spawn(lane, 130f);
        crossing.transform.position = new Vector3(-40, 0, 0);
        crossing.mode = TrafficCarMode.Wrecked; // parked out of the way, still listed inside the junction
        Seconds(16f);
        Assert.Equal(lane, car.lane);
        Assert.True(car.speed < 0.5f);
        // Only the occupant list changes here, so the car driving on within five seconds proves
        // that the list was holding it back.
        j.occupants.Remove(crossing);
        Seconds(5f);
        Assert.NotEqual(lane, car.lane);
    }

    [Fact]
    public void A_car_brakes_and_honks_for_the_player_stopped_in_its_lane()
    {
        Floor();
        var (sys, lane, light) = Straight();
        light.greenTime = 1000f;
        // At z = -120 the player stands 80 m along the lane, 70 m ahead of the car spawned at 10.
        var player = PlayerCar(new Vector3(1.75f, 0.4f, -120f));
        var car = sys.Spawn(lane, 10f);
        car.laneChangeCooldown = 1000f; // no overtaking in the other lane: it has to wait
        Seconds(14f);
        // The car has to stop with at least 4 m between the two positions.
        Assert.True(car.Position.Z < -120f - 4f, $"car at z {car.Position.Z:0.0}");
        Assert.True(car.speed < 0.5f);
        Assert.True(car.hornCount >= 1);
    }

    [Fact]
    public void Near_the_player_a_car_drives_as_a_full_vehicle_and_goes_back_to_its_lane_when_far()
    {
        Floor();
        var (sys, lane, light) = Straight();
        light.greenTime = 1000f;
        sys.physicsRadius = 45f; sys.kinematicRadius = 60f;
        var player = PlayerCar(new Vector3(12f, 0.4f, -130f));
        // Spawned at z = -140, about 14 m from the player and well inside the 45 m radius, so it
        // should turn physical within a few frames.
        var car = sys.Spawn(lane, 60f);
        Frames(3);
        Assert.Equal(TrafficCarMode.Physical, car.mode);
        Assert.False(car.body.isKinematic);
        Assert.True(car.controller.enabled);
        Assert.Same(car.driver, car.controller.inputSource);
        Assert.False(car.controller.externalController);
        var trace = new List<string>();
        for (int k = 0; k < 16; k++) { Seconds(0.25f); trace.Add($"{car.mode}/{car.Position.X:0.0},{car.Position.Y:0.0},{car.Position.Z:0.0}/{car.controller.speed:0}/{car.driver.targetSpeed:0.0}/{car.controller.throttleInput:0.0}"); }
        Assert.True(car.mode == TrafficCarMode.Physical, string.Join(" ", trace));
        // The lane runs along x = 1.75, so four seconds of real driving may drift no more than 1.5
        // m to the side.
        Assert.True(MathF.Abs(car.Position.X - 1.75f) < 1.5f, $"x {car.Position.X:0.00}");
        Assert.True(car.controller.speed > 10f);
        // The player moves at least 80 m away from the car, beyond both radii, and the car must
        // become kinematic again.
        player.rigid.position = new Vector3(30f, 0.4f, -220f);
        player.transform.position = new Vector3(30f, 0.4f, -220f);
        Frames(3);
        Assert.Equal(TrafficCarMode.Kinematic, car.mode);
        Assert.True(car.body.isKinematic);
    }

    [Fact]
    public void A_hit_turns_a_car_into_a_wreck_that_is_recycled_out_of_sight()
    {
        Floor();
        var (sys, lane, light) = Straight();
        light.greenTime = 1000f;
        sys.physicsRadius = 45f; sys.kinematicRadius = 60f;
        var player = PlayerCar(new Vector3(12f, 0.4f, -110f));
        var car = sys.Spawn(lane, 80f);
        Frames(3);
        // The wreck is made by a direct call, so the test does not depend on a collision taking
        // place.
        sys.Wreck(car);
        Assert.Equal(TrafficCarMode.Wrecked, car.mode);
        Assert.Equal(IndicatorsOn.All, car.controller.indicatorsOn);
        Seconds(3f);
        Assert.True(car.body.velocity.Length() < 1f);
        // The wreck has come to rest but still counts as active while the player is near; it is
        // recycled only after the player has moved far off.
        Assert.Equal(1, sys.ActiveCount);
        player.rigid.position = new Vector3(30f, 0.4f, -300f);
        player.transform.position = new Vector3(30f, 0.4f, -300f);
        Seconds(2f);
        Assert.Equal(0, sys.ActiveCount);
        Assert.False(car.gameObject.activeSelf);
    }

    [Fact]
    public void The_system_keeps_the_target_density_from_its_pool()
    {
        var map = SmallMap();
        var net = CityRoadNetwork.Build(map);
        var go = new GameObject("Traffic");
        go.SetActive(false);
        var sys = go.AddComponent<TrafficSystem>();
        sys.network = net;
        for (int i = 0; i < 12; i++) sys.AddToPool(BareTrafficCar(i));
        sys.density = 8;
        sys.spawnMinDistance = 10f;
        go.SetActive(true);
        Frames(5);
        Assert.Equal(12, sys.poolSize);
        Assert.Equal(8, sys.ActiveCount);
        sys.density = 3;
        // Lowering the target has to take surplus cars off the road, not merely stop new ones.
        Frames(10);
        Assert.Equal(3, sys.ActiveCount);
        // A target above the pool size is cut to the 12 cars available, and the density itself
        // reads 12 afterwards.
        sys.density = 50;
        Frames(60);
        Assert.Equal(12, sys.ActiveCount);
        Assert.Equal(12, sys.density);
    }

    [Fact]
    public void The_density_panel_sets_the_target_and_shows_pool_and_active_counts()
    {
        var (sys, lane, _) = Straight(pool: 20);
        var canvas = ScreenKit.Canvas("Panel");
        var panel = TrafficPanelBuilder.Build(canvas.GetComponent<RectTransform>(), sys);
        Frames(1);
        Assert.Equal("Cars In Pool: 20", panel.poolSizeText.text);
        Assert.Equal(20f, panel.densitySlider.maxValue);
        // No frame runs before the next checks, so the slider must pass on its value and update
        // its label at once.
        panel.densitySlider.value = 7f;
        Assert.Equal(7, sys.density);
        Assert.Equal("Target Density: 7", panel.densityText.text);
        Assert.Equal("Cars Active: 0", panel.activeText.text);
        // The active count is refreshed less often than the frames run, so it is read again after
        // 50 and then 15 more. The last check compares with the system's own count, not a fixed
        // number.
        Frames(50);
        Assert.Equal("Cars Active: 0", panel.activeText.text);
        Frames(15);
        Assert.Equal("Cars Active: " + sys.ActiveCount, panel.activeText.text);
    }
}
