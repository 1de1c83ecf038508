/*
 * Waits until a level manager exists, then listens to its onCheckPoint event and reacts only when
 * the checkpoint taken is the one assigned here.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>Plays a sound when its own checkpoint is taken (and optionally removes itself afterwards).</summary>
public class CheckPointEffect : Behaviour
{
    public CheckPoint checkPoint;
    public AudioClip audioClip;
    public float volume;
    public bool destroyStatus;
    public float delayDestroy;
    [NonSerialized] CheckPointManager subscribed;

    protected override void Start() => InitializeEvent();

    public void InitializeEvent()
    {
        var manager = CheckPointManager.Instance;
        if (!manager)
        {
            Log.Info("InitializeEvent");
            Invoke(nameof(InitializeEvent), 0.5f);
            return;
        }
        // Kept so that OnDestroy detaches from this same manager, even if Instance has changed
        // since.
        subscribed = manager;
        manager.onCheckPoint.AddListener(OnCheckPoint);
    }

    /// <summary>
    /// The manager raises this event for counted checkpoints except the last, which leads to the
    /// win instead.
    /// </summary>
    void OnCheckPoint(CheckPoint taken)
    {
        if (!taken || taken != checkPoint) return;
        if (audioClip is not null) LevelSound.Play(audioClip, volume);
        if (destroyStatus) Destroy(gameObject, delayDestroy);
    }

    protected override void OnDestroy()
    {
        if (subscribed) subscribed.onCheckPoint.RemoveListener(OnCheckPoint);
        subscribed = null;
    }
}
