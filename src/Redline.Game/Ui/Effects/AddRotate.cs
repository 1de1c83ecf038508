using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Turns its object about its own axes by <see cref="addRotate"/> × frame time × 25 degrees every frame.</summary>
public class AddRotate : Behaviour
{
    public Vector3 addRotate;

    protected override void Update()
    {
        var d = addRotate * (Time.deltaTime * 25f) * (MathF.PI / 180f);
        transform.localRotation = transform.localRotation * Quaternion.CreateFromYawPitchRoll(d.Y, d.X, d.Z);
    }
}
