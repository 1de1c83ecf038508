using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>What a focus preset moves: the orbit's target, its angles, its distance.</summary>
[Serializable]
public class FocusItemSettings
{
    public bool moveFoucus = true, rotFoucus = true, zoomFoucus;
}

/// <summary>
/// One camera preset of the customization screens: the orbit camera moves to <see cref="moveTransform"/>, turns to
/// pitch <c>rot.X</c> and yaw <c>rot.Y</c> (measured from the car's heading when <see cref="relativeTo"/> is set) in
/// half a second, and with <c>zoomFoucus</c> takes the distance <see cref="zoom"/>.
/// </summary>
[Serializable]
public class FocusItem
{
    public Transform moveTransform;
    public Vector3 rot;
    public float zoom = 6f;
    public FocusItemSettings settings = new();
    /// <summary>Yaw is taken relative to this object's heading (the car); optional.</summary>
    [NonSerialized] public Transform relativeTo;
    /// <summary>Runs just before the preset applies, to fit its target and distance to the screen as it is now; optional.</summary>
    [NonSerialized] public Action<FocusItem> prepare;

    public const float TurnSeconds = 0.5f;

    public void Focus()
    {
        var orbit = CameraOrbit2024.Instance;
        if (!orbit) return;
        prepare?.Invoke(this);
        if (settings.moveFoucus && moveTransform) orbit.targetPos = moveTransform;
        if (settings.rotFoucus)
        {
            float yaw = rot.Y + (relativeTo ? Heading(relativeTo) : 0f);
            orbit.FocusRot(new Vector3(rot.X, yaw, rot.Z), TurnSeconds);
        }
        if (settings.zoomFoucus) orbit.FocusZoom(zoom);
    }

    /// <summary>The object's heading in degrees (0 = facing +Z).</summary>
    public static float Heading(Transform t)
    {
        var f = Vector3.Transform(Vector3.UnitZ, t.rotation);
        return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
    }
}
