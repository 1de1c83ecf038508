namespace Redline.Engine;

/// <summary>A pressable button: <see cref="onClick"/> fires on a click (press and release over it) while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public GameEvent onClick = new();
    /// <summary>Escape presses this button while it is reachable: the screen's back or close button.</summary>
    public bool isCancel;

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.button != PointerButton.Left) return;
        Press();
    }

    /// <summary>Clicks it from code (does nothing when not interactable or inactive).</summary>
    public void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
