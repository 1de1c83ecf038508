using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;
using Xunit.Abstractions;

namespace Redline.Game.Tests.Vehicle;

/// <summary>
/// Scripted manoeuvres on every car of the collection with the game's default settings, bounded by what real
/// cars of the same kind do.
/// </summary>
public class HandlingTests : HandlingTestBase
{
    readonly ITestOutputHelper output;

    public HandlingTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [MemberData(nameof(Cars))]
    public void Full_lock_at_100_kmh_for_a_second_stays_in_control_and_on_a_three_lane_road(string id)
    {
        var car = Spawn(id);
        KeyboardSpeedUp(car, 100f);
        var start = car.rigid.position;
        float heading0 = Heading(car);
        var right = Vector3.Transform(Vector3.UnitX, car.rigid.rotation);
        float maxTurn = 0f, maxLateral = 0f;
        Key(KeyCode.D, true);
        for (int i = 0; i < 60; i++)
        {
            KeyboardCruise(car, 100f);
            Frames(1, Frame);
            maxTurn = Math.Max(maxTurn, MathF.Abs(AngleDelta(heading0, Heading(car))));
            maxLateral = Math.Max(maxLateral, MathF.Abs(Vector3.Dot(car.rigid.position - start, right)));
        }
        Key(KeyCode.D, false);
        output.WriteLine($"{id}: turned {maxTurn:F1}° in 1 s, {maxLateral:F2} m sideways, {car.speed:F0} km/h");
        Assert.InRange(maxTurn, 5f, 45f);
        // Starting in the middle of the centre lane (3 × 3.5 m): the body stays on the tarmac.
        Assert.InRange(maxLateral, 0f, 5.25f - 0.95f);
    }

