using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// The drive scene's own keyboard (the settings' keys, ramped steering and pedals) while the scene lives; the game's player input
/// comes back when the scene goes away.
/// </summary>
public class DriveTestInput : Behaviour
{
    [NonSerialized] readonly KeyboardVehicleInput keyboard = new();
    [NonSerialized] IVehicleInputProvider previous;

    protected override void OnEnable()
    {
        // The vehicle settings' keys where it has them; the put-back has its own key in every drive scene.
        var st = Vexo_Settings.Instance;
        if (st is not null)
        {
            keyboard.handbrakeKey = st.handbrakeKB;
            keyboard.boostKey = st.boostKB;
            keyboard.lowBeamKey = st.lowBeamHeadlightsKB;
            keyboard.highBeamKey = st.highBeamHeadlightsKB;
            keyboard.leftIndicatorKey = st.leftIndicatorKB;
            keyboard.rightIndicatorKey = st.rightIndicatorKB;
            keyboard.hazardKey = st.hazardIndicatorKB;
            keyboard.startEngineKey = st.startEngineKB;
        }
        keyboard.resetKey = KeyCode.None;
        if (VehicleInput.provider == keyboard) return;
        previous = VehicleInput.provider;
        VehicleInput.provider = keyboard;
    }

    protected override void OnDisable()
    {
        if (VehicleInput.provider == keyboard) VehicleInput.provider = previous;
        previous = null;
    }
}
