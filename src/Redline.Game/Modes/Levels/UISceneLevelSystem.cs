/*
 * Shares one start panel between trigger zones: a zone finds it through Instance, puts itself in
 * currentSceneLevelSystemItem and shows the panel, and the button then starts that zone's level.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The start panel of trigger-zone levels.</summary>
public class UISceneLevelSystem : Behaviour
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal UISceneLevelSystem Instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static UISceneLevelSystem Instance { get => Ws.Instance; private set => Ws.Instance = value; }

    public GameObject panel;
    public Button startButton;
    /// <summary>
    /// Leaving a zone hides the panel but keeps this reference, so it names the last zone entered.
    /// </summary>
    [NonSerialized] public SceneLevelSystemItem currentSceneLevelSystemItem;

    protected override void Start()
    {
        Instance = this;
        if (startButton) startButton.onClick.AddListener(OnClickStartButton);
    }

    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    void OnClickStartButton()
    {
        if (currentSceneLevelSystemItem) currentSceneLevelSystemItem.StartLevel();
        if (panel) panel.SetActive(false);
    }
}
