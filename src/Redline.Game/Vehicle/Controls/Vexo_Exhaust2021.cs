using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// One exhaust's backfire: a flame that flashes for a moment and the pop's sound. It joins the car's exhaust
/// list while enabled, so one press fires every exhaust of the car.
/// </summary>
public class Vexo_Exhaust2021 : Behaviour
{
    /// <summary>The flame shown while it burns (stands in for a particle burst).</summary>
    public GameObject exhaustParticle;
    public CarController carControllerV3;
    public AudioSource audioSource;
    public AudioClip exhaustClip;
    public bool isStart;
    public Transform[] targets = Array.Empty<Transform>();
    public float flameSeconds = 0.12f;
    [NonSerialized] float flameLeft;
    /// <summary>How often it fired (for checks).</summary>
    [NonSerialized] public int fired;

    protected override void OnEnable()
    {
        if (!isStart)
        {
            isStart = true;
            carControllerV3 ??= GetComponentInParent<CarController>();
            exhaustClip ??= CarSoundClips.Backfire;
            if (carControllerV3)
            {
                audioSource = VehicleAudio.NewAudioSource(carControllerV3.gameObject, "Exhaust Sound AudioSource", 1f, 10f, 1f, exhaustClip, false, false);
                if (audioSource) audioSource.spatialBlend = 0.75f;
            }
        }
        if (carControllerV3 && !carControllerV3.exhausts.Contains(this)) carControllerV3.exhausts.Add(this);
    }

    protected override void OnDisable() => carControllerV3?.exhausts.Remove(this);

    public void Fire()
    {
        fired++;
        flameLeft = flameSeconds;
        if (exhaustParticle) exhaustParticle.SetActive(true);
        if (audioSource && exhaustClip is not null) audioSource.PlayOneShot(exhaustClip, Vexo_Settings.EngineVolume);
    }

    public void SetScale(Vector3 targetScale)
    {
        foreach (var t in targets) if (t) t.localScale = targetScale;
    }

    protected override void Update()
    {
        if (flameLeft <= 0f) return;
        flameLeft -= Time.deltaTime;
        if (flameLeft <= 0f && exhaustParticle) exhaustParticle.SetActive(false);
    }

    /// <summary>Fires every exhaust of <paramref name="car"/>, in list order.</summary>
    public static int FireAll(CarController car)
    {
        if (!car) return 0;
        int n = 0;
        foreach (var e in car.exhausts.ToArray())
            if (e is Vexo_Exhaust2021 x) { x.Fire(); n++; }
        return n;
    }
}
