using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Makes a brake disc glow after hard braking at speed: the glow comes on when the brake is pressed more than half
/// above <see cref="speedLimit"/>, stays while the brake is held and fades in about 1 ÷ <see cref="lerpSpeed"/>
/// seconds after release. The colour moved is the disc material's own glow (emission).
/// </summary>
public class Vexo_DiskEffect : Behaviour
{
    public Color defaultColor = Color.black;
    public Color breakColor = Color.white;
    /// <summary>The disc's own material (a private copy, taken at start).</summary>
    [NonSerialized] public Material material;
    public CarController carControllerV3;
    [NonSerialized] public bool breakMoveMode;
    public float lerpSpeed = 1f;
    /// <summary>Speed above which hard braking starts the glow, km/h.</summary>
    public float speedLimit = 50f;

    protected override void Start()
    {
        var r = GetComponent<MeshRenderer>();
        if (r) material = r.material;
        carControllerV3 ??= GetComponentInParent<CarController>();
        if (material is not null)
        {
            material.SetColor(Material.EmissionColorProperty, defaultColor);
            material.EnableKeyword("_EMISSION");
        }
    }

    protected override void Update()
    {
        if (material is null || !carControllerV3) return;
        breakMoveMode = BodyMotionMath.BrakeGlow(breakMoveMode, carControllerV3.brakeInput, carControllerV3.speed, speedLimit);
        var current = material.GetColor(Material.EmissionColorProperty);
        material.SetColor(Material.EmissionColorProperty, BodyMotionMath.Fade(current, breakMoveMode ? breakColor : defaultColor, Time.deltaTime, lerpSpeed));
    }
}
