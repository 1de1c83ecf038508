using System.Collections;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The boot on the start scene: waits <see cref="delay"/> seconds (game time, and in a window at most that much real time), then opens the menu when a player name
/// is stored, or shows the name panel and opens the menu once a name is confirmed with the consent toggle on.
/// For a returning player in a window the garage is built behind the logo, a few milliseconds a frame
/// (<see cref="StepBudget"/>, <see cref="ScenePreparation"/>), once the car prebuilder is done, and shown
/// complete when the wait is up; the logo keeps moving meanwhile. Otherwise (a direct scene, the name panel's
/// hand-over) the logo's picture stays on the screen while the next scene runs its first, busiest frames
/// (<see cref="HeldFrames"/>), and the logo hands over that much earlier (<see cref="HandOverLead"/>).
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

    /// <summary>Time a logo frame gives to building the garage behind it (seconds).</summary>
    public const double StepBudget = 0.008;

    /// <summary>
    /// A garage built behind the logo shows this many seconds before the wait is up: about its first frame's
    /// drawing (the first picture of a new view), so that it is on the screen when the wait ends.
    /// </summary>
    public const double ShowLead = 0.15;

    /// <summary>Time a frame gives to the garage's build once the logo's wait is up and it isn't ready yet (seconds).</summary>
    public const double LateStepBudget = 0.02;

    /// <summary>
    /// Frames the garage runs out of sight once built before it may show: its cars' set-up two frames after their
    /// start, and the first display car's parking, happen behind the logo too.
    /// </summary>
    public const int SettleFrames = 4;

    /// <summary>Seconds before the garage shows in which what its cars made since the build is uploaded.</summary>
    public const double UploadLead = 0.4;

    /// <summary>How much longer than its wait the logo stays at most while the garage is still being built (seconds).</summary>
    public const double MaxExtraWait = 1.5;

    /// <summary>Whether a returning player's garage is built behind the logo; null: in a window only.</summary>
    public bool? prepareBehindLogo;

    /// <summary>The garage being built behind the logo, else null.</summary>
    public ScenePreparation Preparation { get; private set; }

    /// <summary>In a window the wait also ends once that much real time has passed (tests on simulated time switch it off).</summary>
    public bool realTimeLimit = true;

    /// <summary>Clock the preparation's steps are timed on (tests give simulated time); real time when null.</summary>
    [NonSerialized] public Func<double> stepClock;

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
        bool prepare = string.IsNullOrEmpty(directSceneName) && handsOver && (prepareBehindLogo ?? !Application.isHeadless);
        double wait = prepare ? Math.Max(0.0, delay - ShowLead)
            : Application.isHeadless || !handsOver ? delay : Math.Max(0.0, delay - HandOverLead);
        var prebuilder = prepare ? FindObjectOfType<CarTemplatePrebuilder>() : null;
        while (Time.timeAsDouble - start < wait && (Application.isHeadless || !realTimeLimit || clock.Elapsed.TotalSeconds < wait))
        {
            PrepareStep(prepare, ref prebuilder, StepBudget);
            if (prepare && wait - clock.Elapsed.TotalSeconds < UploadLead) UploadStep();
            if (prepare) WarmUpViewStep();
            yield return null;
        }
        if (prepare)
        {
            // A slow machine: the logo stays (and moves) a little longer while the rest is built at a faster pace.
            double late = clock.Elapsed.TotalSeconds;
            while ((Preparation is not { isReady: true } || framesReady < SettleFrames || !viewWarmed) && Preparation is not { isCancelled: true }
                && (Application.isHeadless || !realTimeLimit || clock.Elapsed.TotalSeconds - late < MaxExtraWait))
            {
                PrepareStep(true, ref prebuilder, LateStepBudget);
                UploadStep();
                WarmUpViewStep();
                yield return null;
            }
            Preparation ??= SceneManager.PrepareScene(menuSceneName, stepClock);
            if (Preparation is { isCancelled: false } p)
            {
                var (steps, frames, seconds, longest) = p.Statistics;
                if (!p.isReady)
                {
                    // Still not done: finished in one go, behind the held logo picture as a plain load would be.
                    Log.Info($"InitializeGame: the garage wasn't ready {MaxExtraWait:0.0} s after the logo's wait; finishing it at once.");
                    GraphicsDevice.HoldPicture(HeldFrames);
                }
                p.Show();
                Log.Info($"Garage built behind the logo: {steps} steps over {frames} frames, {seconds * 1000:0} ms in all, longest step {longest * 1000:0.0} ms");
                yield break;
            }
        }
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

    // The car prebuilder's cars and avatars go first (the garage would otherwise build the cars and load the
    // avatars itself, in big pieces); then the garage is built a slice a frame (beside the prebuilder's icons).
    void PrepareStep(bool prepare, ref CarTemplatePrebuilder prebuilder, double budget)
    {
        if (!prepare) return;
        if (prebuilder && !prebuilder.ReadyForGarage) return;
        prebuilder = null;
        Preparation ??= SceneManager.PrepareScene(menuSceneName, stepClock);
        if (Preparation is { isReady: true }) framesReady++;
        else Preparation?.Run(budget);
    }

    [NonSerialized] int framesReady;

    [NonSerialized] Queue<GameObject> uploads;

    // Shortly before the garage shows, what its cars made since the build (set up, parked, painted) goes onto
    // the GPU, one root object a frame, so that its first frame uploads none of it.
    void UploadStep()
    {
        if (Preparation is not { isReady: true, isCancelled: false } p) return;
        uploads ??= new Queue<GameObject>(p.scene.GetRootGameObjects());
        if (uploads.Count > 0 && uploads.Dequeue() is { } root && root) GraphicsDevice.Prepare(root);
    }

    // Once its cars are set up (two frames after their start), the garage's view is drawn a part a frame into a picture nobody sees, so
    // that its first shown frame doesn't compile the renderer's programs and states for it.
    void WarmUpViewStep()
    {
        if (viewWarmed || Preparation is not { isReady: true, isCancelled: false } p || framesReady < WarmUpAfterFrames) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        viewWarmed = !GraphicsDevice.WarmUpView(p, ViewWarmUpBudgetMs);
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        warmParts++;
        warmMs += ms;
        warmLongestMs = Math.Max(warmLongestMs, ms);
        if (viewWarmed && warmMs > 1) Log.Info($"Garage view drawn ahead: {warmParts} parts, {warmMs:0} ms in all, longest {warmLongestMs:0.0} ms");
    }

    [NonSerialized] bool viewWarmed;

    /// <summary>Frames the built garage runs out of sight before its view is drawn ahead (its cars set up).</summary>
    public const int WarmUpAfterFrames = 2;
    [NonSerialized] int warmParts;
    [NonSerialized] double warmMs, warmLongestMs;

    /// <summary>Milliseconds of a logo frame the garage's warm-up draw may take (a part runs at least one draw).</summary>
    public const double ViewWarmUpBudgetMs = 12;

    void LoadMenu() => Open(menuSceneName);

    static void Open(string scene)
    {
        if (SceneManager.LoadScene(scene, LoadSceneMode.Single)) GraphicsDevice.HoldPicture(HeldFrames);
    }
}
