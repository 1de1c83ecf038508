using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Seconds played across runs, for play-time unlocks: counted every frame (in double precision), stored
/// under "PlayTimeOppener" as a float every 1.5 s and when the game quits. A service object kept across scenes.
/// </summary>
public class PlayTimeOpennerManager : Behaviour
{
    public static readonly string prefKey = "PlayTimeOppener";

    public float time;
    float saveTime;
    bool initStatus;
    double exactTime;

    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal PlayTimeOpennerManager instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static PlayTimeOpennerManager instance { get => Ws.instance; set => Ws.instance = value; }

    public static PlayTimeOpennerManager Instance
    {
        get
        {
            if (instance) return instance;
            var go = new GameObject();
            instance = go.AddComponent<PlayTimeOpennerManager>();
            instance.Init();
            return instance;
        }
    }

    protected override void Awake()
    {
        if (!instance) instance = this;
        Init();
    }

    public void Init()
    {
        if (initStatus) return;
        initStatus = true;
        time = DeviceStore.GetFloat(prefKey, 0f);
        if (!float.IsFinite(time) || time < 0f)
        {
            Log.Warning($"Stored play time '{prefKey}' = {time} is not a valid time; using 0.");
            time = 0f;
        }
        exactTime = time;
        DontDestroyOnLoad(gameObject);
        gameObject.name = "PlayTimeOpennerManager";
        Application.quitting += Store;
    }

    public void Okey() { }

    /// <summary>Seconds played, in full precision.</summary>
    public double ExactTime => exactTime;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        exactTime += dt;
        time = (float)exactTime;
        saveTime += dt;
        if (saveTime > 1.5f)
        {
            saveTime = 0f;
            Store();
        }
    }

    void Store() => DeviceStore.SetFloat(prefKey, time);

    protected override void OnDestroy()
    {
        Application.quitting -= Store;
        if (instance == this) instance = null;
    }
}
