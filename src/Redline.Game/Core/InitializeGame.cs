using System.Collections;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The boot on the start scene: waits <see cref="delay"/> seconds (game time, and in a window at most that much real time), then opens the menu when a player name
/// is stored, or shows the name panel and opens the menu once a name is confirmed with the consent toggle on.
/// </summary>
public class InitializeGame : Behaviour
{
    public Toggle2021 policyToggle2021;
    public PlayerNamePanel playerNamePanel;
    public string menuSceneName = "Menu";
    public float delay = 3f;
    /// <summary>When set, the boot opens this scene instead of the menu and skips the name panel.</summary>
    public string directSceneName;

    /// <summary>True while the name panel is up and the boot waits for the player.</summary>
    public bool WaitingForName { get; private set; }

    [NonSerialized] System.Diagnostics.Stopwatch clock;

    // The real-time part of the wait starts when the start scene is built, before the window's first frame.
    protected override void Awake() => clock = System.Diagnostics.Stopwatch.StartNew();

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
        // The wait runs on the game clock; in a window it also ends once that much real time has passed
        // since the start scene opened, so the first frames' start-up work doesn't add to it.
        double start = Time.timeAsDouble;
        clock ??= System.Diagnostics.Stopwatch.StartNew();
        while (Time.timeAsDouble - start < delay && (Application.isHeadless || clock.Elapsed.TotalSeconds < delay))
            yield return null;
        if (!string.IsNullOrEmpty(directSceneName))
        {
            SceneManager.LoadScene(directSceneName, LoadSceneMode.Single);
            yield break;
        }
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
