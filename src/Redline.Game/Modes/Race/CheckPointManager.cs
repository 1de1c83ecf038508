using System.Collections;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// The level manager behind every single-player level: holds the player's car through the countdown, then
/// runs the clock, the checkpoints (in order by default), health and respawn, and ends the level: win on the
/// last checkpoint (the win panel opens a second later) or game over when time or health run out.
/// </summary>
public class CheckPointManager : Behaviour
{
    public enum ModeType { CheckPointMode = 0, ParkMode = 1, PrototypeMode = 2, BreakMode = 3, StuntMode = 4 }
    public enum GearValue { Stop = 0, GO = 1 }

    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal CheckPointManager Instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static CheckPointManager Instance { get => Ws.Instance; private set => Ws.Instance = value; }

    public ModeType modeType = ModeType.CheckPointMode;
    public PrefabDB prefabDB;
    public CountDownUI countDownUI;
    public Text timeText, countText;
    public GameObject gameWinPanel, gameOverPanel;
    public bool autoStart = true;
    /// <summary>The level's time limit in seconds; the race clock starts from it.</summary>
    public float finisTime = 100f;
    public bool stopCarFinish;
    public bool countDownEnabled = true;
    public bool timeCounter = true;
    public float finishGameWinDelay = 1f;
    public float finishGameOverDelay;
    public bool consecutive = true;
    public bool consecutiveSetActive = true;
    public bool damageEnabled;
    public float damageDelay = 3.5f;
    public int healt = 3;
    public GameEvent onGameWin = new();
    public GameEvent onGameOver = new();
    public CheckPointEvent onCheckPoint = new();
    public GameEvent onCrash = new();
    public GameObject[] gameFinishOpen = Array.Empty<GameObject>();
    public GameObject[] gameFinishClose = Array.Empty<GameObject>();

    [NonSerialized] public float currentTime = 100f;
    [NonSerialized] public CheckPoint[] wayPointItems = Array.Empty<CheckPoint>();
    [NonSerialized] public bool gameOver, gameWin, gameFinish;
    [NonSerialized] public int completedCount;
    [NonSerialized] public bool run;
    [NonSerialized] public bool damage;
    [NonSerialized] public float gameTime;
    [NonSerialized] bool raceStarted;
    [NonSerialized] GameObject countDownCopy;

    /// <summary>True once the countdown is over and the car was given control.</summary>
    public bool RaceStarted => raceStarted;

    protected override void Awake()
    {
        Instance = this;
        Analyst_LevelStart();
    }

    protected override void OnEnable()
    {
        Instance = this;
        if (prefabDB) prefabDB.View();
        AddChild();
        StartCoroutine(WaitFrames());
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (countDownCopy && countDownCopy.transform.parent != transform) Destroy(countDownCopy);
    }

    IEnumerator WaitFrames()
    {
        for (int i = 0; i < 7; i++) yield return null;
        OnEnableInvoke();
    }

    /// <summary>Collects the active checkpoints below the manager, in hierarchy order, and names them.</summary>
    public void AddChild()
    {
        // switched-on checkpoints (the manager itself may be switching on right now, so look at the own flags up to it)
        var list = gameObject.GetComponentsInChildren<CheckPoint>(true).Where(c => ActiveBelow(c.transform)).ToArray();
        wayPointItems = list;
        for (int i = 0; i < list.Length; i++) list[i].gameObject.name = "WayPointItem [ " + i + " ]";
    }

    bool ActiveBelow(Transform t)
    {
        for (; t && t != transform; t = t.parent)
            if (!t.gameObject.activeSelf) return false;
        return t == transform;
    }

    void OnEnableInvoke()
    {
        if (!CarSceneManager.activePlayerVehicle)
        {
            Invoke(nameof(OnEnableInvoke), 0.1f);
            return;
        }
        SetGear(GearValue.Stop);
        if (countDownUI && countDownEnabled)
        {
            // a countdown that is its own screen stays a root canvas (only root canvases are drawn)
            var copy = countDownUI.GetComponent<Canvas>() ? Instantiate(countDownUI.gameObject) : Instantiate(countDownUI.gameObject, transform, false);
            countDownCopy = copy;
            copy.SetActive(true);
            countDownUI = copy.GetComponent<CountDownUI>();
            countDownUI.onFinish.AddListener(StartRace);
            countDownUI.StartTimeCounter();
        }
        else if (autoStart) StartRace();
    }

    void StartRace()
    {
        if (raceStarted) return;
        raceStarted = true;
        currentTime = finisTime > 0f ? finisTime : 100f;
        SetGear(GearValue.GO);
        if (consecutive && consecutiveSetActive) OpenWayPoint(completedCount);
        run = true;
    }

    void SetGear(GearValue gearValue)
    {
        var car = CarSceneManager.activePlayerVehicle;
        if (!car) return;
        if (gearValue == GearValue.GO) car.canControl = true;
        else if (gearValue == GearValue.Stop) car.canControl = false;
    }

    void OpenWayPoint(int index)
    {
        foreach (var w in wayPointItems) if (w) w.gameObject.SetActive(false);
        if (index >= 0 && index < wayPointItems.Length && wayPointItems[index]) wayPointItems[index].gameObject.SetActive(true);
    }

