using System.Numerics;

namespace Redline.Game;

/// <summary>One pose of a pressed element: local position, scale and rotation (zeros when fresh).</summary>
public class PressAnimUIDefaultValue
{
    public Vector3 localPosition;
    public Vector3 localScale;
    public Quaternion localRotation = new(0, 0, 0, 0);
}
