/*
 * Polls the car's low-beam flag each frame and, when it differs from the remembered one, puts the
 * matching material set on the renderer.
 */
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>The number plate: its lit materials while the headlights are on, its plain ones otherwise (swapped once per change).</summary>
public class Vexo_PlateLight : Behaviour
{
    public MeshRenderer meshRenderer;
    public Material[] onMaterials = Array.Empty<Material>(), offMaterials = Array.Empty<Material>();
    public CarController carControllerV3;
    public bool lihgtEnabledOld;
    [NonSerialized] public int swaps;

    protected override void Start()
    {
        carControllerV3 ??= GetComponentInParent<CarController>();
        // Runs unconditionally, so the renderer matches the flag even when lihgtEnabledOld already
        // equals it.
        Apply();
    }

    protected override void Update()
    {
        if (carControllerV3 && carControllerV3.lowBeamHeadLightsOn != lihgtEnabledOld) Apply();
    }

    void Apply()
    {
        lihgtEnabledOld = carControllerV3 && carControllerV3.lowBeamHeadLightsOn;
        swaps++;
        var mats = lihgtEnabledOld ? onMaterials : offMaterials;
        // A null or empty set leaves the current materials showing, although lihgtEnabledOld and
        // swaps have already been updated.
        if (meshRenderer && mats is { Length: > 0 }) meshRenderer.sharedMaterials = mats;
    }
}
