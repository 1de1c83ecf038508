using Redline.Engine;

namespace Redline.Game;

/// <summary>Opens the avatar picker from the player's avatar, rebuilds it on every opening, and refreshes the avatar after a choice.</summary>
public class AvatarPickerOpener : Behaviour
{
    public Button avatarButton;
    public Button closeButton;
    public GameObject panel;
    public AvatarUIManager uIManager;
    public AvatarStartViewUI startView;

    protected override void Start()
    {
        if (avatarButton) avatarButton.onClick.AddListener(Open);
        if (closeButton) closeButton.onClick.AddListener(Close);
        if (uIManager) uIManager.onSelected.AddListener(OnSelected);
    }

    protected override void OnDestroy()
    {
        if (avatarButton) avatarButton.onClick.RemoveListener(Open);
        if (closeButton) closeButton.onClick.RemoveListener(Close);
        if (uIManager) uIManager.onSelected.RemoveListener(OnSelected);
    }

    public void Open()
    {
        if (!panel) return;
        panel.transform.SetAsLastSibling(); // over every widget built after the chip
        panel.SetActive(true);
        if (!uIManager) return;
        uIManager.View();
        uIManager.ViewSelected();
        // The keyboard starts on the avatar in use, not on the first entry.
        var chosen = uIManager.itemList.FirstOrDefault(e => e && e.selected && e.selected.activeSelf);
        if (chosen && chosen.GetComponent<Button>() is { } button) button.Select();
    }

    public void Close()
    {
        if (panel) panel.SetActive(false);
    }

    void OnSelected()
    {
        if (startView) startView.Refresh();
    }
}
