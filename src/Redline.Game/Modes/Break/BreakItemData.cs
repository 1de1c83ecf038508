using System.Numerics;

namespace Redline.Game;

/// <summary>The recorded local arrangement of one piece of a broken version.</summary>
[Serializable]
public class BreakItemData
{
    public Vector3 localPosition;
    public Quaternion localRotation = Quaternion.Identity;
    public Vector3 localScale = Vector3.One;
}
