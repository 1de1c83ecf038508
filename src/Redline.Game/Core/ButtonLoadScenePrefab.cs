using Redline.Engine;

namespace Redline.Game;

/// <summary>On a press of its button: chooses the scene variant <see cref="prefabName"/>, then loads <see cref="sceneName"/>.</summary>
public class ButtonLoadScenePrefab : Behaviour
{
    public string sceneName = "";
    public string prefabName = "";
    public float delay = 1f;
    public Button button;

    protected override void Start()
    {
        if (button) button.onClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        ScenePrefabManager.scenePrefabName = prefabName;
        Loading.LoadLevel(sceneName, delay);
    }
}