    protected override void Update()
    {
        gameTime += Time.deltaTime;
        if (!run) return;
        SetTimeText(timeText);
        SetCountText(countText);
        if (!gameFinish && timeCounter)
        {
            currentTime -= Time.deltaTime;
            if (currentTime < 0f)
            {
                currentTime = 0f;
                gameFinish = true;
                GameOver();
            }
        }
    }

    public void SetTimeText(Text textTarget)
    {
        if (!textTarget) return;
        // Before the start (the countdown) the clock shows the level's own time, not the default it starts from.
        float shown = raceStarted ? currentTime : finisTime > 0f ? finisTime : 100f;
        textTarget.text = timeCounter ? GameNumbers.Whole(shown) : "--";
    }

    public void SetCountText(Text textTarget)
    {
        if (!textTarget) return;
        textTarget.text = completedCount + " / " + wayPointItems.Length;
    }

    public void SetHealtText(Text textTarget)
    {
        if (!textTarget) return;
        textTarget.text = " / " + healt;
    }

    /// <summary>A checkpoint reports that the player's car reached it; returns whether it counted.</summary>
    public bool CompletedItem(CheckPoint wayPointItem)
    {
        if (gameFinish || !wayPointItem) return false;
        int index = Array.IndexOf(wayPointItems, wayPointItem);
        if (index < 0) return false;
        if (consecutive && (completedCount >= wayPointItems.Length || wayPointItems[completedCount] != wayPointItem)) return false;
        if (!consecutive && wayPointItem.completed) return false;
        completedCount++;
        if (completedCount == wayPointItems.Length)
        {
            gameFinish = true;
            GameWin();
        }
        else onCheckPoint.Invoke(wayPointItem);
        if (consecutive && consecutiveSetActive && completedCount < wayPointItems.Length) OpenWayPoint(completedCount);
        return true;
    }

    /// <summary>A damage source reports a hit.</summary>
    public void Damage()
    {
        if (!run || !damageEnabled || damage || gameWin || gameFinish) return;
        damage = true;
        healt -= 1;
        onCrash.Invoke();
        if (healt <= 0) GameOver();
        else Invoke(nameof(ReDamageInvoke), damageDelay);
    }

    void ReDamageInvoke() => damage = false;

    /// <summary>Puts the player's car back on the last checkpoint taken (the first one before any).</summary>
    public void ReSpawn()
    {
        if (gameFinish || wayPointItems.Length == 0) return;
        var car = CarSceneManager.activePlayerVehicle;
        if (!car) return;
        var point = wayPointItems[Math.Max(completedCount - 1, 0)];
        if (!point) return;
        var at = point.reSpawnPoint ? point.reSpawnPoint : point.transform;
        car.transform.SetPositionAndRotation(at.position, at.rotation);
        if (car.rigid)
        {
            car.rigid.position = at.position;
            car.rigid.rotation = at.rotation;
            car.rigid.velocity = System.Numerics.Vector3.Zero;
            car.rigid.angularVelocity = System.Numerics.Vector3.Zero;
        }
    }

    /// <summary>Ends the level as won from outside the checkpoints (a parking bay, a scripted goal).</summary>
    public void WinLevel()
    {
        if (gameFinish) return;
        gameFinish = true;
        GameWin();
    }

    /// <summary>Ends the level as lost from outside (a parking obstacle, the parking clock).</summary>
    public void LoseLevel() => GameOver();

    void GameOver()
    {
        if (gameWin || gameOver) return;
        gameOver = true;
        gameFinish = true;
        run = false;
        StopCar();
        Invoke(nameof(GameOverInvoke), finishGameOverDelay);
    }

    void GameOverInvoke()
    {
        run = false;
        onGameOver.Invoke();
        GameFinsihCheckPanel();
        if (gameOverPanel) gameOverPanel.SetActive(true);
        Analyst_LevelFail();
    }

    void GameWin()
    {
        if (gameOver || gameWin) return;
        gameWin = true;
        StopCar();
        Invoke(nameof(GameWinInvoke), finishGameWinDelay);
    }

    void GameWinInvoke()
    {
        onGameWin.Invoke();
        GameFinsihCheckPanel();
        if (gameWinPanel) gameWinPanel.SetActive(true);
    }

    void StopCar()
    {
        var car = CarSceneManager.activePlayerVehicle;
        if (stopCarFinish && car) car.canControl = false;
    }

    void GameFinsihCheckPanel()
    {
        foreach (var o in gameFinishOpen) if (o) o.SetActive(true);
        foreach (var o in gameFinishClose) if (o) o.SetActive(false);
    }

    public string LevelName => "L" + name;

    public void Analyst_LevelStart() => AnalystBridge.LevelStart(GetModeType(), LevelName);
    public void Analyst_LevelComplete() => AnalystBridge.LevelComplete(GetModeType(), LevelName);
    public void Analyst_LevelFail() => AnalystBridge.LevelFail(GetModeType(), LevelName);

    string GetModeType() => ModeName(modeType);

    /// <summary>The mode's name in analytics.</summary>
    public static string ModeName(ModeType type) => type switch
    {
        ModeType.CheckPointMode => "CheckPoint",
        ModeType.ParkMode => "Park",
        ModeType.PrototypeMode => "Prototype",
        ModeType.BreakMode => "Break",
        ModeType.StuntMode => "Stunt",
        _ => "",
    };
}
