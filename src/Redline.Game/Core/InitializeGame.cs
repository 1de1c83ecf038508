using System.Collections;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The boot on the start scene: waits <see cref="delay"/> seconds (game time, and in a window at most that much real time), then opens the menu when a player name
/// is stored, or shows the name panel and opens the menu once a name is confirmed with the consent toggle on.
/// In a window the logo's picture stays on the screen while the next scene runs its first, busiest frames
/// (<see cref="HeldFrames"/>); the logo hands over that much earlier (<see cref="HandOverLead"/>).
/// </summary>
public class InitializeGame : Behaviour
{
    public Toggle2021 policyToggle2021;
    public PlayerNamePanel playerNamePanel;
    public string menuSceneName = "Menu";
    public float delay = 3f;
    /// <summary>When set, the boot opens this scene instead of the menu and skips the name panel.</summary>
    public string directSceneName;

    /// <summary>
    /// Frames of the next scene drawn behind the logo before the logo gives way (in a window): the one that
    /// builds it, its behaviours' first Start and physics step, and the player car's set-up two frames later.
    /// The garage then shows from a frame that has none of that first-time work left.
    /// </summary>
    public const int HeldFrames = 4;

    /// <summary>
    /// In a window the logo hands over this many seconds before its wait is up, so that the held frames fall
    /// within the logo's time and the garage shows about when it did without them.
    /// </summary>
    public const double HandOverLead = 0.35;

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
        // Only a hand-over to the next scene comes early; the name panel of a first run shows after the whole wait.
        bool handsOver = !string.IsNullOrEmpty(directSceneName) || DeviceStore.HasKey(PlayerName.prefKey);
        double wait = Application.isHeadless || !handsOver ? delay : Math.Max(0.0, delay - HandOverLead);
        while (Time.timeAsDouble - start < wait && (Application.isHeadless || clock.Elapsed.TotalSeconds < wait))
            yield return null;
        if (!string.IsNullOrEmpty(directSceneName))
        {
            Open(directSceneName);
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

    void LoadMenu() => Open(menuSceneName);

    static void Open(string scene)
    {
        if (SceneManager.LoadScene(scene, LoadSceneMode.Single)) GraphicsDevice.HoldPicture(HeldFrames);
    }
}
