/*
 * Keeps an audio source at the stored music volume times a fade factor, rewritten on each settings
 * change and in any frame where the factor has moved.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>A music source played at the music volume times <see cref="multiplier"/> (for fades).</summary>
public class MusicSoundSettings : OnSoundSettings
{
    public AudioSource audioSource;
    public float multiplier = 1f;
    public float oldMultiplier = 1f;
    public float musicValume = 1f;

    public override void OnChangedAndReloand(SoundSettingsPrefData prefData)
    {
        audioSource ??= GetComponent<AudioSource>();
        oldMultiplier = multiplier;
        musicValume = prefData?.musicValume ?? 1f;
        if (audioSource) audioSource.volume = musicValume * multiplier;
    }

    protected override void Update()
    {
        // Fading to 0.5 at music volume 0.8 writes 0.4 once; later frames stop here.
        if (multiplier == oldMultiplier) return;
        oldMultiplier = multiplier;
        if (audioSource) audioSource.volume = multiplier * musicValume;
    }
}
