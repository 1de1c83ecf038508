using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The graphics levels (resource path "GraphicSettings"): each level's resolution factor and renderer look,
/// the chosen level (stored under "GraphicSettingsPrefData" once the player picks one) and the scene
/// components that adapt to it (<see cref="OnGraphicSettings"/>).
/// </summary>
public class GraphicSettings : DataAsset
{
    public const string ResourcePath = "GraphicSettings";
    public const string prefKey = "GraphicSettingsPrefData";

    /// <summary>Resolution factors outside this range (zero, negative, not a number, huge) are clamped into it.</summary>
    public const float MinResolutionFactor = 0.25f, MaxResolutionFactor = 2f;

    public GraphicsLevel defaultLevel = GraphicsLevel.Medium;
    public float lowDPI = 1f, mediumDPI = 1f, highDPI = 1f, ultraDPI = 1f;
    public GraphicsLevelLook low = new() { shadowDistanceScale = 0f, maxPixelLights = 2, minPixelRadiusScale = 3f };
    public GraphicsLevelLook medium = new() { shadowDistanceScale = 0.75f, maxPixelLights = 6, minPixelRadiusScale = 1.5f };
    public GraphicsLevelLook high = new();
    public GraphicsLevelLook ultra = new() { shadowDistanceScale = 1.5f, softShadows = true, minPixelRadiusScale = 0f };

    static readonly DatabaseAssetSlot<GraphicSettings> slot = new(ResourcePath);

    sealed class WorldState
    {
        internal GraphicSettings fallback;
        internal GraphicSettingsPrefData prefData;
        internal readonly List<OnGraphicSettings> adapters = new();
        internal float resolutionFactor = 1f;
        internal (float shadowDistance, bool softShadows, int maxPixelLights, float minPixelRadius)? sceneLook;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static GraphicSettings Instance
    {
        get
        {
            var asset = slot.Value;
            if (asset) return asset;
            return Ws.fallback ??= new GraphicSettings { name = ResourcePath };
        }
    }

    public static List<OnGraphicSettings> onGraphicSettingList => Ws.adapters;
    public static GraphicSettingsPrefData prefData { get => Ws.prefData; set => Ws.prefData = value; }

    /// <summary>The resolution factor in force (the renderer scales its drawing size by it).</summary>
    public static float ResolutionFactor => Ws.resolutionFactor;

    /// <summary>Clamps a factor to the sane range; anything that is not a positive number becomes 1.</summary>
    public static float ClampFactor(float f) =>
        float.IsFinite(f) && f > 0f ? Math.Clamp(f, MinResolutionFactor, MaxResolutionFactor) : 1f;

    static void ApplyFactor(float f) => Ws.resolutionFactor = ClampFactor(f);

    void CheckPrefData()
    {
        if (prefData != null)
        {
            Log.Info("DPI(Get) = " + prefData.dpi.ToString(System.Globalization.CultureInfo.InvariantCulture));
            ApplyFactor(prefData.dpi);
            return;
        }
        var record = new GraphicSettingsPrefData { dpi = GetDPI(defaultLevel) };
        if (DeviceStore.HasKey(prefKey)) record = record.Load(prefKey) ?? record;
        else record.graphicsLevel = defaultLevel;
        if (!Enum.IsDefined(record.graphicsLevel)) record.graphicsLevel = defaultLevel;
        prefData = record;
    }

    public GraphicsLevel GetLevel()
    {
        CheckPrefData();
        return prefData.graphicsLevel;
    }

    public void SetLevel(GraphicsLevel level)
    {
        CheckPrefData();
        prefData.graphicsLevel = level;
        prefData.dpi = GetDPI(level);
        Log.Info("DPI(Set) = " + prefData.dpi.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ApplyFactor(prefData.dpi);
        prefData.Save(prefKey);
        ApplyLook(level);
        foreach (var a in onGraphicSettingList.ToList())
            if (a) a.OnChangedAndReloand(level);
    }

    /// <summary>The level's resolution factor; 0 for a value outside the four levels.</summary>
    public float GetDPI(GraphicsLevel level) => level switch
    {
        GraphicsLevel.Low => lowDPI,
        GraphicsLevel.Medium => mediumDPI,
        GraphicsLevel.High => highDPI,
        GraphicsLevel.Ultra => ultraDPI,
        _ => 0f,
    };

    public GraphicsLevelLook GetLook(GraphicsLevel level) => level switch
    {
        GraphicsLevel.Low => low,
        GraphicsLevel.High => high,
        GraphicsLevel.Ultra => ultra,
        _ => medium,
    } ?? new GraphicsLevelLook();

    /// <summary>Remembers the loaded scene's own renderer settings; the levels are applied over these.</summary>
    public static void CaptureSceneLook() =>
        Ws.sceneLook = (RenderSettings.shadowDistance, RenderSettings.softShadows, RenderSettings.maxPixelLights, RenderSettings.minPixelRadius);

    /// <summary>Sets the renderer's shadows, lights and small-object cut-off for <paramref name="level"/>, from the scene's own values.</summary>
    public void ApplyLook(GraphicsLevel level)
    {
        if (Ws.sceneLook == null) CaptureSceneLook();
        var scene = Ws.sceneLook.Value;
        var look = GetLook(level);
        RenderSettings.shadowDistance = Math.Max(0f, scene.shadowDistance * Math.Max(0f, look.shadowDistanceScale));
        RenderSettings.softShadows = scene.softShadows || look.softShadows;
        RenderSettings.maxPixelLights = Math.Clamp(Math.Min(scene.maxPixelLights, look.maxPixelLights), 0, 16);
        RenderSettings.minPixelRadius = Math.Max(0f, scene.minPixelRadius * Math.Max(0f, look.minPixelRadiusScale));
        ApplyFactor(GetDPI(level));
    }

    /// <summary>Deletes the stored choice; the next use starts from the defaults.</summary>
    public void ClearMemory()
    {
        DeviceStore.DeleteKey(prefKey);
        prefData = null;
    }
}
