/*
 * Click only sets the language in the shared LocalizationBasicDB; the marker is redrawn by the
 * onChangedLangue listener, held only while the button is enabled.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>A language button: selects its language on a click; its marker shows while that language is current.</summary>
public class ButtonLocalizationBasic : Behaviour
{
    public Button button;
    public int language = LanguageNames.English;
    public GameObject selectedObject;
    public bool isStart;

    protected override void OnEnable()
    {
        // Disabling leaves the click listener attached, so this flag keeps a second enable from
        // adding it twice.
        if (!isStart)
        {
            isStart = true;
            button ??= GetComponent<Button>();
            if (button) button.onClick.AddListener(Click);
        }
        // Catches a language change made while disabled, when nothing was listening.
        Refresh();
        LocalizationBasicDB.Instance.onChangedLangue.AddListener(Refresh);
    }

    protected override void OnDisable() => LocalizationBasicDB.Instance.onChangedLangue.RemoveListener(Refresh);

    public void Click() => LocalizationBasicDB.Instance.SetLangue(language);

    void Refresh()
    {
        if (selectedObject) selectedObject.SetActive(LocalizationBasicDB.Instance.currentLangue == language);
    }
}
