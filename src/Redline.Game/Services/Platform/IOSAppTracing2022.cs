using Redline.Engine;

namespace Redline.Game;

/// <summary>Asks for the tracking permission <see cref="delay"/> seconds after it starts (an empty step on this platform).</summary>
public class IOSAppTracing2022 : Behaviour
{
    public float delay = 2f;
    [NonSerialized] public bool asked;

    protected override void Start() => Invoke(nameof(Ask), Math.Max(0f, delay));

    void Ask()
    {
        asked = true;
        SDKBridge.IOS14Tracking();
    }
}
