using Redline.Engine;

namespace Redline.Vehicles;

/// <summary>
/// A car lamp: lights its emissive material slot and its light (if any) from the car's light state,
/// fading in and out over a few hundredths of a second.
/// </summary>
public sealed class VehicleLight : Behaviour
{
    public VehicleLightType lightType;
    public Light lightSource;
    public MeshRenderer emissiveRenderer;
    public int materialIndex;
    public Color emissionColor = Color.white;
    /// <summary>Light intensity at full brightness.</summary>
    public float intensity = 1.5f;
    /// <summary>Brightness when only the low beam lights a brake lamp (0..1).</summary>
    public float dimLevel = 0.35f;
    public float fadeSpeed = 12f;

    [NonSerialized] CarController car;
    [NonSerialized] Material instance;
    [NonSerialized] float level = -1f;

    /// <summary>Current brightness 0..1.</summary>
    public float brightness => Math.Max(0f, level);

    protected override void Awake()
    {
        car = GetComponentInParent<CarController>();
        lightSource ??= GetComponent<Light>();
    }

    /// <summary>How bright the lamp should be for the car's state (0..1).</summary>
    public static float TargetLevel(VehicleLightType type, CarController c, float dimLevel = 0.35f)
    {
        if (c is null) return 0f;
        bool blink = c.indicatorTimer < 0.5f;
        return type switch
        {
            VehicleLightType.HeadlightLowBeam => c.lowBeamHeadLightsOn ? 1f : 0f,
            VehicleLightType.HeadlightHighBeam => c.lowBeamHeadLightsOn && c.highBeamHeadLightsOn ? 1f : 0f,
            VehicleLightType.BrakeLight => c.brakeInput > 0.05f ? 1f : c.lowBeamHeadLightsOn ? dimLevel : 0f,
            VehicleLightType.TailLight => c.lowBeamHeadLightsOn ? 1f : 0f,
            VehicleLightType.ReverseLight => c.direction < 0 ? 1f : 0f,
            VehicleLightType.IndicatorLeft => (c.indicatorsOn == IndicatorsOn.Left || c.indicatorsOn == IndicatorsOn.All) && blink ? 1f : 0f,
            VehicleLightType.IndicatorRight => (c.indicatorsOn == IndicatorsOn.Right || c.indicatorsOn == IndicatorsOn.All) && blink ? 1f : 0f,
            _ => 0f,
        };
    }

    protected override void LateUpdate()
    {
        car ??= GetComponentInParent<CarController>();
        float target = TargetLevel(lightType, car, dimLevel);
        bool indicator = lightType is VehicleLightType.IndicatorLeft or VehicleLightType.IndicatorRight;
        float next = level < 0f || indicator ? target : Mathf.MoveTowards(level, target, fadeSpeed * Time.deltaTime);
        if (next == level) return;
        level = next;
        if (lightSource is not null)
        {
            lightSource.enabled = level > 0.01f;
            lightSource.intensity = intensity * level;
        }
        if (emissiveRenderer is not null && materialIndex < emissiveRenderer.materialCount)
        {
            if (instance is null)
            {
                var mats = emissiveRenderer.materials;
                instance = mats[materialIndex];
            }
            instance.SetColor(Material.EmissionColorProperty, emissionColor * level);
            if (level > 0.01f) instance.EnableKeyword("_EMISSION"); else instance.DisableKeyword("_EMISSION");
        }
    }
}
