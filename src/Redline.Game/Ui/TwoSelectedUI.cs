/*
 * Keeps the choice in two flags, from which the three read-only properties are derived. A click
 * goes through Choose, which writes both flags, raises onChanged and then refreshes the
 * highlights; Start hooks up the buttons and shows the initial state.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>A front / rear / both selector: two flags, three buttons with highlights, and a change event.</summary>
public class TwoSelectedUI : Behaviour
{
    public GameObject oneSelectedUI, twoSelectedUI, fullSelectedUI;
    public Button oneButton, twoButton, fullButton;
    public bool oneSelect = true, twoSelect = true;
    public GameEvent onChanged = new();

    public bool oneSelectSingle => oneSelect && !twoSelect;
    public bool twoSelectSingle => twoSelect && !oneSelect;
    public bool fullSelect => oneSelect && twoSelect;

    protected override void Start()
    {
        if (oneButton) oneButton.onClick.AddListener(OnOneButton);
        if (twoButton) twoButton.onClick.AddListener(OnTwoButton);
        if (fullButton) fullButton.onClick.AddListener(OnFullButton);
        ViewUI();
    }

    public void OnOneButton() => Choose(true, false);
    public void OnTwoButton() => Choose(false, true);
    public void OnFullButton() => Choose(true, true);

    void Choose(bool one, bool two)
    {
        oneSelect = one;
        twoSelect = two;
        // Listeners run once both flags are set but before the highlights change, so the refresh
        // below also shows anything a listener sets.
        onChanged.Invoke();
        ViewUI();
    }

    public void ViewUI()
    {
        if (oneSelectedUI) oneSelectedUI.SetActive(oneSelectSingle);
        if (twoSelectedUI) twoSelectedUI.SetActive(twoSelectSingle);
        if (fullSelectedUI) fullSelectedUI.SetActive(fullSelect);
    }

    /// <summary>
    /// Goes back to both selected without raising onChanged; listeners are not told.
    /// </summary>
    public void ResetAndView()
    {
        oneSelect = twoSelect = true;
        ViewUI();
    }
}
