/*
 * Swings the object 0.4 up and down around the local position found at its first Update, so the
 * builder can place it beforehand, while its X scale pulses between 0.85 and 1.15.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Bobs and spins the highlight above the next checkpoint.</summary>
public class CheckpointBob : Behaviour
{
    [NonSerialized] float t;
    [NonSerialized] Vector3 basePosition;
    [NonSerialized] bool started;

    protected override void Update()
    {
        if (!started) { basePosition = transform.localPosition; started = true; }
        t += Time.deltaTime;
        transform.localPosition = basePosition + new Vector3(0, MathF.Sin(t * 2.5f) * 0.4f, 0);
        transform.localScale = new Vector3(1f + 0.15f * MathF.Sin(t * 5f), 1f, 1f);
    }
}
