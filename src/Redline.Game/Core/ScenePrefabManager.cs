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
    /// <summary>Variant switched on when none is named or the named one isn't in this scene (none when empty).</summary>
    public string defaultVariant;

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
        if (string.IsNullOrEmpty(defaultVariant)) return;
        foreach (var variant in scenes)
        {
            if (!variant || variant.name != defaultVariant) continue;
            Log.Info($"Scene variant '{wanted}' isn't here; opening '{defaultVariant}'");
            variant.SetActive(true);
            return;
        }
    }
}
