using Redline.Engine;

namespace Redline.Game;

/// <summary>A button that goes to another scene through the loading screen (with an optional scene variant).</summary>
public class SceneButton : Behaviour
{
    public string sceneName = "";
    public string variant;
    public float delay = 1f;

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button) button.onClick.AddListener(Go);
    }

    public void Go()
    {
        if (variant != null) ScenePrefabManager.scenePrefabName = variant;
        Loading.LoadLevel(sceneName, delay);
    }
}
