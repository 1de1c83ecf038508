using Redline.Engine;

namespace Redline.Game;

/// <summary>The traffic density panel: a slider for the number of traffic cars to keep driving, with the pool size and the active count.</summary>
public class DensityController : Behaviour
{
    public Text poolSizeText, densityText, activeText;
    public Slider densitySlider;
    /// <summary>The traffic system it controls (the scene's one when empty).</summary>
    public TrafficSystem traffic;

    TrafficSystem System => traffic ? traffic : TrafficSystem.Instance;

    protected override void Start()
    {
        var t = System;
        if (!t) return;
        if (poolSizeText) GameText.Set(poolSizeText, "Cars In Pool: {0}", t.poolSize);
        if (densitySlider)
        {
            densitySlider.maxValue = t.poolSize;
            densitySlider.SetValueWithoutNotify(t.density);
            densitySlider.onValueChanged.AddListener(_ => SetDensity());
        }
        SetDensity();
        InvokeRepeating(nameof(RefreshActive), 1f, 1f);
    }

    public void SetDensity()
    {
        var t = System;
        if (!t || !densitySlider) return;
        t.density = (int)densitySlider.value;
        if (densityText) GameText.Set(densityText, "Target Density: {0}", densitySlider.value);
    }

    void RefreshActive()
    {
        var t = System;
        if (t && activeText) GameText.Set(activeText, "Cars Active: {0}", t.ActiveCount);
    }
}
