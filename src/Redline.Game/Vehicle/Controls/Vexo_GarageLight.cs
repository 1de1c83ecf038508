/*
 * The toggle only stores its value; the car is written each frame, so one swapped in later gets
 * the same lights.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The garage's light switch: the shown car's headlights follow it.</summary>
public class Vexo_GarageLight : Behaviour
{
    public Toggle2021 toggle2021;
    public bool enabledLight;

    protected override void Start()
    {
        if (toggle2021 is null) return;
        // Shows the field's starting value before the listener can change it.
        toggle2021.SetIsOn(enabledLight, false);
        toggle2021.onValueChanged.AddListener(v => enabledLight = v);
    }

    protected override void Update()
    {
        var car = CarCustomization.Instance?.carControllerV3;
        if (car) car.lowBeamHeadLightsOn = enabledLight;
    }
}
