namespace Redline.Engine;

/// <summary>A scene load in progress, polled across frames.</summary>
public class AsyncOperation : CustomYieldInstruction
{
    /// <summary>0..0.9 while loading, 1 when done.</summary>
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>When false the load waits at 0.9 until it is set to true.</summary>
    public bool allowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? completed;
    public override bool keepWaiting => !isDone;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
