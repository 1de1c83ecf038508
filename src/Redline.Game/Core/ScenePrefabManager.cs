using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Switches on the scene variant named in <see cref="scenePrefabName"/> when the gameplay scene wakes.
/// The variant objects are all off as built and each is named after its variant.
/// </summary>
public class ScenePrefabManager : Behaviour
{
    public const string PrefKey = "ScenePrefabManagerKey";

    public GameObject[] scenes = Array.Empty<GameObject>();

    /// <summary>The variant for the next gameplay scene, read and written straight through the store.</summary>
    public static string scenePrefabName
    {
        get => DeviceStore.GetString(PrefKey);
        set => DeviceStore.SetString(PrefKey, value);
    }

    protected override void Awake()
    {
        if (scenes == null) return;
        string wanted = scenePrefabName;
        foreach (var variant in scenes)
        {
            if (!variant || variant.name != wanted) continue;
            variant.SetActive(true);
            return;
        }
    }
}
