/*
 * Listens to both the crash and the checkpoint event of the level manager, and triggerType decides
 * which of the two runs ActionMethod. The object, the image and the sound are independent, so an
 * effect may use just some of them. The listeners are removed again on destroy.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>A flash on checkpoints or crashes: switches an object on for a while, fades a full-screen image, plays a sound.</summary>
public class CheckPointEffectNew : Behaviour
{
    public enum EventTriggerType { PointNext = 0, Crash = 1 }

    public EventTriggerType triggerType = EventTriggerType.PointNext;
    public GameObject enabledObject;
    public float disabledTime;
    public Image imageMoveEffect;
    public Color targetColor = Color.white;
    public float moveTime = 1f;
    public AudioClip audioClip;
    public float volume = 1f;
    [NonSerialized] CheckPointManager subscribed;

    protected override void Start()
    {
        // The wait gives a manager that appears after this Start time to register; Subscribe then
        // tries once.
        Invoke(nameof(Subscribe), 0.2f);
        if (imageMoveEffect) imageMoveEffect.color = targetColor.WithAlpha(0f);
    }

    void Subscribe()
    {
        var manager = CheckPointManager.Instance;
        if (!manager || subscribed) return;
        subscribed = manager;
        manager.onCrash.AddListener(OnCrash);
        manager.onCheckPoint.AddListener(OnCheckPoint);
    }

    void OnCrash() { if (triggerType == EventTriggerType.Crash) ActionMethod(); }

    void OnCheckPoint(CheckPoint _) { if (triggerType == EventTriggerType.PointNext) ActionMethod(); }

    public void ActionMethod()
    {
        if (enabledObject)
        {
            Invoke(nameof(DisableObject), disabledTime);
            enabledObject.SetActive(true);
        }
        if (imageMoveEffect)
        {
            var image = imageMoveEffect;
            // Jumps to the full colour first, then fades to the same colour with zero alpha over
            // moveTime, which is also the state Start sets.
            image.color = targetColor;
            Tween.Colour(image, targetColor.WithAlpha(0f), moveTime);
        }
        if (audioClip is not null) LevelSound.Play(audioClip, volume);
    }

    /// <summary>
    /// Runs disabledTime after the flash; the object may have been destroyed by then, hence the
    /// check.
    /// </summary>
    void DisableObject() { if (enabledObject) enabledObject.SetActive(false); }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            subscribed.onCrash.RemoveListener(OnCrash);
            subscribed.onCheckPoint.RemoveListener(OnCheckPoint);
        }
        subscribed = null;
    }
}
