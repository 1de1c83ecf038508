using Redline.Engine;

namespace Redline.Game;

/// <summary>One language button of the room-list bar: its code, highlight and player count.</summary>
public class P_RoomListLangueBarButton : Behaviour
{
    [NonSerialized] public P_RoomListLangueBar langueBar;
    public Button button;
    public GameObject selected;
    public Text playerCountText;
    public int playerCount;
    public int systemLanguage;

    protected override void Start()
    {
        if (button) button.onClick.AddListener(() => { if (langueBar) langueBar.ClickButton(systemLanguage); });
    }
}
