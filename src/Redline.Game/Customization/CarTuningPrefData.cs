using System.Numerics;

namespace Redline.Game;

/// <summary>Stored wheel geometry; in every pair x is the front axle and y the rear axle.</summary>
[Serializable]
public class CarTuningPrefData : StoredRecord<CarTuningPrefData>
{
    public Vector2 suspensionDistances = new(0.065f, 0.065f);
    public Vector2 camber = Vector2.Zero;
    public Vector2 offset = new(0.5f, 0.5f);
}
