using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The player's experience: total points stored under "LevelXP_PrefKey", turned into a level by the
/// thresholds of <see cref="LevelXPDB"/>. A service object "[LevelXP]" kept across scenes.
/// </summary>
public class LevelXP : Behaviour
{
    /// <summary>Level index, 0-based.</summary>
    public int currentLevel;
    /// <summary>Level number for display, 1-based.</summary>
    public string textCurrentLevel = "1";
    public float sliderValueXP;
    public float sliderMinXP;
    public float sliderMaxXP;
    /// <summary>Raised after every addition (after the level was recomputed).</summary>
    public GameEvent onChangeXP = new();
    /// <summary>Raised when the level index changes.</summary>
    public GameEvent onChangeLevel = new();
    public LevelXPDBPrefData prefData = new();
    public static readonly string prefKey = "LevelXP_PrefKey";

    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal LevelXP instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static LevelXP instance { get => Ws.instance; set => Ws.instance = value; }

    public static LevelXP Instance
    {
        get
        {
            if (instance) return instance;
            instance = ServiceObject.Create<LevelXP>("[LevelXP]");
            instance.prefData = new LevelXPDBPrefData();
            if (DeviceStore.HasKey(prefKey)) instance.prefData = instance.prefData.Load(prefKey);
            instance.SanitiseTotal();
            instance.CalculateLevelAndXP();
            return instance;
        }
    }

    /// <summary>The stored total.</summary>
    public float totalXP => prefData.totalXP;

    /// <summary>Adds points, stores them, recomputes the level and raises <see cref="onChangeXP"/>.</summary>
    public void AddXP(float addXP)
    {
        if (!float.IsFinite(addXP))
        {
            Log.Warning($"[LevelXP] ignored a non-finite addition ({addXP}).");
            return;
        }
        prefData.totalXP += addXP;
        prefData.Save(prefKey);
        CalculateLevelAndXP();
        onChangeXP.Invoke();
    }

    /// <summary>Recomputes the level index, its text and the progress-bar range from the total.</summary>
    public void CalculateLevelAndXP()
    {
        var xp = LevelXPDB.Instance.xpList ?? Array.Empty<float>();
        float total = prefData.totalXP;
        textCurrentLevel = "1";
        for (int i = xp.Length - 1; i >= 0; i--)
        {
            if (total < xp[i]) continue;
            int before = currentLevel;
            currentLevel = i;
            textCurrentLevel = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (currentLevel != before) onChangeLevel.Invoke();
            break;
        }
        if (xp.Length == 0)
        {
            sliderMinXP = sliderMaxXP = 0f;
            sliderValueXP = total;
            return;
        }
        currentLevel = Math.Clamp(currentLevel, 0, xp.Length - 1);
        sliderMinXP = currentLevel == 0 ? 0f : xp[currentLevel];
        sliderValueXP = total;
        sliderMaxXP = currentLevel + 1 < xp.Length ? xp[currentLevel + 1] : xp[currentLevel];
    }

    void SanitiseTotal()
    {
        if (float.IsFinite(prefData.totalXP) && prefData.totalXP >= 0f) return;
        Log.Warning($"[LevelXP] stored total {prefData.totalXP} is not a valid count; using 0.");
        prefData.totalXP = 0f;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The stored experience record.</summary>
    [Serializable]
    public class LevelXPDBPrefData : StoredRecord<LevelXPDBPrefData>
    {
        public float totalXP;
    }
}
