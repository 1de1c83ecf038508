/*
 * Runs a coroutine that shows one entry of countText at a time, started from Awake when awakeStart
 * is set or by a call to StartTimeCounter. With the default values onFinish is raised after about
 * 0.25 + 3 × 0.65 = 2.2 seconds.
 */
using System.Collections;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The start countdown: after a short wait shows each step picture in turn, then raises <see cref="onFinish"/>.</summary>
public class CountDownUI : Behaviour
{
    public bool awakeStart;
    public int count = 3;
    public float stepTime = 0.65f;
    public float startDelay = 0.25f;
    public GameObject[] countText = Array.Empty<GameObject>();
    public GameEvent onFinish = new();
    [NonSerialized] Coroutine running;

    protected override void Awake()
    {
        if (awakeStart) StartTimeCounter();
    }

    /// <summary>Starts (or restarts) the sequence.</summary>
    public void StartTimeCounter()
    {
        // Two sequences running together would switch each other's pictures and raise onFinish
        // twice.
        if (running is not null) StopCoroutine(running);
        running = StartCoroutine(Sequence());
    }

    IEnumerator Sequence()
    {
        yield return new WaitForSeconds(startDelay);
        for (int i = 0; i < count; i++)
        {
            Show(i);
            yield return new WaitForSeconds(stepTime);
        }
        // No index equals -1, so this hides every picture.
        Show(-1);
        // Cleared before the event, so a listener that restarts the countdown keeps its new
        // handle.
        running = null;
        onFinish.Invoke();
    }

    void Show(int index)
    {
        for (int i = 0; i < countText.Length; i++) if (countText[i]) countText[i].SetActive(i == index);
    }
}
