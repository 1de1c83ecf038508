namespace Redline.Game;

/// <summary>Total play time for analytics.</summary>
[Serializable]
public class PlayerDataAnalyticsPrefData : StoredRecord<PlayerDataAnalyticsPrefData>
{
    public float playTime;
}
