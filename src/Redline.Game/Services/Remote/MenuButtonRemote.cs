using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The main menu's five mode buttons (stunt, parking, break, online, free drive): each click shows the panel
/// its entry of the remote menu mapping names (<see cref="ABCenterRemote"/>; by default 0 to 4 in that
/// order). An index outside <see cref="panels"/> is ignored.
/// </summary>
public class MenuButtonRemote : Behaviour
{
    public Button stuntButton, parkButton, breakButton, multiplayerButton, freeModeButton;
    public GameObject[] panels = Array.Empty<GameObject>();

    IEnumerable<Button> Buttons() => new[] { stuntButton, parkButton, breakButton, multiplayerButton, freeModeButton };

    protected override void Awake()
    {
        // The panels they open give their own feedback.
        foreach (var b in Buttons())
        {
            var press = b ? b.GetComponent<ButtonClickUI>() : null;
            if (press) Destroy(press);
        }
    }

    protected override void Start()
    {
        Subscribe(stuntButton, m => m.stuntButton);
        Subscribe(parkButton, m => m.parkButton);
        Subscribe(breakButton, m => m.breakButton);
        Subscribe(multiplayerButton, m => m.multiplayerButton);
        Subscribe(freeModeButton, m => m.freeModeButton);
    }

    void Subscribe(Button button, Func<MenuButtonRemote_Data, int> entry)
    {
        if (button) button.onClick.AddListener(() => Show(entry(ABCenterRemote.Instance.data?.menuButton ?? new MenuButtonRemote_Data())));
    }

    /// <summary>Shows panel <paramref name="index"/>; other panels are left as they are.</summary>
    public void Show(int index)
    {
        if (panels == null || index < 0 || index >= panels.Length || !panels[index])
        {
            Log.Warning($"Menu button: there is no panel {index}; the click is ignored.");
            return;
        }
        panels[index].SetActive(true);
    }
}
