using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Plays a car's synthesised engine: feeds the controller's revs, throttle and gear into an
/// <see cref="EngineSoundSynth"/> on a 3D sound source at the car (other players' cars are heard where they are).
/// Silent and harmless without an audio device.
/// </summary>
public class EngineSoundPlayer : Behaviour
{
    public EngineSoundPreset preset;
    public CarController car;
    public float minDistance = 4f, maxDistance = 120f;
    [NonSerialized] public EngineSoundSynth synth;
    [NonSerialized] AudioSource source;
    [NonSerialized] int lastGear;

    protected override void Start()
    {
        car ??= GetComponentInParent<CarController>();
        synth = new EngineSoundSynth(preset);
        source = VehicleAudio.NewAudioSource(gameObject, "Engine Sound", minDistance, maxDistance, 1f, null, loop: true, playNow: false);
        if (source)
        {
            source.generator = synth;
            source.Play();
        }
        if (car) lastGear = car.currentGear;
    }

    protected override void Update()
    {
        if (source) source.volume = Vexo_Settings.EngineVolume;
        if (!car || synth == null) return;
        synth.idleRpm = car.minEngineRPM;
        synth.maxRpm = car.maxEngineRPM;
        synth.rpm = car.engineRPM;
        synth.throttle = car.throttleInput;
        synth.load = Math.Clamp(car.throttleInput * (1f - car.engineRPM / Math.Max(1f, car.maxEngineRPM)) * 1.5f, 0f, 1f);
        synth.limiter = car.engineRPM >= car.maxEngineRPM * 0.985f && car.throttleInput > 0.5f;
        if (car.currentGear != lastGear)
        {
            synth.GearChange();
            lastGear = car.currentGear;
        }
    }
}
