/*
 * Carries the volumes, which SoundSettings clamps to 0..1 before handing them on.
 */
namespace Redline.Game;

/// <summary>The three volumes ("SoundSettingsPrefKey"), 0..1.</summary>
[Serializable]
public class SoundSettingsPrefData : StoredRecord<SoundSettingsPrefData>
{
    public float mainValume = 1f;
    public float musicValume = 1f;
    public float engineValume = 1f;
}
