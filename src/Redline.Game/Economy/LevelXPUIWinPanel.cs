using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The level-up pop-up: shows <see cref="panel"/> on every level change and hides it after
/// <see cref="disabledPanelTime"/> seconds. Only one lives per run; a later copy removes itself.
/// </summary>
public class LevelXPUIWinPanel : Behaviour
{
    public GameObject panel;
    public float disabledPanelTime = 3f;

    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal LevelXPUIWinPanel Instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static LevelXPUIWinPanel Instance { get => Ws.Instance; set => Ws.Instance = value; }
    bool listening;

    protected override void OnEnable()
    {
        if (Instance && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        LevelXP.Instance.onChangeLevel.AddListener(ShowPanel);
        listening = true;
    }

    protected override void OnDisable()
    {
        if (!listening) return;
        listening = false;
        var xp = LevelXP.Instance;
        xp.onChangeLevel.RemoveListener(ShowPanel);
    }

    /// <summary>True while this pop-up listens to level changes.</summary>
    public bool IsListening => listening;

    void ShowPanel()
    {
        if (panel) panel.SetActive(true);
        CancelInvoke(nameof(HidePanel));
        Invoke(nameof(HidePanel), disabledPanelTime);
    }

    void HidePanel()
    {
        if (panel) panel.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
