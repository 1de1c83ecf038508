using Redline.Engine;

namespace BrivanGames.LevelSystemBasic;

/// <summary>
/// The level holder of a gameplay scene: switches on the one level object matching the list's current index,
/// replays it or goes on to the next, and marks it completed when it is won.
/// </summary>
public class LevelSystemBasic : Behaviour
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal LevelSystemBasic Instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static LevelSystemBasic Instance { get => Ws.Instance; private set => Ws.Instance = value; }

    public LevelSystemBasicDB db;
    public LevelItemGameObject[] levels = Array.Empty<LevelItemGameObject>();

    /// <summary>The current level index, within both the list and the level objects.</summary>
    public int currentLevelIndex
    {
        get
        {
            int index = db ? db.currentLevelIndex : 0;
            int count = levels?.Length ?? 0;
            return count == 0 ? 0 : Math.Clamp(index, 0, count - 1);
        }
    }

    public LevelItemGameObject currentLevelItemGameObject =>
        levels is { Length: > 0 } ? levels[currentLevelIndex] : null;

    public bool isLastLevel => db && db.items.Count == currentLevelIndex + 1;

    protected override void Awake()
    {
        Instance = this;
        int current = currentLevelIndex;
        for (int i = 0; i < levels.Length; i++) if (levels[i]) levels[i].gameObject.SetActive(false);
        var level = currentLevelItemGameObject;
        if (level) level.gameObject.SetActive(true);
        else Log.Warning($"LevelSystemBasic: no level object for index {current}.");
    }

    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    public void NextLevel()
    {
        if (!db || isLastLevel) return;
        db.LoadLevel(currentLevelIndex + 1, LoadingLevelSytemDB.NextLevel);
    }

    public void RePlay()
    {
        if (db) db.LoadLevel(currentLevelIndex, LoadingLevelSytemDB.NextLevel);
    }

    public void CompletedLevel()
    {
        if (db) db.CompletedLevel(currentLevelIndex);
    }
}
