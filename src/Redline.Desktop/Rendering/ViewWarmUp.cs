namespace Redline.Desktop;

/// <summary>
/// Which part of a view the warm-up draws next: the shadow map first, then the view's draws (opaque, then
/// transparent) in pieces cut by a time budget, each piece starting where the last one was cut; done once a
/// piece got to the end. Every piece draws at least one batch, so the warm-up always moves on.
/// </summary>
public sealed class ViewWarmUp
{
    public enum Part { ShadowMap, Draws, Done }

    /// <summary>What the next step draws.</summary>
    public Part next { get; private set; } = Part.ShadowMap;

    /// <summary>The first batch (counted over the whole view) the next piece of draws draws.</summary>
    public int resumeAt { get; private set; }

    bool active, cut;
    int seen;
    long deadline;

    /// <summary>Starts a piece of draws that may run until <paramref name="deadline"/> (a stopwatch timestamp).</summary>
    public void BeginDraws(long deadline)
    {
        active = true;
        cut = false;
        seen = 0;
        this.deadline = deadline;
    }

    /// <summary>For each batch of the view in order: true when this piece leaves it out (drawn before, or past the budget).</summary>
    public bool Skip() => Skip(System.Diagnostics.Stopwatch.GetTimestamp());

    internal bool Skip(long now)
    {
        if (!active) return false;
        int i = seen++;
        if (i < resumeAt || cut) return true;
        if (i > resumeAt && now > deadline)
        {
            cut = true;
            resumeAt = i;
            return true;
        }
        return false;
    }

    /// <summary>Ends the piece: the draws are done unless the budget cut it.</summary>
    public void EndDraws()
    {
        active = false;
        if (!cut) next = Part.Done;
    }

    /// <summary>The shadow map was drawn: the draws come next.</summary>
    public void ShadowMapDrawn() { if (next == Part.ShadowMap) next = Part.Draws; }
}
