using Redline.Engine;

namespace Redline.Game;

/// <summary>The parking level's clock and end events: the time runs down; an obstacle or the clock ends the level.</summary>
public class ParkManager : Behaviour
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal ParkManager Instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static ParkManager Instance { get => Ws.Instance; private set => Ws.Instance = value; }

    public float finisTime = 100f;
    public Text timeText;
    public GameEvent onGameOver = new();
    public GameEvent onGameWin = new();
    [NonSerialized] public bool gameOver;
    [NonSerialized] public bool gameWin;

    protected override void Start() => Instance = this;

    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    protected override void Update()
    {
        if (gameOver || gameWin) return;
        // the clock runs with the level: not while the start countdown holds the car
        var level = CheckPointManager.Instance;
        if (level && !level.RaceStarted) return;
        finisTime -= Time.deltaTime;
        if (finisTime < 0f)
        {
            finisTime = 0f;
            GameOver();
        }
        if (timeText) timeText.text = GameNumbers.Whole(finisTime);
    }

    /// <summary>Ends the level as lost, once; nothing after a win.</summary>
    public void GameOver()
    {
        if (gameOver || gameWin) return;
        gameOver = true;
        onGameOver.Invoke();
    }

    /// <summary>The bay is complete: the clock stops and the win is raised once.</summary>
    public void GameWin()
    {
        if (gameOver || gameWin) return;
        gameWin = true;
        onGameWin.Invoke();
    }

    public void CollisionPlayer() => GameOver();
}
