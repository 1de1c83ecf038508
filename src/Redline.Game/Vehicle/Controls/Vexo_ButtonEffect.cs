/*
 * Polls the player's car each frame and takes one of two paths by lamp type: headlights are copied
 * on change, while indicators are compared with the last seen state and blink on the car's own
 * clock once that state has settled.
 */
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>A control button's lamp: lit with the headlights, or blinking with its indicator (or the hazards).</summary>
public class Vexo_ButtonEffect : Behaviour
{
    public ButtonEffectType effectType;
    public GameObject onObject;
    public IndicatorsOn oldIndicatorsOn = IndicatorsOn.Off;
    public bool oldLowBeamHeadLightsOn;

    protected override void Update()
    {
        var car = CarSceneManager.activePlayerVehicle;
        if (!car || !onObject) return;
        if (effectType == ButtonEffectType.Headlights)
        {
            if (car.lowBeamHeadLightsOn != oldLowBeamHeadLightsOn)
            {
                oldLowBeamHeadLightsOn = car.lowBeamHeadLightsOn;
                onObject.SetActive(oldLowBeamHeadLightsOn);
            }
            return;
        }
        var state = car.indicatorsOn;
        if (state == oldIndicatorsOn)
        {
            if (Matches(state)) Show(DashboardGauges.Blink(car));
            return;
        }
        oldIndicatorsOn = state;
        // On the frame of a change a matching lamp is left as it is and starts blinking next
        // frame; any other goes dark, so a change from Left to All darkens the left button's lamp.
        if (state == IndicatorsOn.Off || !Matches(state)) Show(false);
    }

    bool Matches(IndicatorsOn state) => effectType switch
    {
        ButtonEffectType.RightIndicator => state == IndicatorsOn.Right,
        ButtonEffectType.LeftIndicator => state == IndicatorsOn.Left,
        ButtonEffectType.AllIndicator => state == IndicatorsOn.All,
        _ => false,
    };

    void Show(bool on) { if (onObject.activeSelf != on) onObject.SetActive(on); }
}
