using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// The vehicle add-ons' content: the drive test scene, the settings-driven player input and the behaviour
/// presets of the shared settings for the vehicle layer. Loading the settings here applies their physics
/// step before the first scene runs.
/// </summary>
public sealed class VehicleContentRegistrar : IContentRegistrar
{
    public int Order => 50;

    public void Register()
    {
        DriveTestScene.Register();
        VehicleInput.provider = new Vexo_SettingsInput();
        CarSceneManager.behaviorProvider = index => Vexo_Settings.Instance?.GetBehaviorType(index);
        var settings = Vexo_Settings.Instance;
        if (settings is null) return;
        // The vehicle layer's selection starts at the settings' preset and is written back when it changes.
        CarSceneManager.SetBehavior(settings.behaviorSelectedIndex);
        CarSceneManager.onBehaviorChanged.AddListener(index =>
        {
            var s = Vexo_Settings.Instance;
            if (s is not null) s.behaviorSelectedIndex = index;
        });
    }
}
