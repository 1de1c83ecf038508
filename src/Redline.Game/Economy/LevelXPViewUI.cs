/*
 * Draws the level text and experience bar from the fields LevelXP computes, once on enable and
 * again on both its events.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The level number and experience bar; the bar glides to new values over one second.</summary>
public class LevelXPViewUI : Behaviour
{
    public string addText = "";
    public Text text;
    public Slider slider;
    public bool onEnableSliderMove = true;

    LevelXP listeningTo;

    protected override void OnEnable()
    {
        listeningTo = LevelXP.Instance;
        Show(true);
        listeningTo.onChangeXP.AddListener(ShowUpdate);
        // AddXP raises this before the slider fields are recomputed; the onChangeXP that follows
        // redraws the bar with the new range.
        listeningTo.onChangeLevel.AddListener(ShowUpdate);
    }

    protected override void OnDisable()
    {
        if (!listeningTo) return;
        listeningTo.onChangeXP.RemoveListener(ShowUpdate);
        listeningTo.onChangeLevel.RemoveListener(ShowUpdate);
        listeningTo = null;
    }

    void ShowUpdate() => Show(false);

    void Show(bool firstShow)
    {
        var xp = LevelXP.Instance;
        if (text) text.text = addText + xp.textCurrentLevel;
        if (!slider) return;
        // Stops the earlier glide, which would otherwise keep driving the slider towards an old
        // value.
        Tween.Kill(slider);
        slider.minValue = xp.sliderMinXP;
        slider.maxValue = xp.sliderMaxXP;
        float target = xp.sliderValueXP;
        if (firstShow && !onEnableSliderMove) slider.value = target;
        else Tween.Slider(slider, target, 1f);
    }
}
