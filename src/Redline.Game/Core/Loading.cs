using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The loading scene's controller and the one entry point for changing scenes after boot:
/// <see cref="LoadLevel"/> opens "Loading", which waits the given delay and then loads the target asynchronously.
/// In a window the loading picture stays on the screen while the target runs its first, busiest frames
/// (<see cref="InitializeGame.HeldFrames"/>, as after the logo).
/// </summary>
public class Loading : Behaviour
{
    public const string LoadingSceneName = "Loading";
    public const string FallbackSceneName = "Menu";

    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal string scenName;
        internal float fakeDelayTime;
        internal AsyncOperation CurrentOperation;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static string scenName { get => Ws.scenName; set => Ws.scenName = value; }
    static float fakeDelayTime { get => Ws.fakeDelayTime; set => Ws.fakeDelayTime = value; }

    public Slider[] sliders = Array.Empty<Slider>();
    public Text[] texts = Array.Empty<Text>();

    /// <summary>The scene the loading screen is heading for (for displays).</summary>
    public static string TargetSceneName => scenName;

    /// <summary>The wait before the target starts loading.</summary>
    public static float FakeDelayTime => fakeDelayTime;

    /// <summary>The running load of the target scene, once it has started (for progress displays).</summary>
    public static AsyncOperation CurrentOperation { get => Ws.CurrentOperation; private set => Ws.CurrentOperation = value; }

    /// <summary>
    /// Goes to <paramref name="sceneName"/> through the loading scene, waiting <paramref name="delay"/> seconds there.
    /// A name that is no scene is logged and replaced by "Menu".
    /// </summary>
    public static void LoadLevel(string sceneName, float delay)
    {
        if (!SceneManager.Exists(sceneName))
        {
            Log.Error($"Loading: there is no scene named '{sceneName}'; loading \"{FallbackSceneName}\" instead.");
            sceneName = FallbackSceneName;
        }
        scenName = sceneName;
        fakeDelayTime = delay;
        CurrentOperation = null;
        SceneManager.LoadScene(LoadingSceneName, LoadSceneMode.Single);
    }

    protected override void Awake()
    {
        CurrentOperation = null;
        Invoke(nameof(LoadTargetScene), Math.Max(0f, fakeDelayTime));
    }

    /// <summary>Starts the asynchronous load of the target, replacing the loading scene when done.</summary>
    public void LoadTargetScene()
    {
        string target = scenName;
        if (!SceneManager.Exists(target))
        {
            Log.Error($"Loading: there is no scene named '{target}'; loading \"{FallbackSceneName}\" instead.");
            target = FallbackSceneName;
        }
        CurrentOperation = SceneManager.LoadSceneAsync(target, LoadSceneMode.Single);
        if (CurrentOperation is not null) CurrentOperation.completed += static _ => GraphicsDevice.HoldPicture(InitializeGame.HeldFrames);
    }

    public void SetSlider(float value)
    {
        if (sliders == null) return;
        foreach (var s in sliders) if (s) s.value = value;
    }

    public void SetText(string text)
    {
        if (texts == null) return;
        foreach (var t in texts) if (t) t.text = text;
    }

    internal static void ResetStatics()
    {
        scenName = null;
        fakeDelayTime = 0f;
        CurrentOperation = null;
    }
}
