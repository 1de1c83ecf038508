#nullable disable
using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// Plays a clip (or a procedural <see cref="generator"/>) from this object. With <see cref="spatialBlend"/>
/// above 0 the sound is placed in the world: it fades with distance from the <see cref="AudioListener"/>
/// between <see cref="minDistance"/> and <see cref="maxDistance"/> and pans to the side it is on.
/// Enabling a source with <see cref="playOnAwake"/> starts it; disabling stops it.
/// <see cref="isPlaying"/> is about the main clip; <see cref="PlayOneShot"/> sounds play on top of it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    internal enum State { Stopped, Playing, Paused }

    AudioClip clipRef;
    float vol = 1f;
    float pitchValue = 1f;
    float blend;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    /// <summary>-1 (left) .. 1 (right) for the 2D part of the sound.</summary>
    public float panStereo;
    public bool ignoreListenerVolume;
    public bool ignoreListenerPause;

    [NonSerialized] internal State state;
    [NonSerialized] internal double position;      // frames into the clip
    [NonSerialized] internal double delaySeconds;
    [NonSerialized] internal readonly List<OneShot> oneShots = new();
    [NonSerialized] internal float lastLeft = -1f, lastRight = -1f;
    [NonSerialized] IAudioGenerator gen;

    internal sealed class OneShot
    {
        public AudioClip clip;
        public double position;
        public float volumeScale;
    }

    public AudioClip clip
    {
        get => clipRef;
        set
        {
            if (ReferenceEquals(value, clipRef)) return;
            clipRef = value;
            position = 0;
            if (state != State.Stopped && gen is null) state = State.Stopped;
        }
    }

    /// <summary>Procedural sound played instead of the clip (not copied by Instantiate: set it in code).</summary>
    public IAudioGenerator generator { get => gen; set => gen = value; }

    public float volume { get => vol; set => vol = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }
    /// <summary>Playback speed (and so pitch) of clips, 0..8.</summary>
    public float pitch { get => pitchValue; set => pitchValue = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 8f); }
    /// <summary>0 = plain stereo sound, 1 = fully placed in the world.</summary>
    public float spatialBlend { get => blend; set => blend = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }

    public bool isPlaying => state == State.Playing;

    /// <summary>Position in the clip, seconds.</summary>
    public float time
    {
        get => clipRef is null ? 0f : (float)(position / clipRef.frequency);
        set => position = clipRef is null ? 0 : Math.Clamp(value, 0f, clipRef.length) * (double)clipRef.frequency;
    }

    /// <summary>Position in the clip, frames.</summary>
    public int timeSamples
    {
        get => (int)position;
        set => position = clipRef is null ? 0 : Math.Clamp(value, 0, clipRef.samples);
    }

    protected override void OnEnable()
    {
        AudioSystem.Register(this);
        if (playOnAwake && (clipRef is not null || gen is not null)) Play();
    }

    internal override void OnSceneShown() { if (isActiveAndEnabled) AudioSystem.Register(this); }

    protected override void OnDisable()
    {
        Stop();
        oneShots.Clear();
        AudioSystem.Unregister(this);
    }

    bool CanPlay(string what)
    {
        if (isActiveAndEnabled && !IsDestroyed) return true;
        Log.Warning($"AudioSource on '{name}': can't {what} while the source is disabled or its object inactive");
        return false;
    }

    /// <summary>Plays the clip (or generator) from the start.</summary>
    public void Play()
    {
        if (!CanPlay("play")) return;
        position = 0;
        delaySeconds = 0;
        state = clipRef is not null || gen is not null ? State.Playing : State.Stopped;
        lastLeft = lastRight = -1f;
    }

    /// <summary>Plays from the start after <paramref name="delay"/> seconds of playback time.</summary>
    public void PlayDelayed(float delay)
    {
        Play();
        if (state == State.Playing) delaySeconds = Math.Max(0f, delay);
    }

    public void Stop() { state = State.Stopped; position = 0; delaySeconds = 0; }

    public void Pause() { if (state == State.Playing) state = State.Paused; }

    public void UnPause() { if (state == State.Paused) state = State.Playing; }

    /// <summary>Plays <paramref name="oneShotClip"/> once on top of whatever this source plays (same volume, pitch and place).</summary>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || !CanPlay("play a one-shot")) return;
        oneShots.Add(new OneShot { clip = oneShotClip, volumeScale = Math.Max(0f, volumeScale) });
    }

    /// <summary>Plays a clip once at a world position on a temporary object that removes itself.</summary>
    public static AudioSource PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return null;
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.spatialBlend = 1f;
        s.volume = volume;
        s.Play();
        Destroy(go, clip.length + 0.1f);
        return s;
    }

    internal void ResetPlayback() { state = State.Stopped; position = 0; oneShots.Clear(); }
}
