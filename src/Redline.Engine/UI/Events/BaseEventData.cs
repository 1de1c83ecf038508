namespace Redline.Engine;

/// <summary>Data passed with selection events; base of <see cref="PointerEventData"/>.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem) { this.eventSystem = eventSystem; }

    public EventSystem eventSystem { get; }
    public GameObject? selectedObject => eventSystem?.currentSelectedGameObject;

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool used { get; private set; }
    public void Use() => used = true;
    public void Reset() => used = false;
}
