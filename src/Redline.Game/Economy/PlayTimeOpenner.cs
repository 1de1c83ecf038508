using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Content that opens after <see cref="openTime"/> seconds of play: shows the seconds still needed (or
/// <see cref="finishText"/>), raises <see cref="closeEvent"/> at start while waiting and
/// <see cref="openEvent"/> once when the time is passed.
/// </summary>
public class PlayTimeOpenner : Behaviour
{
    public float openTime;
    public string finishText = "";
    public Text text;
    public Text textMesh;
    public GameEvent closeEvent = new();
    public GameEvent openEvent = new();
    float difference;
    bool eventFinish;

    public float Difference => difference;
    public bool IsOpen => eventFinish;

    void DifferenceStep()
    {
        difference = openTime - PlayTimeOpennerManager.Instance.time;
        string s = difference > 0f ? GameNumbers.Whole(difference) : finishText;
        if (text) text.text = s;
        if (textMesh) textMesh.text = s;
    }

    protected override void Start()
    {
        DifferenceStep();
        if (difference < 0f)
        {
            eventFinish = true;
            openEvent.Invoke();
        }
        else closeEvent.Invoke();
    }

    protected override void Update()
    {
        if (eventFinish) return;
        DifferenceStep();
        if (difference < 0f)
        {
            eventFinish = true;
            openEvent.Invoke();
        }
    }
}
