using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Drives the drive scene's car round the road loop (for scripted runs and screenshots): first shows the
/// steering for <see cref="steeringShow"/> seconds at a standstill (full left lock, full right lock, straight
/// ahead, handbrake on), then steers at a point ahead on the centre line, holds a target speed (faster on
/// straights), lights on, a short handbrake slide in the first hairpin, indicators before each bend.
/// With <see cref="views"/> set it also films: the steering show and every bend from the front three-quarter
/// view (steered front wheels, body lean), the first <see cref="pullAwayFilm"/> seconds of driving from the side
/// (turning wheels, squat), the straights from the chase view; once the player picks a view with the view key
/// the camera is left alone. It is the car's input source (in place of the player's devices) and steers on
/// every physics step.
/// </summary>
public class DriveTestAutopilot : Behaviour, IVehicleInputSource
{
    public CarController car;
    public float straightSpeed = 85f;
    public float bendSpeed = 55f;
    public float lookAhead = 14f;
    public DriveTestCameraViews views;
    /// <summary>Seconds of the standstill steering show before driving off (0 = drive off at once).</summary>
    public float steeringShow = 2.4f;
    /// <summary>Seconds after driving off filmed from the side.</summary>
    public float pullAwayFilm = 2.6f;

    List<Vector3> line;
    int index;
    float elapsed;
    float slideUntil = -1f;
    bool slid;

    protected override void Start()
    {
        car ??= GetComponent<CarController>();
        line = RoadLoop.CentreLine(2f);
        if (car is null) { enabled = false; return; }
        car.inputSource = this;
        car.lowBeamHeadLightsOn = true;
        index = Nearest(car.transform.position);
    }

    /// <summary>Nothing per frame: the commands are set on every physics step (<see cref="FixedUpdate"/>).</summary>
    public void Drive(CarController driven, float dt) { }

    protected override void OnDestroy()
    {
        if (car && car.inputSource == (IVehicleInputSource)this) car.inputSource = null;
    }

    int Nearest(Vector3 p)
    {
        int best = 0; float bestD = float.MaxValue;
        for (int i = 0; i < line.Count; i++) { float d = Vector3.DistanceSquared(line[i], p); if (d < bestD) { bestD = d; best = i; } }
        return best;
    }

    protected override void FixedUpdate()
    {
        if (car is null || line is null) return;
        elapsed += Time.fixedDeltaTime;
        if (elapsed < steeringShow)
        {
            // Lock to lock and back to straight ahead, evenly spread over the show.
            float phase = elapsed / steeringShow;
            car.steerInput = phase < 0.12f || phase > 0.88f ? 0f : phase < 0.5f ? -1f : 1f;
            car.throttleInput = 0f;
            car.brakeInput = 0f;
            car.handbrakeInput = 1f;
            Film(DriveTestView.FrontQuarter);
            return;
        }
        var p = car.transform.position;
        while (Vector3.DistanceSquared(line[index], new Vector3(p.X, 0, p.Z)) < 36f) index = (index + 1) % line.Count;
        int ahead = (index + (int)(lookAhead / 2f)) % line.Count;
        var target = line[ahead];
        var fwd = car.transform.forward;
        var to = target - p; to.Y = 0;
        float angle = VectorMath.SignedAngle(new Vector3(fwd.X, 0, fwd.Z), to, Vector3.UnitY);
        car.steerInput = Math.Clamp(angle / 22f, -1f, 1f);
        bool bend = MathF.Abs(line[ahead].Z) > RoadLoop.HalfLength - 5f || MathF.Abs(line[(index + 12) % line.Count].Z) > RoadLoop.HalfLength;
        float want = bend ? bendSpeed : straightSpeed;
        float err = want - car.speed;
        car.throttleInput = Math.Clamp(err / 10f, 0f, 1f);
        car.brakeInput = Math.Clamp(-err / 15f, 0f, 1f);
        // One short handbrake flick on the way into the first bend.
        if (!slid && bend && car.speed > 45f) { slid = true; slideUntil = elapsed + 0.45f; }
        car.handbrakeInput = elapsed < slideUntil ? 1f : 0f;
        car.indicatorsOn = bend ? (angle > 0 ? IndicatorsOn.Right : IndicatorsOn.Left) : IndicatorsOn.Off;
        Film(bend ? DriveTestView.FrontQuarter : elapsed < steeringShow + pullAwayFilm ? DriveTestView.Side : DriveTestView.Chase);
    }

    void Film(DriveTestView view)
    {
        if (views && !views.chosenByPlayer) views.SetView(view);
    }
}
