using Redline.Engine;

namespace Redline.Game;

/// <summary>A free-running counter label (down from <see cref="startCount"/> by default, starting again below zero).</summary>
public class TextTimerUI : Behaviour
{
    public Text text;
    public float startCount = 3f;
    public float multiple = 1f;
    public bool positive;
    [NonSerialized] public float timeValue;
    public bool zeroRenvense = true;

    protected override void OnEnable() => timeValue = startCount;

    protected override void Update()
    {
        float step = Time.deltaTime * multiple;
        timeValue += positive ? step : -step;
        if (zeroRenvense && timeValue < 0f) timeValue = startCount;
        if (text) text.text = GameNumbers.Whole(timeValue);
    }
}
