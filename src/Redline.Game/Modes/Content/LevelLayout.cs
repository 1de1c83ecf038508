namespace Redline.Game;

/// <summary>One level's layout: where the car starts, the checkpoints, the clock and health rules, the parking bay and the props.</summary>
[Serializable]
public class LevelLayout
{
    public string id = "";
    public LevelPose start = new();
    public List<LevelPose> checkpoints = new();
    public float timeLimit = 100f;
    public bool timeCounter = true;
    public bool damageEnabled;
    public int health = 3;
    public bool consecutive = true;
    /// <summary>Parking levels: the bay the car must stop in (null elsewhere).</summary>
    public LevelPose bay;
    public List<LevelProp> props = new();
    /// <summary>Traffic cars kept driving while the level runs (city levels).</summary>
    public int traffic = 12;
}
