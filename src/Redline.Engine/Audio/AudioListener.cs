using System.Numerics;

namespace Redline.Engine;

/// <summary>The ears of the scene (usually on the main camera): 3D sounds are heard from here.</summary>
public sealed class AudioListener : Behaviour
{
    // The listeners and master controls of one world.
    sealed class State
    {
        internal readonly List<AudioListener> active = new();
        internal float masterVolume = 1f;
        internal bool pause;
    }

    static State S => EngineWorld.Current.Services.GetOrAdd<State>();
    static List<AudioListener> active => S.active;
    static float masterVolume { get => S.masterVolume; set => S.masterVolume = value; }

    /// <summary>Master volume 0..1 of everything heard.</summary>
    public static float volume { get => masterVolume; set => masterVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }

    /// <summary>Pauses every source that does not ignore the listener pause.</summary>
    public static bool pause { get => S.pause; set => S.pause = value; }

    /// <summary>The enabled listener sounds are heard from (the first one), or null.</summary>
    public static AudioListener? current => active.Count > 0 ? active[0] : null;

    protected override void OnEnable() { if (!active.Contains(this)) active.Add(this); }
    protected override void OnDisable() => active.Remove(this);

    internal Vector3 Position => transform.position;
    internal Vector3 Right => transform.right;
}
