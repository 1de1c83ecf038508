using Redline.Engine;

namespace Redline.Game;

/// <summary>Start-up of the game library: registers every subsystem's scenes, templates and data.</summary>
public static class GameBootstrap
{
    public const string GameTitle = "Redline Garage";

    /// <summary>Name of the per-user data folder, and the environment variable that moves it.</summary>
    public const string DataFolderName = "RedlineGarage";
    public const string DataFolderVariable = "REDLINE_DATA_DIR";

    /// <summary>The scene the app opens first.</summary>
    public const string StartSceneName = "Start";

    // State of the host (kept across a world restart); the statics below forward to it.
    sealed class HostState
    {
        internal bool initialized;
    }

    static HostState Hs => EngineWorld.Current.Host.Services.GetOrAdd<HostState>();

    static bool initialized { get => Hs.initialized; set => Hs.initialized = value; }

    /// <summary>Registers all content once per run (tests call <see cref="Reinitialize"/> after a world reset).</summary>
    public static void Initialize()
    {
        if (initialized) return;
        initialized = true;
        Application.productName = GameTitle;
        GameLayers.RegisterNames();
        // The event system's Update must run before the game's own, so UI events of a frame come first.
        EventSystem.EnsureExists();
        var registrars = typeof(GameBootstrap).Assembly.GetTypes()
            .Where(t => typeof(IContentRegistrar).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (IContentRegistrar)Activator.CreateInstance(t))
            .OrderBy(r => r.Order).ThenBy(r => r.GetType().FullName, StringComparer.Ordinal)
            .ToList();
        foreach (var r in registrars)
        {
            try { r.Register(); }
            catch (Exception e) { Log.Error($"Registering {r.GetType().Name} failed: {e}"); }
        }
    }

    /// <summary>
    /// Opens <paramref name="scene"/> through the start scene, so the services and car data it builds exist
    /// when that scene loads (the boot skips the name panel and goes there after a short wait).
    /// </summary>
    public static void OpenThroughStart(string scene)
    {
        SceneManager.LoadSceneNow(StartSceneName);
        if (scene == StartSceneName) return;
        var boot = EngineObject.FindObjectOfType<InitializeGame>();
        if (!boot) { SceneManager.LoadSceneNow(scene); return; }
        boot.directSceneName = scene;
        boot.delay = DirectSceneDelay;
    }

    /// <summary>Seconds the start scene runs before a scene asked for on the command line opens.</summary>
    public const float DirectSceneDelay = 1f;

    /// <summary>Registers everything again (after <see cref="World.Reset"/> and <see cref="Resources.Clear"/> in tests).</summary>
    public static void Reinitialize()
    {
        initialized = false;
        MenuSections.Clear();
        StartSceneServices.Clear();
        Loading.ResetStatics();
        Initialize();
    }
}
