using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Turns a key into presses of its object's pointer handlers through <see cref="UpdateMethod"/>.
/// Its own per-frame update does not call that method, so the component does nothing unless something drives it.
/// </summary>
public class KeyboardUI : Behaviour
{
    public KeyCode keyCode = KeyCode.Space;

    IPointerDownHandler[] downHandlers = Array.Empty<IPointerDownHandler>();
    IPointerUpHandler[] upHandlers = Array.Empty<IPointerUpHandler>();
    IPointerClickHandler[] clickHandlers = Array.Empty<IPointerClickHandler>();

    protected override void Start()
    {
        downHandlers = GetComponents<IPointerDownHandler>();
        upHandlers = GetComponents<IPointerUpHandler>();
        clickHandlers = GetComponents<IPointerClickHandler>();
    }

    protected override void Update() { }

    /// <summary>Key down → press; key up → release, then click.</summary>
    public void UpdateMethod()
    {
        if (Input.GetKeyDown(keyCode))
        {
            var data = new PointerEventData(EventSystem.current);
            foreach (var h in downHandlers) h.OnPointerDown(data);
        }
        if (Input.GetKeyUp(keyCode))
        {
            var data = new PointerEventData(EventSystem.current);
            foreach (var h in upHandlers) h.OnPointerUp(data);
            foreach (var h in clickHandlers) h.OnPointerClick(data);
        }
    }
}
