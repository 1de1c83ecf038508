/*
 * Holds the colour CarNeon applies on load and replaces on purchase.
 */
namespace Redline.Game;

/// <summary>Stored neon colour.</summary>
[Serializable]
public class CarNeonPrefData : StoredRecord<CarNeonPrefData>
{
    public ColorPrefData colorPrefData = new();
}
