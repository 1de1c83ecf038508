using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// The vehicle add-ons' content: the drive test scene, the settings-driven player input and the behaviour
/// presets of the shared settings for the vehicle layer.
/// </summary>
public sealed class VehicleContentRegistrar : IContentRegistrar
{
    public int Order => 50;

    public void Register()
    {
        DriveTestScene.Register();
        VehicleInput.provider = new Vexo_SettingsInput();
        CarSceneManager.behaviorProvider = index =>
        {
            var presets = Vexo_Settings.Instance?.behaviorTypes;
            return presets is not null && index >= 0 && index < presets.Length ? presets[index] : null;
        };
    }
}
