using Redline.Engine;

namespace Redline.Game;

/// <summary>The start panel of trigger-zone levels.</summary>
public class UISceneLevelSystem : Behaviour
{
    public static UISceneLevelSystem Instance { get; private set; }

    static UISceneLevelSystem() => World.ResetHooks += () => Instance = null;

    public GameObject panel;
    public Button startButton;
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
