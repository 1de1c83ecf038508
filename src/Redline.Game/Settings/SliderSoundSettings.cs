/*
 * Ties a slider to one stored volume in both directions: a drag goes through Changed to a
 * SoundSettings setter, which saves and calls the registered adapters back, and
 * OnChangedAndReloand moves the slider to the stored value.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>A volume slider: moving it sets its volume; it follows the stored volume.</summary>
public class SliderSoundSettings : OnSoundSettings
{
    public Slider slider;
    public float minValue;
    public float maxValue = 1f;
    public SoundTypeSliderSoundSettings soundType;
    bool updating;

    protected override void Awake()
    {
        slider ??= GetComponent<Slider>();
        if (!slider) return;
        slider.minValue = minValue;
        slider.maxValue = maxValue;
        // Added after the limits, so a value shifted by setting them is not saved as the player's
        // choice.
        slider.onValueChanged.AddListener(Changed);
    }

    void Changed(float value)
    {
        if (updating) return;
        var s = SoundSettings.Instance;
        switch (soundType)
        {
            case SoundTypeSliderSoundSettings.Main: s.SetMainValueme(value); break;
            case SoundTypeSliderSoundSettings.Music: s.SetMusicValueme(value); break;
            case SoundTypeSliderSoundSettings.Engine: s.SetEngineValueme(value); break;
        }
    }

    public override void OnChangedAndReloand(SoundSettingsPrefData prefData)
    {
        if (!slider || prefData == null) return;
        float v = soundType switch
        {
            SoundTypeSliderSoundSettings.Music => prefData.musicValume,
            SoundTypeSliderSoundSettings.Engine => prefData.engineValume,
            _ => prefData.mainValume,
        };
        if (Math.Abs(slider.value - v) < 1e-6f) return;
        // Keeps Changed from saving this value again; finally clears the flag even if a listener
        // throws.
        updating = true;
        try { slider.value = v; }
        finally { updating = false; }
    }
}
