/*
 * Turns a preset name into one of the FocusItem fields of the enabled component and runs its
 * Focus, which drives the orbit camera. The component registers itself in OnEnable, in the
 * services of the current engine world, so callers such as panels need only the static Focus and a
 * name. While no component is registered, that call does nothing.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The twelve camera presets of the customization screens, applied to the orbit camera when a screen opens or closes.</summary>
public class GarajCameraFocus2024 : Behaviour
{
    sealed class WorldState { internal GarajCameraFocus2024 instance; }
    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();
    public static GarajCameraFocus2024 Instance { get => Ws.instance; private set => Ws.instance = value; }

    public System.Numerics.Vector3 currentCameraRot;
    public FocusItem cutomzation = new(), customizationRevense = new(), tire = new(), spoiler = new(), roof = new(), hood = new(),
        plate = new(), bodyColor = new(), wheelColor = new(), windowColor = new(), seamlessColor = new(), neonColor = new();

    /// <summary>The presets in their order.</summary>
    public FocusItem[] All => new[] { cutomzation, customizationRevense, tire, spoiler, roof, hood, plate, bodyColor, wheelColor, windowColor, seamlessColor, neonColor };

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable()
    {
        // The check matters when two components overlap: if A is enabled, then B, then A is
        // disabled, B stays registered.
        if (Instance == this) Instance = null;
    }

    /// <summary>Applies a preset by its field name ("" or an unknown name does nothing).</summary>
    public static void Focus(string preset)
    {
        var f = Instance;
        if (!f || string.IsNullOrEmpty(preset)) return;
        // The accepted strings follow the field names through nameof, so renaming a field changes
        // its string too. A new preset needs an arm here as well as an entry in All.
        var item = preset switch
        {
            nameof(cutomzation) => f.cutomzation,
            nameof(customizationRevense) => f.customizationRevense,
            nameof(tire) => f.tire,
            nameof(spoiler) => f.spoiler,
            nameof(roof) => f.roof,
            nameof(hood) => f.hood,
            nameof(plate) => f.plate,
            nameof(bodyColor) => f.bodyColor,
            nameof(wheelColor) => f.wheelColor,
            nameof(windowColor) => f.windowColor,
            nameof(seamlessColor) => f.seamlessColor,
            nameof(neonColor) => f.neonColor,
            _ => null,
        };
        item?.Focus();
    }
}
