/*
 * Plain records that the JSON and record store tests write and read. Declaration order and
 * initialisers are part of what is tested, since expected texts list fields in this order and
 * missing members keep these values.
 */
using System.Numerics;

namespace Redline.Engine.Tests.Serialization;

public class MoneyData { public int money, gold, diamond, coupon; }

public class AvatarPrefData
{
    public Color selectColor;
    /// <summary>
    /// Not zero, so a test can tell a kept initialiser from a zeroed field.
    /// </summary>
    public int selectSpriteIndex = -1;
}

/// <summary>
/// The jump to 5 separates a member's value from its position.
/// </summary>
public enum RewardKind { None, Money, Car = 5 }

public class RewardEntry
{
    public RewardKind kind;
    public long amount;
    public bool claimed;
}

public class LevelXP
{
    public class LevelXPDBPrefData
    {
        public int level = 1;
        public float xp;
        public List<string> unlocked = new();
        public List<RewardEntry> rewards = new();
        public RewardKind lastKind;
    }
}

public class GarageRecord
{
    public string name = "";
    public double odometer;
    public long serial;
    public bool owned;
    public Vector2 minimap;
    public Vector3 spawn;
    public Quaternion rotation = Quaternion.Identity;
    public Color paint = Color.white;
    public int[] upgrades = Array.Empty<int>();
    public float topSpeed;
    public LevelXP.LevelXPDBPrefData progress = new();
}

public class NumberRecord
{
    public float whole, half, tenth, negative;
    public double precise;
}

public class TextRecord { public string plain, escaped, control; }

public class BaseRecord { public int first; }

/// <summary>
/// Written as {"first":0,"second":2}: the inherited field comes first, and properties, the
/// NonSerialized field, the static and the constant are left out.
/// </summary>
public class FieldsOnlyRecord : BaseRecord
{
    public int Computed => 3;
    public int Auto { get; set; } = 4;
    public int second = 2;
    [NonSerialized] public int skipped = 9;
    public static int Shared = 1;
    public const int Constant = 5;
}
