using Redline.Engine;

namespace Redline.Game;

/// <summary>A pop-up that closes itself a few seconds after it was shown.</summary>
public class FreeVideoToast : Behaviour
{
    public float showSeconds = 3.5f;
    [NonSerialized] float left;

    protected override void OnEnable() => left = showSeconds;

    protected override void Update()
    {
        left -= Time.unscaledDeltaTime;
        if (left <= 0f) gameObject.SetActive(false);
    }
}
