namespace Redline.Game;

/// <summary>The vehicle sound record, stored under "Vexo_SoundPrefKey" (read at start-up, never written).</summary>
[Serializable]
public class SoundPrefData : StoredRecord<SoundPrefData>
{
    public float volume;
}
