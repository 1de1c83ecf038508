using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Shakes a car body with the engine's revs while the car stands still: its tilt runs up and down a small range,
/// faster the higher the revs. Moving faster than <see cref="StillSpeed"/> km/h the body keeps its last angles.
/// </summary>
public class Vexo_BodyEffect : Behaviour
{
    /// <summary>The tilt range, degrees.</summary>
    public Vector2 bodyShake = new(0f, 0.15f);
    public float speed = 25f;
    public CarController controllerV3;
    [NonSerialized] public float lerpRPM, pingPongValue;

    /// <summary>Fastest speed at which the body still shakes, km/h.</summary>
    public const float StillSpeed = 1.5f;

    protected override void Start() => controllerV3 ??= GetComponentInParent<CarController>();

    protected override void Update()
    {
        if (!controllerV3 || !(controllerV3.speed <= StillSpeed)) return;
        lerpRPM = BodyMotionMath.RevFraction(controllerV3.engineRPM, controllerV3.minEngineRPM, controllerV3.maxEngineRPM);
        pingPongValue = BodyMotionMath.PingPong(Time.time * speed * lerpRPM);
        var e = transform.localEulerAngles;
        // The roll's blend factor is the negated wave, which clamps to the bottom of the range.
        transform.localEulerAngles = new Vector3(BodyMotionMath.ShakeAngle(bodyShake, pingPongValue), e.Y, BodyMotionMath.ShakeAngle(bodyShake, -pingPongValue));
    }
}
