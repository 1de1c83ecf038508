using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The graphics levels (resource path "GraphicSettings"): each level's resolution factor and renderer look,
/// the chosen level (stored under "GraphicSettingsPrefData" once the player picks one) and the scene
/// components that adapt to it (<see cref="OnGraphicSettings"/>). Until the player picks a level the
/// default depends on what draws the window: <see cref="softwareLevel"/> on a renderer that draws on the
/// processor, <see cref="defaultLevel"/> otherwise.
/// </summary>
public class GraphicSettings : DataAsset
{
    public const string ResourcePath = "GraphicSettings";
    public const string prefKey = "GraphicSettingsPrefData";

    /// <summary>Resolution factors outside this range (zero, negative, not a number, huge) are clamped into it.</summary>
    public const float MinResolutionFactor = 0.25f, MaxResolutionFactor = 2f;

    public GraphicsLevel defaultLevel = GraphicsLevel.Medium;
    /// <summary>The default level when the renderer draws on the processor (Mesa's llvmpipe and the like).</summary>
    public GraphicsLevel softwareLevel = GraphicsLevel.Medium;
    public float lowDPI = 1f, mediumDPI = 1f, highDPI = 1f, ultraDPI = 1f;
    /// <summary>How far the scene cameras draw at each level, metres (the fog hides the edge).</summary>
    public float lowFar = 250f, mediumFar = 500f, highFar = 800f, ultraFar = 1200f;
    public GraphicsLevelLook low = new() { shadowDistanceScale = 0f, maxPixelLights = 2, minPixelRadiusScale = 3f, simpleShading = true, lodBias = 1.5f };
    public GraphicsLevelLook medium = new() { shadowDistanceScale = 0.75f, maxPixelLights = 6, minPixelRadiusScale = 1.5f, simpleShading = true, lodBias = 1.3f };
    public GraphicsLevelLook high = new() { multisampling = true };
    public GraphicsLevelLook ultra = new() { shadowDistanceScale = 1.5f, softShadows = true, minPixelRadiusScale = 0f, multisampling = true };

    static readonly DatabaseAssetSlot<GraphicSettings> slot = new(ResourcePath);

    sealed class WorldState
    {
        internal GraphicSettingsPrefData prefData;
        internal readonly List<OnGraphicSettings> adapters = new();
        internal float resolutionFactor = 1f;
        internal (float shadowDistance, bool softShadows, int maxPixelLights, float minPixelRadius, int shadowResolution)? sceneLook;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static GraphicSettings Instance
    {
        get => slot.ValueOr(() => new GraphicSettings { name = ResourcePath });
    }

    public static List<OnGraphicSettings> onGraphicSettingList => Ws.adapters;
    public static GraphicSettingsPrefData prefData { get => Ws.prefData; set => Ws.prefData = value; }

    /// <summary>The resolution factor in force (the renderer scales its drawing size by it).</summary>
    public static float ResolutionFactor => Ws.resolutionFactor;

    /// <summary>Clamps a factor to the sane range; anything that is not a positive number becomes 1.</summary>
    public static float ClampFactor(float f) =>
        float.IsFinite(f) && f > 0f ? Math.Clamp(f, MinResolutionFactor, MaxResolutionFactor) : 1f;

    static void ApplyFactor(float f)
    {
        Ws.resolutionFactor = ClampFactor(f);
        GraphicsDevice.resolutionScale = Ws.resolutionFactor;
    }

    /// <summary>The level used while the player hasn't chosen one: by what draws the window (null = not known yet).</summary>
    public GraphicsLevel DefaultLevelFor(string renderer) =>
        Valid(GraphicsDevice.IsSoftwareRenderer(renderer) ? softwareLevel : defaultLevel);

    GraphicsLevel Valid(GraphicsLevel level) => Enum.IsDefined(level) ? level : Enum.IsDefined(defaultLevel) ? defaultLevel : GraphicsLevel.Medium;

    /// <summary>The level in effect and why: the player's stored choice when there is one, else the default for the renderer.</summary>
    public (GraphicsLevel level, string reason) ChooseLevel(GraphicsLevel? stored, string renderer)
    {
        if (stored is { } s && Enum.IsDefined(s)) return (s, "chosen by the player");
        var level = DefaultLevelFor(renderer);
        string reason = string.IsNullOrWhiteSpace(renderer) ? "default (renderer not known yet)"
            : GraphicsDevice.IsSoftwareRenderer(renderer) ? $"default for a renderer that draws on the processor ('{renderer}')"
            : $"default for the renderer '{renderer}'";
        return (level, reason);
    }

    /// <summary>Whether the player has chosen a level (it is stored).</summary>
    public static bool LevelChosenByPlayer => DeviceStore.HasKey(prefKey);

    /// <summary>
    /// The window's renderer is known: without a stored choice the default level for it takes over (logged).
    /// </summary>
    public void OnRendererDetected(string renderer)
    {
        if (!LevelChosenByPlayer) prefData = null;
        CheckPrefData(renderer);
        var level = prefData.graphicsLevel;
        var (_, reason) = ChooseLevel(LevelChosenByPlayer ? level : null, renderer);
        var look = GetLook(level);
        Log.Info(FormattableString.Invariant($"Graphics level {level} ({reason}): 3D drawn at {ClampFactor(GetDPI(level)) * 100:0}% of the window, multisampling {(look.multisampling ? "on" : "off")}, shadow distance x{look.shadowDistanceScale:0.##}, up to {look.maxPixelLights} lights"));
        ApplyLook(level);
        foreach (var a in onGraphicSettingList.ToList())
            if (a) a.OnChangedAndReloand(level);
    }

    void CheckPrefData() => CheckPrefData(GraphicsDevice.rendererName);

    void CheckPrefData(string renderer)
    {
        if (prefData != null)
        {
            Log.Info("DPI(Get) = " + prefData.dpi.ToString(System.Globalization.CultureInfo.InvariantCulture));
            ApplyFactor(prefData.dpi);
            return;
        }
        var fallback = DefaultLevelFor(renderer);
        var record = new GraphicSettingsPrefData { dpi = GetDPI(fallback) };
        if (DeviceStore.HasKey(prefKey)) record = record.Load(prefKey) ?? record;
        else record.graphicsLevel = fallback;
        if (!Enum.IsDefined(record.graphicsLevel)) record.graphicsLevel = fallback;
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
        Ws.sceneLook = (RenderSettings.shadowDistance, RenderSettings.softShadows, RenderSettings.maxPixelLights, RenderSettings.minPixelRadius, RenderSettings.shadowResolution);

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
        RenderSettings.shadowResolution = look.maxShadowResolution > 0 ? Math.Min(scene.shadowResolution, look.maxShadowResolution) : scene.shadowResolution;
        GraphicsDevice.multisampling = look.multisampling;
        GraphicsDevice.simpleShading = look.simpleShading;
        RenderSettings.lodBias = look.lodBias;
        ApplyFactor(GetDPI(level));
    }

    /// <summary>Deletes the stored choice; the next use starts from the defaults.</summary>
    public void ClearMemory()
    {
        DeviceStore.DeleteKey(prefKey);
        prefData = null;
    }
}