    /// <summary>
    /// A double lane change on cones: entry lane 15 m, 30 m to the lane 3.5 m over, 25 m along it, 25 m back,
    /// exit lane 15 m; lanes as wide as the car plus the usual allowance. Entered at 70 km/h with the throttle
    /// held, driven by a keyboard driver tapping A and D to follow the line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cars))]
    public void A_double_lane_change_at_70_kmh_is_passed_by_a_keyboard_driver(string id)
    {
        var car = Spawn(id);
        KeyboardSpeedUp(car, 70f);
        var origin = car.rigid.position;
        float width = car.transform.Find("Body").GetComponent<BoxCollider>().size.X;
        // Lanes: (start, end, centre, width).
        var lanes = new (float from, float to, float centre, float width)[]
        {
            (0f, 15f, 0f, 1.1f * width + 0.25f),
            (45f, 70f, 3.5f, width + 1f),
            (95f, 110f, 0f, Math.Min(3f, 1.3f * width + 0.25f)),
        };
        static float Line(float x)
        {
            static float S(float t) => 0.5f - 0.5f * MathF.Cos(MathF.PI * Math.Clamp(t, 0f, 1f));
            if (x < 57f) return 3.5f * S((x - 10f) / 40f);
            return 3.5f * (1f - S((x - 63f) / 37f));
        }
        float worst = 0f, lowest = 200f;
        int hits = 0;
        for (int i = 0; i < 60 * 10; i++)
        {
            var p = car.rigid.position - origin;
            float x = p.Z, y = p.X;
            if (x > 112f) break;
            // Aim at the line a little ahead; steer keys against the difference to the wheels' angle.
            var fwd = Vector3.Transform(Vector3.UnitZ, car.rigid.rotation);
            float look = Math.Max(5f, car.speed / 3.6f * 0.4f);
            float ax = x + look, ay = Line(ax);
            float alpha = MathF.Atan2(ay - y, ax - x) - MathF.Atan2(fwd.X, fwd.Z);
            float xs = x + car.speed / 3.6f * 0.25f;
            float curvature = (Line(xs + 1f) - 2f * Line(xs) + Line(xs - 1f));
            float wantAngle = (MathF.Atan(2f * 2.7f * MathF.Sin(alpha) / look) + MathF.Atan(2.7f * curvature)) * Mathf.Rad2Deg;
            float have = car.allWheels[0].wheelCollider.steerAngle;
            // Hold the key towards the side wanted while the wheels turn less than wanted; let go otherwise.
            Key(KeyCode.D, wantAngle > 0.2f && wantAngle > have + 0.3f);
            Key(KeyCode.A, wantAngle < -0.2f && wantAngle < have - 0.3f);
            KeyboardCruise(car, 70f);
            Frames(1, Frame);
            foreach (var lane in lanes)
            {
                if (x < lane.from || x > lane.to) continue;
                float miss = MathF.Abs(y - lane.centre) - (lane.width - width) * 0.5f;
                worst = Math.Max(worst, miss);
                if (miss > 0.15f) hits++;
            }
            lowest = Math.Min(lowest, car.speed);
        }
        ReleaseAll();
        output.WriteLine($"{id}: worst {worst:F2} m outside a lane, {hits} frames on cones, slowest {lowest:F0} km/h, heading {Heading(car):F1}°");
        Assert.Equal(0, hits);
        Assert.InRange(MathF.Abs(Heading(car)), 0f, 10f);
        Assert.True(lowest > 55f);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Top_speed_comes_where_power_meets_drag_near_the_catalogue_figure(string id)
    {
        var car = Spawn(id, floorSize: 16000f, at: new Vector3(0, 0.6f, -7800f));
        car.externalController = true;
        car.throttleInput = 1f;
        float best = 0f;
        for (int i = 0; i < 60 * 80; i++) { Frames(1, Frame); best = Math.Max(best, car.speed); }
        float catalogue = car.maxspeed;
        // Without the catalogue limit, drag alone stops the car just above it.
        car.dragArea = car.EffectiveDragArea();
        car.maxspeed = catalogue * 2f;
        float free = 0f;
        for (int i = 0; i < 60 * 40; i++) { Frames(1, Frame); free = Math.Max(free, car.speed); }
        output.WriteLine($"{id}: {best:F0} km/h of {catalogue:F0}; {free:F0} km/h where power meets drag");
        Assert.InRange(best, catalogue * 0.95f, catalogue * 1.01f);
        // (The heavy pickup, limited well below what its engine could push, meets its rev limit first.)
        Assert.InRange(free, catalogue * 1.0f, catalogue * 1.09f);
    }

    /// <summary>
    /// The coastal loop of the test drive: from the test-drive start, a keyboard driver (taps, throttle off and a
    /// dab of brake before the bend) takes the first bend in its lane without reaching the guard rail.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cars))]
    public void The_first_bend_of_the_coast_road_is_taken_in_lane_by_a_keyboard_driver(string id)
    {
        var world = CoastWorldBuilder.Build(night: true);
        var car = Spawn(id, floorSize: 0f, at: NightOceanSceneBuilder.StartPosition, rotation: NightOceanSceneBuilder.StartRotation);
        var path = world.path;
        const float lane = 2.6f;
        float railGap = CoastWorldBuilder.RoadWidth / 2f + 1.6f - 0.15f - 1f; // rail face minus half a car
        float worst = 0f;
        bool cornered = false;
        for (int i = 0; i < 60 * 40 && !cornered; i++)
        {
            var p = car.rigid.position; p.Y = 0f;
            int near = 0; float best = float.MaxValue;
            for (int k = 0; k < path.Count; k++) { float d = Vector3.DistanceSquared(p, path.points[k]); if (d < best) { best = d; near = k; } }
            float outward = Vector3.Dot(p - path.points[near], path.outward[near]);
            worst = Math.Max(worst, outward);
            Assert.True(outward < railGap, $"{id} reached the rail {outward:F1} m out at {p}");
            // Look ahead along the lane; slow for the bend coming up.
            float speed = car.speed;
            int ahead = (near + Math.Max(2, (int)(speed / 3.6f * 0.45f / 4f))) % path.Count;
            var target = path.points[ahead] + path.outward[ahead] * lane;
            var fwd = Vector3.Transform(Vector3.UnitZ, car.rigid.rotation);
            float alpha = MathF.Atan2(target.X - p.X, target.Z - p.Z) - MathF.Atan2(fwd.X, fwd.Z);
            alpha = MathF.Atan2(MathF.Sin(alpha), MathF.Cos(alpha));
            float look = Vector3.Distance(target, p);
            int far = (near + 12) % path.Count;
            bool bend = MathF.Abs(Vector3.Dot(path.forward[far], path.forward[near])) < 0.995f || MathF.Abs(Vector3.Dot(path.forward[near], Vector3.UnitX)) < 0.995f;
            float curvature = bend ? 1f / (CoastWorldBuilder.Radius + lane) : 0f;
            float want = (MathF.Atan(2f * 2.7f * MathF.Sin(alpha) / look) + MathF.Atan(2.7f * curvature)) * Mathf.Rad2Deg;
            float have = car.allWheels[0].wheelCollider.steerAngle;
            Key(KeyCode.D, want > 0.2f && want > have + 0.3f);
            Key(KeyCode.A, want < -0.2f && want < have - 0.3f);
            float limit = bend ? 72f : 100f;
            Key(KeyCode.W, speed < limit - 2f);
            Key(KeyCode.S, speed > limit + 6f);
            Frames(1, Frame);
            cornered = path.points[near].Z > 0f && path.forward[near].X < -0.99f; // on the far straight, heading back
        }
        ReleaseAll();
        output.WriteLine($"{id}: furthest {worst:F1} m out of the centre line (rail at {railGap + 1.15f:F1} m), through the bend: {cornered}");
        Assert.True(cornered, $"{id} did not get round the bend");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Braking_from_100_kmh_stops_within_33_to_45_metres(string id)
    {
        var car = Spawn(id);
        KeyboardSpeedUp(car, 101f);
        ReleaseAll();
        Key(KeyCode.S, true);
        var start = car.rigid.position;
        float heading0 = Heading(car);
        for (int i = 0; i < 600 && car.speed > 0.5f; i++)
        {
            Frames(1, Frame);
        }
        Key(KeyCode.S, false);
        float distance = Vector3.Distance(start, car.rigid.position);
        output.WriteLine($"{id}: stopped in {distance:F1} m");
        Assert.InRange(distance, 33f, 45f);
        Assert.InRange(MathF.Abs(AngleDelta(heading0, Heading(car))), 0f, 3f);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Steady_cornering_grip_is_in_the_range_of_real_cars_of_its_class(string id)
    {
        var car = Spawn(id);
        var def = CarCatalog.Get(id).handling;
        float best = 0f;
        foreach (float radius in new[] { 40f, 80f })
        {
            float g = SkidPad(car, radius);
            output.WriteLine($"{id}: {g:F2} g on a {radius} m circle");
            best = Math.Max(best, g);
            car.FloorFix();
        }
        float max = def.carClass == CarClass.Road ? 1.05f : 1.25f;
        Assert.InRange(best, 0.75f, max);
    }

    /// <summary>
    /// Drives a circle of <paramref name="radius"/> metres, steering to the line and raising the speed slowly
    /// until the car cannot hold it; the highest lateral acceleration kept for a second on the line (g).
    /// </summary>
    float SkidPad(CarController car, float radius)
    {
        car.externalController = true;
        var rb = car.rigid;
        var centre = rb.position + Vector3.Transform(Vector3.UnitX, rb.rotation) * radius;
        centre.Y = 0f;
        float target = 20f, best = 0f;
        var window = new Queue<float>();
        float sum = 0f;
        for (int i = 0; i < 60 * 90; i++)
        {
            var p = rb.position; p.Y = 0f;
            var toCar = p - centre;
            float dist = toCar.Length();
            // Tangent for a clockwise (rightward) circle and the steering that holds the line.
            var tangent = Vector3.Normalize(new Vector3(toCar.Z, 0f, -toCar.X));
            var fwd = Vector3.Transform(Vector3.UnitZ, rb.rotation); fwd.Y = 0f; fwd = Vector3.Normalize(fwd);
            float headingError = MathF.Asin(Math.Clamp(Vector3.Cross(fwd, tangent).Y, -1f, 1f));
            float kinematic = MathF.Atan(2.7f / radius) / (car.steerAngle * Mathf.Deg2Rad);
            car.steerInput = Math.Clamp(kinematic + headingError * 3f + (dist - radius) * 0.15f, -1f, 1f);
            float speed = car.speed;
            car.throttleInput = Math.Clamp((target - speed) * 0.25f + 0.2f, 0f, 1f);
            car.brakeInput = speed > target + 4f ? 0.3f : 0f;
            target += 2f * Frame;
            Frames(1, Frame);
            var planar = rb.velocity; planar.Y = 0f;
            float slip = MathF.Abs(VectorMath.SignedAngle(fwd, planar, Vector3.UnitY));
            // Steady: on the line, not sliding sideways, turning at the rate the circle needs.
            float g = planar.LengthSquared() / dist / 9.81f;
            bool onLine = MathF.Abs(dist - radius) < radius * 0.15f && slip < 12f && MathF.Abs(LateralG(car) / Math.Max(0.01f, g) - 1f) < 0.15f;
            window.Enqueue(onLine ? g : 0f); sum += onLine ? g : 0f;
            if (window.Count > 60) sum -= window.Dequeue();
            if (window.Count == 60) best = Math.Max(best, sum / 60f);
            if (dist > radius * 1.5f || speed < target - 25f) break;
        }
        car.steerInput = 0f; car.throttleInput = 0f; car.brakeInput = 1f;
        Frames(240, Frame);
        car.brakeInput = 0f;
        car.externalController = false;
        return best;
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_handbrake_turn_at_60_kmh_is_caught_by_counter_steering(string id)
    {
        var car = Spawn(id);
        KeyboardSpeedUp(car, 60f);
        ReleaseAll();
        float heading0 = Heading(car);
        float Turned() => AngleDelta(heading0, Heading(car));
        // Full left lock and a pull on the handbrake of under a second, then let go and catch the slide.
        Key(KeyCode.A, true); Key(KeyCode.Space, true);
        int frames = 0;
        while (Turned() > -35f && frames++ < 45) Frames(1, Frame);
        float pulled = Turned();
        Key(KeyCode.Space, false);
        float maxTurn = 0f;
        for (int i = 0; i < 240; i++)
        {
            float yaw = car.rigid.angularVelocity.Y; // negative while turning left
            float error = -90f - Turned();
            // A keyboard driver: steer against the spin until the car faces where it should go.
            bool left = yaw > -0.3f && error < -10f;
            bool right = yaw < -0.6f || error > 5f;
            Key(KeyCode.A, left && !right);
            Key(KeyCode.D, right);
            Key(KeyCode.W, car.speed < 25f && MathF.Abs(yaw) < 0.8f);
            Frames(1, Frame);
            maxTurn = Math.Max(maxTurn, MathF.Abs(Turned()));
        }
        ReleaseAll();
        float final = Turned();
        output.WriteLine($"{id}: handbrake for {frames} frames turned {pulled:F0}°, ended at {final:F0}°, most {maxTurn:F0}°");
        Assert.InRange(pulled, -90f, -25f);
        Assert.InRange(MathF.Abs(car.rigid.angularVelocity.Y), 0f, 0.2f);
        // Facing the new road within 30°, and never swung round beyond 135° (no spin).
        Assert.InRange(final, -120f, -60f);
        Assert.InRange(maxTurn, 0f, 135f);
    }

    /// <summary>The same handbrake flick under each preset: Normal slides least, Drift most, and every one is caught.</summary>
    [Theory]
    [InlineData("meridian_eight")]
    [InlineData("vento_s")]
    public void The_presets_slide_differently_and_each_slide_is_caught(string id)
    {
        var slides = new List<float>();
        foreach (int preset in new[] { 0, 1, 2 })
        {
            World.Reset();
            GameLoop.Reset();
            Boot();
            CarSceneManager.SetBehavior(preset);
            var car = Spawn(id);
            KeyboardSpeedUp(car, 60f);
            ReleaseAll();
            float heading0 = Heading(car);
            float most = 0f, maxTurn = 0f;
            Key(KeyCode.A, true); Key(KeyCode.Space, true);
            Frames(36, Frame);
            Key(KeyCode.Space, false);
            for (int i = 0; i < 240; i++)
            {
                float yaw = car.rigid.angularVelocity.Y;
                float turned = AngleDelta(heading0, Heading(car));
                Key(KeyCode.A, yaw > -0.3f && turned > -80f);
                Key(KeyCode.D, yaw < -0.6f || turned < -95f);
                Frames(1, Frame);
                var v = car.rigid.velocity; v.Y = 0f;
                var f = Vector3.Transform(Vector3.UnitZ, car.rigid.rotation); f.Y = 0f;
                if (v.Length() > 3f) most = Math.Max(most, MathF.Abs(VectorMath.SignedAngle(f, v, Vector3.UnitY)));
                maxTurn = Math.Max(maxTurn, MathF.Abs(AngleDelta(heading0, Heading(car))));
            }
            ReleaseAll();
            output.WriteLine($"{id} preset {preset}: slid up to {most:F0}°, turned at most {maxTurn:F0}°");
            slides.Add(most);
            Assert.InRange(maxTurn, 0f, 150f);
        }
        Assert.True(slides[2] > slides[0] + 3f, $"Drift {slides[2]:F0}° vs Normal {slides[0]:F0}°");
        Assert.True(slides[2] >= slides[1] - 1f, $"Drift {slides[2]:F0}° vs Sport {slides[1]:F0}°");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_stopped_car_comes_to_rest_and_sleeps(string id)
    {
        var car = Spawn(id);
        KeyboardSpeedUp(car, 50f);
        ReleaseAll();
        Key(KeyCode.S, true);
        for (int i = 0; i < 300 && car.speed > 0.5f; i++) Frames(1, Frame);
        Key(KeyCode.S, false);
        Frames(600, Frame);
        output.WriteLine($"{id}: {car.rigid.velocity.Length():F4} m/s after 10 s, asleep {car.rigid.IsSleeping()}");
        Assert.InRange(car.rigid.velocity.Length(), 0f, 0.05f);
        Assert.True(car.rigid.IsSleeping());
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_handbrake_holds_the_car_facing_down_a_10_degree_slope(string id)
    {
        var ramp = new GameObject("Ramp");
        ramp.transform.rotation = VectorMath.Euler(-10f, 0f, 0f); // rises towards +Z
        ramp.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 80f);
        var car = Spawn(id, floorSize: 0f, at: new Vector3(0, 4f, 0), rotation: VectorMath.Euler(0f, 180f, 0f));
        Key(KeyCode.Space, true);
        Frames(180, Frame);
        var before = car.rigid.position;
        Frames(600, Frame);
        float creep = Vector3.Distance(before, car.rigid.position);
        output.WriteLine($"{id}: crept {creep * 1000f:F1} mm in 10 s, asleep {car.rigid.IsSleeping()}");
        Assert.InRange(creep, 0f, 0.005f);
        Assert.True(car.rigid.IsSleeping());
    }
}
