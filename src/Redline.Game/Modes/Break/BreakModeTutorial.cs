/*
 * Shows the overlay on Start with both close buttons hidden, then reveals each by its own delayed
 * call. Either button runs Close, which only switches canvasNode off and leaves pending calls
 * scheduled. Each reference is checked before use, so a screen may leave out either button.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The short overlay at the start of break mode; its close buttons appear after 2 and 4 seconds.</summary>
public class BreakModeTutorial : Behaviour
{
    public GameObject canvasNode;
    public Button closeButton, closeButtonFullScreen;

    protected override void Start()
    {
        if (canvasNode) canvasNode.SetActive(true);
        if (closeButton) { closeButton.gameObject.SetActive(false); closeButton.onClick.AddListener(Close); }
        if (closeButtonFullScreen) { closeButtonFullScreen.gameObject.SetActive(false); closeButtonFullScreen.onClick.AddListener(Close); }
        Invoke(nameof(ShowClose), 2f);
        Invoke(nameof(ShowFullScreenClose), 4f);
    }

    void ShowClose() { if (closeButton) closeButton.gameObject.SetActive(true); }

    void ShowFullScreenClose() { if (closeButtonFullScreen) closeButtonFullScreen.gameObject.SetActive(true); }

    public void Close() { if (canvasNode) canvasNode.SetActive(false); }
}
