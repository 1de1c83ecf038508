using Redline.Engine;

namespace Redline.Vehicles;

/// <summary>Makes the sound sources the car's add-ons need.</summary>
public static class VehicleAudio
{
    /// <summary>
    /// A new sound source on a child object called <paramref name="name"/> of <paramref name="go"/>, with the
    /// given distance range, volume, clip, looping, and playing at once when <paramref name="playNow"/>.
    /// </summary>
    public static AudioSource NewAudioSource(GameObject go, string name, float minDistance, float maxDistance, float volume,
        AudioClip clip, bool loop, bool playNow)
    {
        if (go is null) return null;
        var holder = GameObject.Create(string.IsNullOrEmpty(name) ? "Audio Source" : name, go.transform);
        var src = holder.AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.minDistance = minDistance;
        src.maxDistance = Math.Max(minDistance, maxDistance);
        src.volume = volume;
        src.clip = clip;
        src.loop = loop;
        src.spatialBlend = 1f;
        if (playNow && clip is not null) src.Play();
        return src;
    }
}
