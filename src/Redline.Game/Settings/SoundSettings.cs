using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The main, music and engine volumes (resource path "SoundSettings"): the main volume is the master volume,
/// the engine volume goes to the vehicle settings and every registered adapter (sliders, music) is told of
/// each change. Stored under "SoundSettingsPrefKey" once the player moves a slider.
/// </summary>
public class SoundSettings : DataAsset
{
    public const string ResourcePath = "SoundSettings";
    public const string prefKey = "SoundSettingsPrefKey";

    public float mainValume = 1f, musicValume = 1f, engineValume = 1f;

    static readonly DatabaseAssetSlot<SoundSettings> slot = new(ResourcePath);

    sealed class WorldState
    {
        internal SoundSettingsPrefData prefData;
        internal readonly List<OnSoundSettings> adapters = new();
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static SoundSettings Instance
    {
        get => slot.ValueOr(() => new SoundSettings { name = ResourcePath });
    }

    public static List<OnSoundSettings> onSoundSettingList => Ws.adapters;
    static SoundSettingsPrefData prefData { get => Ws.prefData; set => Ws.prefData = value; }

    /// <summary>The engine volume last handed on (car sounds scale by it).</summary>
    public static float EngineVolume => prefData?.engineValume ?? 1f;

    static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    void CheckPrefData()
    {
        if (prefData != null) return;
        var record = new SoundSettingsPrefData { mainValume = Volume(mainValume), musicValume = Volume(musicValume), engineValume = Volume(engineValume) };
        if (DeviceStore.HasKey(prefKey)) record = record.Load(prefKey) ?? record;
        record.mainValume = Volume(record.mainValume);
        record.musicValume = Volume(record.musicValume);
        record.engineValume = Volume(record.engineValume);
        prefData = record;
        ReloandTotal();
    }

    public SoundSettingsPrefData GetPrefData()
    {
        CheckPrefData();
        return prefData;
    }

    public void SetMainValueme(float value) => Set(r => r.mainValume = Volume(value));
    public void SetMusicValueme(float value) => Set(r => r.musicValume = Volume(value));
    public void SetEngineValueme(float value) => Set(r => r.engineValume = Volume(value));

    void Set(Action<SoundSettingsPrefData> change)
    {
        CheckPrefData();
        change(prefData);
        prefData.Save(prefKey);
        ReloandTotal();
    }

    public void ReloandTotal()
    {
        var record = prefData ?? GetPrefData();
        AudioListener.volume = record.mainValume;
        var vehicle = Vexo_Settings.Instance;
        if (vehicle) vehicle.SetTotalVolume(record.engineValume);
        foreach (var a in onSoundSettingList.ToList())
            if (a) a.OnChangedAndReloand(record);
    }
}
