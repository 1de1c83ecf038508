using System.Collections;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The boot on the start scene: waits <see cref="delay"/> seconds, then opens the menu when a player name
/// is stored, or shows the name panel and opens the menu once a name is confirmed with the consent toggle on.
/// </summary>
public class InitializeGame : Behaviour
{
    public Toggle2021 policyToggle2021;
    public PlayerNamePanel playerNamePanel;
    public string menuSceneName = "Menu";
    public float delay = 3f;

    /// <summary>True while the name panel is up and the boot waits for the player.</summary>
    public bool WaitingForName { get; private set; }

    protected override void Start()
    {
        if (playerNamePanel) playerNamePanel.onButtonClick.AddListener(OnClickPlayerNameButton);
        StartCoroutine(StartSequence());
    }

    protected override void OnDestroy()
    {
        if (playerNamePanel) playerNamePanel.onButtonClick.RemoveListener(OnClickPlayerNameButton);
    }

    IEnumerator StartSequence()
    {
        yield return new WaitForSeconds(delay);
        if (DeviceStore.HasKey(PlayerName.prefKey))
        {
            LoadMenu();
            yield break;
        }
        if (playerNamePanel) playerNamePanel.gameObject.SetActive(true);
        else Log.Warning("InitializeGame: no name panel is set; waiting for a name that cannot be entered.");
        WaitingForName = true;
    }

    public void OnClickPlayerNameButton()
    {
        if (!policyToggle2021 || !policyToggle2021.isOn) return;
        WaitingForName = false;
        LoadMenu();
        AnalyticsHooks.SetCustomUserId(PlayerName.Name);
    }

    void LoadMenu() => SceneManager.LoadScene(menuSceneName, LoadSceneMode.Single);
}
