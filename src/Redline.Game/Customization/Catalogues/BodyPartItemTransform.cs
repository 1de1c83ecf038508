using System.Numerics;

namespace Redline.Game;

/// <summary>Placement of one copy of a body part relative to its slot.</summary>
[Serializable]
public class BodyPartItemTransform
{
    public Vector3 localPosition = Vector3.Zero;
    public Vector3 localScale = Vector3.One;
    public Quaternion localRotation = Quaternion.Identity;
}
