/*
 * Adds up scaled frame time in a double and mirrors it into a float record, which is what gets
 * saved and read. Whichever runs first, OnEnable or the Instance getter, registers the component
 * for the engine world and loads the stored total. Loading replaces both numbers, so it has to
 * come before Update starts adding.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Total seconds played on this device (scaled game time, so a paused game adds nothing), stored under
/// "PlayerDataAnalyticsPrefKey" every <see cref="saveDataInteval"/> seconds and when the game quits.
/// </summary>
public class PlayerDataAnalytics : Behaviour
{
    public PlayerDataAnalyticsPrefData prefData = new();
    public string prefKey = "PlayerDataAnalyticsPrefKey";
    public float saveDataInteval = 4f;

    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal PlayerDataAnalytics instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static PlayerDataAnalytics instance { get => Ws.instance; set => Ws.instance = value; }
    /// <summary>
    /// Kept in double because small steps vanish in a large float: from 524288 s (about six days)
    /// floats lie 0.0625 apart, so adding a 0.016 s frame would change nothing.
    /// </summary>
    double exactPlayTime;
    bool loaded;

    public static PlayerDataAnalytics Instance
    {
        get
        {
            if (instance) return instance;
            var found = FindObjectOfType<PlayerDataAnalytics>();
            instance = found ? found : ServiceObject.Create<PlayerDataAnalytics>("[PlayerDataAnalytics]");
            if (instance.transform.parent is null) DontDestroyOnLoad(instance.gameObject);
            instance.LoadRecord();
            return instance;
        }
    }

    /// <summary>Total seconds played on this device.</summary>
    public static float PlayTime => Instance.prefData.playTime;

    void LoadRecord()
    {
        // A second load would throw away the seconds counted since the last save.
        if (loaded) return;
        loaded = true;
        prefData = new PlayerDataAnalyticsPrefData();
        if (DeviceStore.HasKey(prefKey)) prefData = prefData.Load(prefKey);
        // A NaN or infinite total would survive every later addition and be saved again, so
        // counting restarts from 0.
        if (!float.IsFinite(prefData.playTime) || prefData.playTime < 0f)
        {
            Log.Warning($"Stored play time {prefData.playTime} is not a valid time; using 0.");
            prefData.playTime = 0f;
        }
        exactPlayTime = prefData.playTime;
    }

    protected override void OnEnable()
    {
        if (!instance) instance = this;
        LoadRecord();
        InvokeRepeating(nameof(SaveData), saveDataInteval, saveDataInteval);
        Application.quitting += SaveData;
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(SaveData));
        Application.quitting -= SaveData;
    }

    protected override void Update()
    {
        exactPlayTime += Time.deltaTime;
        prefData.playTime = (float)exactPlayTime;
    }

    public void SaveData() => prefData.Save(prefKey);

    protected override void OnDestroy()
    {
        // Destroying a component that is not the registered one leaves the registration alone.
        if (instance == this) instance = null;
    }
}
