using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// The scene's traffic: a pool of traffic cars of varied models and colours, of which <see cref="density"/> are
/// kept driving on the lanes of the road network around the player. Cars keep their distance, stop at red
/// lights, give way in junctions, change lanes past slow cars, brake, swerve and honk for the player, and are
/// recycled out of sight. Far cars follow their lane by code; within <see cref="physicsRadius"/> they drive as full
/// vehicles; a car the player hits becomes a wreck until it is out of sight.
/// </summary>
public class TrafficSystem : Behaviour
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal TrafficSystem Instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static TrafficSystem Instance { get => Ws.Instance; private set => Ws.Instance = value; }

    /// <summary>Cars to keep driving (the density panel sets it).</summary>
    public int density = 40;
    public float physicsRadius = 45f;
    public float kinematicRadius = 60f;
    public float spawnMinDistance = 60f;
    public float spawnMaxDistance = 230f;
    public float despawnDistance = 270f;
    /// <summary>Impact speed (m/s) of a player hit that turns a traffic car into a wreck.</summary>
    public float wreckImpactSpeed = 3f;
    public float laneWidth = 3.5f;
    /// <summary>How far before the junction edge the stop lines are painted (with a crossing at lights).</summary>
    public const float StopLineSignalled = 4.6f, StopLineGiveWay = 1.2f;
    /// <summary>Spawns per frame once the first fill is done (one keeps frame times even).</summary>
    public int spawnsPerFrame = 1;
    /// <summary>Keep <see cref="density"/> cars driving by spawning and recycling (off: cars are placed by hand, tools and tests).</summary>
    public bool autoPopulate = true;
    /// <summary>Who traffic gathers around when there is no player car (a camera, a tool).</summary>
    public Transform focus;

    [NonSerialized] public TrafficNetwork network;
    [NonSerialized] readonly List<TrafficCar> pool = new();
    [NonSerialized] readonly List<TrafficCar> parked = new();
    [NonSerialized] readonly List<TrafficCar> active = new();
    [NonSerialized] bool filled;
    [NonSerialized] Vector3 focusPosition;
    [NonSerialized] int spawnFailures;

    public int poolSize => pool.Count;
    public int ActiveCount => active.Count;
    public IReadOnlyList<TrafficCar> Pool => pool;
    public IReadOnlyList<TrafficCar> Active => active;
    public int PhysicalCount => active.Count(c => c.mode is TrafficCarMode.Physical or TrafficCarMode.Wrecked);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    // ----- pool -----

    /// <summary>Adds a car to the pool (parked, switched off).</summary>
    public void AddToPool(TrafficCar car)
    {
        if (!car) return;
        car.system = this;
        car.driver.car = car;
        if (car.controller) car.controller.inputSource = car.driver;
        car.mode = TrafficCarMode.Parked;
        car.gameObject.SetActive(false);
        pool.Add(car);
        parked.Add(car);
    }

    /// <summary>Puts a parked car on a lane at distance <paramref name="s"/>, driving.</summary>
    public TrafficCar Spawn(TrafficLane lane, float s, TrafficCar which = null)
    {
        if (lane is null || parked.Count == 0) return null;
        var car = which && parked.Contains(which) ? which : parked[RandomGen.Range(0, parked.Count)];
        parked.Remove(car);
        car.lane = lane;
        car.s = Math.Clamp(s, 0f, lane.Length);
        car.nextLane = PickNext(lane);
        car.cruiseFactor = RandomGen.Range(0.8f, 1.05f);
        car.speed = lane.speedLimit * 0.6f * car.cruiseFactor;
        car.lateral = 0f; car.swerve = 0f;
        car.laneChangeCooldown = RandomGen.Range(2f, 6f);
        car.blockedTime = 0f; car.hornTime = 0f; car.hiddenTime = 0f;
        car.insideJunction = null;
        car.ApproachDirection = lane.direction;
        if (lane.isJunctionLane) EnterJunction(car, lane.junction, lane.direction);
        car.mode = TrafficCarMode.Kinematic;
        Pose(car, out var pos, out var rot);
        car.transform.SetPositionAndRotation(pos, rot);
        if (car.body) car.body.isKinematic = true;
        if (car.controller) car.controller.enabled = false;
        car.gameObject.SetActive(true);
        if (car.body) { car.body.position = pos; car.body.rotation = rot; }
        active.Add(car);
        return car;
    }

    /// <summary>Takes a car off the road back into the pool.</summary>
    public void Despawn(TrafficCar car)
    {
        if (!car || !active.Remove(car)) return;
        LeaveJunction(car);
        if (car.controller)
        {
            car.controller.indicatorsOn = IndicatorsOn.Off;
            car.controller.enabled = false;
        }
        if (car.body) car.body.isKinematic = true;
        car.mode = TrafficCarMode.Parked;
        car.gameObject.SetActive(false);
        parked.Add(car);
    }

    // ----- frame -----

    Vector3 FocusPosition()
    {
        var player = CarSceneManager.activePlayerVehicle;
        if (player) return player.transform.position;
        if (focus) return focus.position;
        var cam = Camera.main;
        return cam ? cam.transform.position : Vector3.Zero;
    }

    protected override void Update()
    {
        if (network is null) return;
        float dt = Time.deltaTime;
        focusPosition = FocusPosition();
        density = Math.Clamp(density, 0, pool.Count);

        for (int i = active.Count - 1; i >= 0; i--)
        {
            var car = active[i];
            if (!car) { active.RemoveAt(i); continue; }
            float d = Flat(car.Position - focusPosition).Length();
            bool visible = IsVisible(car.Position);
            car.hiddenTime = visible ? 0f : car.hiddenTime + dt;
            bool stuck = car.mode == TrafficCarMode.Kinematic && car.nextLane is null && car.s >= car.lane.Length - 0.01f;
            bool fallen = car.Position.Y < -20f;
            if (d > despawnDistance || fallen || (stuck && !visible) ||
                (car.mode == TrafficCarMode.Wrecked && d > physicsRadius && car.hiddenTime > 1f))
            {
                Despawn(car);
                continue;
            }
            if (car.hornTime > 0f) car.hornTime -= dt;
            if (car.laneChangeCooldown > 0f) car.laneChangeCooldown -= dt;
            if (car.mode == TrafficCarMode.Kinematic && d < physicsRadius) MakePhysical(car);
            else if (car.mode == TrafficCarMode.Physical && d > kinematicRadius && Upright(car)) MakeKinematic(car);
        }

        if (!autoPopulate) return;
        if (active.Count > density)
        {
            TrafficCar far = null; float best = -1f;
            foreach (var car in active)
            {
                if (IsVisible(car.Position) && car.mode != TrafficCarMode.Wrecked) continue;
                float d = Flat(car.Position - focusPosition).Length();
                if (d > best) { best = d; far = car; }
            }
            if (far) Despawn(far);
        }

        int budget = filled ? spawnsPerFrame : Math.Max(1, density);
        for (int i = 0; i < budget && active.Count < density && parked.Count > 0; i++)
        {
            // a few random places per spawn: most of the map is out of range or in view
            bool placed = false;
            for (int attempt = 0; attempt < 8 && !placed; attempt++) placed = TrySpawnAround(!filled);
            if (!placed) spawnFailures++;
        }
        if (active.Count >= density || spawnFailures > 200) filled = true;
    }

    protected override void FixedUpdate()
    {
        if (network is null) return;
        float dt = Time.fixedDeltaTime;
        foreach (var car in active)
        {
            if (car.mode != TrafficCarMode.Kinematic) continue;
            float a = Acceleration(car);
            car.speed = MathF.Max(0f, car.speed + a * dt);
            Advance(car, car.speed * dt);
            LaneWork(car, dt);
            Pose(car, out var pos, out var rot);
            if (car.body) { car.body.MovePosition(pos); car.body.MoveRotation(rot); }
            else car.transform.SetPositionAndRotation(pos, rot);
        }
    }

    // ----- choosing places -----

    bool TrySpawnAround(bool firstFill)
    {
        var lanes = network.lanes;
        if (lanes.Count == 0) return false;
        var lane = lanes[RandomGen.Range(0, lanes.Count)];
        if (lane.isJunctionLane || lane.Length < 20f) return false;
        float s = RandomGen.Range(8f, lane.Length - 8f);
        lane.Sample(s, out var pos, out _);
        float d = Flat(pos - focusPosition).Length();
        float min = firstFill ? 25f : spawnMinDistance;
        if (d < min || d > spawnMaxDistance) return false;
        if (!firstFill && IsVisible(pos) && d < 160f) return false;
        foreach (var other in active)
            if (Vector3.DistanceSquared(other.Position, pos) < 14f * 14f) return false;
        return Spawn(lane, s) is not null;
    }

    /// <summary>True when the main camera could see <paramref name="p"/> (within its view cone and range).</summary>
    public bool IsVisible(Vector3 p)
    {
        var cam = Camera.main;
        if (!cam) return false;
        var to = p - cam.transform.position;
        float d = to.Length();
        if (d < 3f) return true;
        if (d > 260f) return false;
        var f = Vector3.Transform(Vector3.UnitZ, cam.transform.rotation);
        return Vector3.Dot(f, to / d) > 0.45f;
    }

    TrafficLane PickNext(TrafficLane lane)
    {
        var options = lane.next;
        if (options.Count == 0) return null;
        if (options.Count == 1) return options[0];
        // straight on a little more often than turning
        var straight = options.FirstOrDefault(o => o.turn == 0);
        if (straight is not null && RandomGen.Range(0f, 1f) < 0.45f) return straight;
        return options[RandomGen.Range(0, options.Count)];
    }

    // ----- moving along lanes -----

    void Advance(TrafficCar car, float ds)
    {
        car.s += ds;
        int guard = 0;
        while (car.lane is not null && car.s > car.lane.Length && guard++ < 4)
        {
            if (car.nextLane is null) { car.s = car.lane.Length; car.speed = 0f; return; }
            car.s -= car.lane.Length;
            EnterLane(car, car.nextLane);
        }
    }

    void EnterLane(TrafficCar car, TrafficLane lane)
    {
        var previous = car.lane;
        car.lane = lane;
        car.nextLane = PickNext(lane);
        if (lane.isJunctionLane) EnterJunction(car, lane.junction, previous?.direction ?? lane.direction);
        else LeaveJunction(car);
    }

    static void EnterJunction(TrafficCar car, TrafficJunction j, Vector3 approach)
    {
        if (j is null) return;
        if (car.insideJunction != j) LeaveJunction(car);
        car.insideJunction = j;
        car.ApproachDirection = approach;
        if (!j.occupants.Contains(car)) j.occupants.Add(car);
    }

    static void LeaveJunction(TrafficCar car)
    {
        car.insideJunction?.occupants.Remove(car);
        car.insideJunction = null;
    }

    /// <summary>Follows a car driven as a full vehicle along its lanes (distance from its position).</summary>
    public void TrackLane(TrafficCar car, Vector3 pos)
    {
        if (car.lane is null) return;
        car.s = car.lane.Project(pos);
        int guard = 0;
        while (car.nextLane is not null && car.s >= car.lane.Length - 0.4f && guard++ < 3)
        {
            EnterLane(car, car.nextLane);
            car.s = car.lane.Project(pos);
        }
    }

    /// <summary>A point <paramref name="distance"/> metres ahead of the car along its lane and the next one.</summary>
    public Vector3 PointAhead(TrafficCar car, float distance)
    {
        float s = car.s + distance;
        var lane = car.lane;
        if (s > lane.Length && car.nextLane is not null)
        {
            s -= lane.Length;
            lane = car.nextLane;
        }
        lane.Sample(s, out var p, out _);
        return p;
    }

    void Pose(TrafficCar car, out Vector3 pos, out Quaternion rot)
    {
        car.lane.Sample(car.s, out var p, out var f);
        var right = new Vector3(f.Z, 0f, -f.X);
        pos = p + right * (car.lateral + car.swerve);
        // lean the heading into a lane change so the car does not slide sideways
        float yawShift = car.speed > 1f ? Math.Clamp(-car.lateral * 0.08f, -0.25f, 0.25f) : 0f;
        var heading = Vector3.Normalize(f + right * yawShift);
        rot = VectorMath.LookRotation(heading);
    }

    void LaneWork(TrafficCar car, float dt)
    {
        // ease lane-change offsets to the new lane centre
        if (car.lateral != 0f)
        {
            float step = laneWidth / 2.2f * dt;
            car.lateral = MathF.Abs(car.lateral) <= step ? 0f : car.lateral - MathF.Sign(car.lateral) * step;
        }
        // swerve away from the player when they drift into the lane ahead
        float swerveTarget = 0f;
        var player = CarSceneManager.activePlayerVehicle;
        if (player)
        {
            var to = player.transform.position - car.Position;
            var f = car.Forward;
            var right = new Vector3(f.Z, 0f, -f.X);
            float ahead = Vector3.Dot(to, f), side = Vector3.Dot(to, right);
            if (ahead > 0f && ahead < 16f && MathF.Abs(side) > 0.9f && MathF.Abs(side) < 3.2f)
                swerveTarget = -MathF.Sign(side) * 1.1f;
        }
        car.swerve = Mathf.MoveTowards(car.swerve, swerveTarget, 1.6f * dt);
        TryChangeLane(car);
    }

    void TryChangeLane(TrafficCar car)
    {
        var lane = car.lane;
        if (car.laneChangeCooldown > 0f || lane.isJunctionLane || car.lateral != 0f) return;
        if (lane.Length - car.s < 30f || car.s < 8f) return;
        FindLeader(car, out float gap, out float leaderSpeed, out _);
        float v0 = lane.speedLimit * car.cruiseFactor;
        if (gap > 22f || leaderSpeed > v0 * 0.55f) return;
        var target = lane.inner ?? lane.outer;
        if (target is null) return;
        foreach (var other in active)
        {
            if (other == car || other.lane != target) continue;
            float rel = other.s - car.s;
            if (rel > -12f && rel < 28f) return;
        }
        var player = CarSceneManager.activePlayerVehicle;
        if (player)
        {
            float ps = target.Project(player.transform.position);
            target.Sample(ps, out var q, out _);
            if (Vector3.Distance(q, player.transform.position) < 3f && ps - car.s > -12f && ps - car.s < 28f) return;
        }
        car.lateral = target == lane.inner ? laneWidth : -laneWidth;
        car.lane = target;
        car.s = Math.Clamp(car.s, 0f, target.Length);
        car.nextLane = PickNext(target);
        car.laneChangeCooldown = 7f;
    }

    // ----- deciding speed -----

    /// <summary>
    /// The acceleration the car wants now (m/s²): cruise at the lane's speed, keep distance to whatever is ahead
    /// (cars, the player), stop at red lights, give way to crossing cars and, turning left, to oncoming ones.
    /// </summary>
    public float Acceleration(TrafficCar car)
    {
        var lane = car.lane;
        float v = car.speed;
        float v0 = lane.speedLimit * car.cruiseFactor;
        if (lane.isJunctionLane && lane.turn != 0) v0 = MathF.Min(v0, 7f);
        else if (car.nextLane is { turn: not 0 } && lane.Length - car.s < 25f) v0 = MathF.Min(v0, 8f);
        if (car.mode == TrafficCarMode.Wrecked) return -6f;

        FindLeader(car, out float gap, out float leaderSpeed, out bool leaderIsPlayer);
        UpdateHorn(car, gap, leaderIsPlayer);

        if (!lane.isJunctionLane && lane.junction is not null && car.nextLane is not null)
        {
            var j = lane.junction;
            // the car's position is its middle: stop with the nose at the painted line
            float toLine = lane.Length - car.s - (j.light is not null ? StopLineSignalled : StopLineGiveWay) - 2.4f;
            bool stop = false;
            if (j.light is not null)
            {
                var state = j.light.State(lane.signalGroup);
                if (state == TrafficLightState.Red) stop = toLine > -0.2f;
                else if (state == TrafficLightState.Amber) stop = toLine > v * v / (2f * 3.5f) + 1f;
            }
            if (!stop && toLine < 16f && toLine > -0.2f)
            {
                if (j.HasCrossingTraffic(lane.direction, car)) stop = true;
                else if (car.nextLane.turn == -1 && OncomingNear(car, j)) stop = true;
            }
            if (stop && toLine < gap) { gap = MathF.Max(0.01f, toLine); leaderSpeed = 0f; }
        }

        const float aMax = 2.2f, b = 3.2f, s0 = 2.2f, T = 1.1f;
        float free = 1f - MathF.Pow(MathF.Max(0f, v) / MathF.Max(1f, v0), 4f);
        float interaction = 0f;
        if (gap < 120f)
        {
            float dv = v - leaderSpeed;
            float sStar = s0 + MathF.Max(0f, v * T + v * dv / (2f * MathF.Sqrt(aMax * b)));
            interaction = (sStar / MathF.Max(0.1f, gap)) * (sStar / MathF.Max(0.1f, gap));
        }
        return Math.Clamp(aMax * (free - interaction), -9f, aMax);
    }

    bool OncomingNear(TrafficCar car, TrafficJunction j)
    {
        foreach (var other in active)
        {
            if (other == car || other.lane is null) continue;
            if (other.lane.junction != j) continue;
            if (Vector3.Dot(other.lane.direction, car.lane.direction) > -0.7f) continue;
            if (other.lane.isJunctionLane) { if (other.lane.turn == 0) return true; continue; }
            if (other.lane.Length - other.s < 30f && other.speed > 1f) return true;
        }
        return false;
    }

    /// <summary>The nearest thing ahead in the car's path (traffic or the player): free gap (m) and its speed.</summary>
    public void FindLeader(TrafficCar car, out float gap, out float leaderSpeed, out bool isPlayer)
    {
        gap = float.MaxValue; leaderSpeed = 0f; isPlayer = false;
        var pos = car.Position;
        var f = car.Forward;
        var right = new Vector3(f.Z, 0f, -f.X);
        const float length = 4.6f;
        foreach (var other in active)
        {
            if (other == car) continue;
            var to = other.Position - pos;
            float ahead = Vector3.Dot(to, f);
            if (ahead <= 0.5f || ahead > 60f) continue;
            if (MathF.Abs(Vector3.Dot(to, right)) > 1.9f) continue;
            if (Vector3.Dot(other.Forward, f) < 0.2f && ahead > 9f) continue;
            float g = ahead - length;
            if (g < gap) { gap = g; leaderSpeed = other.mode == TrafficCarMode.Wrecked ? 0f : other.speed; }
        }
        var player = CarSceneManager.activePlayerVehicle;
        if (player)
        {
            var to = player.transform.position - pos;
            float ahead = Vector3.Dot(to, f);
            if (ahead > 0.5f && ahead < 60f && MathF.Abs(Vector3.Dot(to, right)) < 2.1f)
            {
                float g = ahead - length;
                if (g < gap)
                {
                    gap = g;
                    var pv = player.rigid ? player.rigid.velocity : Vector3.Zero;
                    leaderSpeed = MathF.Max(0f, Vector3.Dot(pv, f));
                    isPlayer = true;
                }
            }
        }
        gap = MathF.Max(0.01f, gap);
    }

    void UpdateHorn(TrafficCar car, float gap, bool leaderIsPlayer)
    {
        if (!leaderIsPlayer || gap > 10f) { car.blockedTime = 0f; return; }
        var player = CarSceneManager.activePlayerVehicle;
        float playerSpeed = player ? player.speed / 3.6f : 0f;
        bool cutIn = gap < 3.5f && car.speed > 6f;
        if (playerSpeed < 0.7f) car.blockedTime += Time.fixedDeltaTime;
        if ((car.blockedTime > 2f || cutIn) && car.hornTime <= 0f)
        {
            car.hornTime = 0.7f;
            car.hornCount++;
            car.blockedTime = 0f;
        }
    }

    // ----- near and far -----

    void MakePhysical(TrafficCar car)
    {
        if (!car.body || !car.controller) return;
        var f = car.Forward;
        car.mode = TrafficCarMode.Physical;
        car.body.isKinematic = false;
        car.body.velocity = f * car.speed;
        car.body.angularVelocity = Vector3.Zero;
        var c = car.controller;
        c.externalController = false;
        c.inputSource = car.driver;
        c.canControl = true;
        c.enabled = true;
        c.StartEngineInstantly();
        c.SetGear(car.speed > 8f ? 2 : 0);
    }

    void MakeKinematic(TrafficCar car)
    {
        var pos = car.Position;
        float v = car.controller ? MathF.Max(0f, car.controller.signedSpeed) : car.speed;
        float s = car.lane.Project(pos);
        car.lane.Sample(s, out var q, out _);
        if (Flat(q - pos).Length() > 3f)
        {
            var (lane, ls) = network.Nearest(pos, car.Forward);
            if (lane is null) { Despawn(car); return; }
            car.lane = lane; s = ls; car.nextLane = PickNext(lane);
        }
        car.s = s;
        car.speed = v;
        car.lateral = 0f; car.swerve = 0f;
        car.mode = TrafficCarMode.Kinematic;
        if (car.controller) car.controller.enabled = false;
        if (car.body) car.body.isKinematic = true;
    }

    /// <summary>The player hit the car: it stops driving, puts its hazard lights on and stays physical until recycled.</summary>
    public void Wreck(TrafficCar car)
    {
        if (!car || !car.IsActive || car.mode == TrafficCarMode.Wrecked) return;
        if (car.mode == TrafficCarMode.Kinematic) MakePhysical(car);
        car.mode = TrafficCarMode.Wrecked;
        LeaveJunction(car);
        if (car.controller) car.controller.indicatorsOn = IndicatorsOn.All;
    }

    static bool Upright(TrafficCar car) => Vector3.Transform(Vector3.UnitY, car.transform.rotation).Y > 0.9f;

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
