using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>A place in a level layout: position and heading (degrees, 0 = +Z, positive turns right).</summary>
[Serializable]
public class LevelPose
{
    public float x, y, z, yaw;

    public Vector3 Position => new(x, y, z);
    public Quaternion Rotation => VectorMath.Euler(0f, yaw, 0f);
}
