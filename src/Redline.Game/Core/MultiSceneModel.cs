using Redline.Engine;

namespace Redline.Game;

/// <summary>One additively loaded scene of a <see cref="MultiScenes"/> list, with the toggle that makes it active.</summary>
[Serializable]
public class MultiSceneModel
{
    public string sceneName = "";
    public Toggle2021 toggle2021;
    public int index;
    [NonSerialized] public Scene scene;
    [NonSerialized] public MultiScenes multiScenes;

    public void OnValueChanged(bool isOn)
    {
        if (isOn && multiScenes) multiScenes.SetActiveScene(index);
    }
}
