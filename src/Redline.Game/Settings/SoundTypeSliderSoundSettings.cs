namespace Redline.Game;

/// <summary>Which volume a slider sets.</summary>
public enum SoundTypeSliderSoundSettings
{
    Main = 0,
    Music = 1,
    Engine = 2,
}
