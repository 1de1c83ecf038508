namespace Redline.Game;

/// <summary>The surface a material gets at a graphics level: full lighting, or plain diffuse.</summary>
public enum GraphicSettingsMaterialShaders
{
    Standard = 0,
    Mobil = 1,
}
