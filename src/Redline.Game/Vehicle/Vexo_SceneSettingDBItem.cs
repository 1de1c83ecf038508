namespace Redline.Game;

/// <summary>Whether cars take damage in one scene.</summary>
[Serializable]
public class Vexo_SceneSettingDBItem
{
    public string sceneName = "";
    public bool carDamage = true;
}
