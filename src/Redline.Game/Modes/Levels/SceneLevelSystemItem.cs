using Redline.Engine;

namespace Redline.Game;

/// <summary>A trigger zone in a free-driving scene that offers a level: entering it opens the start panel.</summary>
public class SceneLevelSystemItem : Behaviour
{
    public GameObject targetLevel;
    [NonSerialized] public GameObject targetInstantiate;

    protected override void OnTriggerEnter(Collider other)
    {
        var ui = UISceneLevelSystem.Instance;
        if (!ui || !LevelCar.IsLocalPlayer(other)) return;
        ui.currentSceneLevelSystemItem = this;
        if (ui.panel) ui.panel.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var ui = UISceneLevelSystem.Instance;
        if (!ui || !LevelCar.IsLocalPlayer(other)) return;
        if (ui.panel) ui.panel.SetActive(false);
    }

    /// <summary>Places a copy of the level in the scene and switches it on.</summary>
    public void StartLevel()
    {
        Log.Info("Click Level " + name);
        if (!targetLevel) return;
        targetInstantiate = Instantiate(targetLevel);
        targetInstantiate.SetActive(true);
    }
}
