using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>The engine's idle sound: its pitch runs from <see cref="minPitch"/> to <see cref="maxPitch"/> with the revs; silent while the engine is off.</summary>
public class CarSoundIdle : Behaviour
{
    public AudioSource audioSource;
    public CarController carControllerV3;
    public float minPitch = 1f;
    public float maxPitch = 1.4f;

    /// <summary>The pitch for <paramref name="revs"/> of <paramref name="maxRevs"/> (a zero limit gives the lowest pitch).</summary>
    public static float Pitch(float revs, float maxRevs, float minPitch, float maxPitch)
        => minPitch + (maxPitch - minPitch) * (maxRevs > 0f ? Math.Clamp(revs / maxRevs, 0f, 1f) : 0f);

    /// <summary>The source's own volume, before the engine volume of the sound settings scales it.</summary>
    [NonSerialized] float baseVolume = -1f;

    protected override void Start() => carControllerV3 ??= GetComponentInParent<CarController>();

    protected override void Update()
    {
        if (!audioSource || !carControllerV3) return;
        if (baseVolume < 0f) baseVolume = audioSource.volume;
        audioSource.volume = baseVolume * Vexo_Settings.EngineVolume;
        audioSource.pitch = Pitch(carControllerV3.engineRPM, carControllerV3.maxEngineRPM, minPitch, maxPitch);
        bool running = carControllerV3.engineRunning;
        if (running && !audioSource.isPlaying) audioSource.Play();
        else if (!running && audioSource.isPlaying) audioSource.Stop();
    }
}
