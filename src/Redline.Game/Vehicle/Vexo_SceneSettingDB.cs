using Redline.Engine;

namespace Redline.Game;

/// <summary>Per-scene car settings at "Vexo_SceneSettingDB": whether cars take damage there.</summary>
public class Vexo_SceneSettingDB : DataAsset
{
    public const string ResourcePath = "Vexo_SceneSettingDB";

    public Vexo_SceneSettingDBItem[] items = Array.Empty<Vexo_SceneSettingDBItem>();

    static readonly DatabaseAssetSlot<Vexo_SceneSettingDB> slot = new(ResourcePath);

    /// <summary>The asset, or null when there is none (callers then use their own default).</summary>
    public static Vexo_SceneSettingDB Instance => slot.Value;

    /// <summary>The first item for the scene, or null.</summary>
    public Vexo_SceneSettingDBItem GetSceneSetting(string sceneName)
    {
        if (items is null) return null;
        foreach (var item in items) if (item is not null && item.sceneName == sceneName) return item;
        return null;
    }
}
