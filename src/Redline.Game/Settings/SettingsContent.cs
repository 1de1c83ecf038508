using Redline.Engine;

namespace Redline.Game;

/// <summary>The settings: the garage's settings screen, and the chosen graphics level and volumes applied in every scene.</summary>
public sealed class SettingsContent : IContentRegistrar
{
    public int Order => 160;

    public void Register()
    {
        MenuSections.Register(70, SettingsScreenBuilder.BuildMenuSection);
        SceneManager.sceneLoaded += (_, _) => ApplyStored();
        GraphicsDevice.rendererDetected += renderer => GraphicSettings.Instance.OnRendererDetected(renderer);
    }

    /// <summary>Applies the stored graphics level and volumes (scenes set their own light and shadow values when built).</summary>
    public static void ApplyStored()
    {
        GraphicSettings.CaptureSceneLook();
        var graphics = GraphicSettings.Instance;
        graphics.ApplyLook(graphics.GetLevel());
        SoundSettings.Instance.ReloandTotal();
    }
}
