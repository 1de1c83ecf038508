using System.Numerics;

namespace Redline.Game;

/// <summary>
/// A placed object of a level layout. Kinds: "cone", "barrier", "parked" (a parked car block), "block", "ramp",
/// "crate", "barrel", "fence" (the last three breakable).
/// </summary>
[Serializable]
public class LevelProp
{
    public string kind = "cone";
    public float x, y, z, yaw;
    public float sx = 1f, sy = 1f, sz = 1f;

    public Vector3 Position => new(x, y, z);
    public Vector3 Scale => new(sx, sy, sz);
}
