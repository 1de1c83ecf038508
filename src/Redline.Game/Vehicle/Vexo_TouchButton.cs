/*
 * Marks this button's action as pressed in Vexo_MobileInput, where Vexo_SettingsInput polls it;
 * sliding off the button releases it just like lifting the finger.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>An on-screen driving button: holds its action while pressed.</summary>
public class Vexo_TouchButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public Vexo_MobileInput.Action action;

    public void OnPointerDown(PointerEventData e) => Vexo_MobileInput.SetPressed(action, true);
    public void OnPointerUp(PointerEventData e) => Vexo_MobileInput.SetPressed(action, false);
    public void OnPointerExit(PointerEventData e) => Vexo_MobileInput.SetPressed(action, false);

    /// <summary>
    /// Without this, a button hidden while held could leave its action pressed.
    /// </summary>
    protected override void OnDisable() => Vexo_MobileInput.SetPressed(action, false);
}
