using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// A toggle that shows <see cref="onList"/> while on and <see cref="offList"/> while off. A click flips it
/// (when <see cref="interactable"/>) and raises <see cref="onValueChanged"/>.
/// </summary>
public class Toggle2021 : Behaviour, IPointerClickHandler
{
    public bool isOn;
    public GameObject[] onList = Array.Empty<GameObject>();
    public GameObject[] offList = Array.Empty<GameObject>();
    public bool interactable = true;
    public Toggle2021Event onValueChanged = new();

    protected override void Start() => ReloadnList();

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>What a pointer click does: flip, refresh, raise — nothing when not interactable.</summary>
    public void Click()
    {
        if (!interactable) return;
        isOn = !isOn;
        ReloadnList();
        onValueChanged?.Invoke(isOn);
    }

    public void SetIsOn(bool isOnValue, bool evnetTrigger)
    {
        isOn = isOnValue;
        ReloadnList();
        if (evnetTrigger) onValueChanged?.Invoke(isOn);
    }

    public void ReloadnList()
    {
        SetActiveArray(onList, isOn);
        SetActiveArray(offList, !isOn);
    }

    public void SetActiveArray(GameObject[] list, bool activeValue)
    {
        if (list == null) return;
        foreach (var go in list) if (go) go.SetActive(activeValue);
    }
}
