using System.Numerics;

namespace Redline.Engine;

/// <summary>Where the middle joint (elbow) and the end (hand) of a two-bone chain sit.</summary>
public readonly record struct ArmPose(Vector3 elbow, Vector3 hand);

/// <summary>
/// Two-bone chain solver for arms and legs: the end reaches for a goal (held at full stretch when the goal is
/// too far, or folded no tighter than the bones allow when it is too near), and the middle joint bends towards
/// a hint. Goal and hint each have a weight that blends from the rest pose (0) to the goal (1).
/// </summary>
public static class TwoBoneIK
{
    public static ArmPose Solve(Vector3 root, float upperLength, float lowerLength, Vector3 goal, Vector3 hint,
        ArmPose rest, float goalWeight = 1f, float hintWeight = 1f)
    {
        upperLength = Math.Max(1e-4f, upperLength);
        lowerLength = Math.Max(1e-4f, lowerLength);
        var target = Vector3.Lerp(rest.hand, goal, Math.Clamp(goalWeight, 0f, 1f));
        var bendTowards = Vector3.Lerp(rest.elbow, hint, Math.Clamp(hintWeight, 0f, 1f));
        var toTarget = target - root;
        float length = toTarget.Length();
        var dir = length > 1e-6f ? toTarget / length : Perpendicular(bendTowards - root, Vector3.UnitY);
        float min = Math.Abs(upperLength - lowerLength) + 1e-4f, max = upperLength + lowerLength - 1e-4f;
        float d = Math.Clamp(length, min, Math.Max(min, max));
        // Law of cosines: how far along the root-to-hand line the elbow sits, and how far off it.
        float along = (upperLength * upperLength - lowerLength * lowerLength + d * d) / (2f * d);
        float off = MathF.Sqrt(Math.Max(0f, upperLength * upperLength - along * along));
        var side = bendTowards - root;
        side -= dir * Vector3.Dot(side, dir);
        side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : Perpendicular(dir, Vector3.UnitY);
        return new ArmPose(root + dir * along + side * off, root + dir * d);
    }

    static Vector3 Perpendicular(Vector3 v, Vector3 fallback)
    {
        var c = Vector3.Cross(v, Vector3.UnitX);
        if (c.LengthSquared() < 1e-8f) c = Vector3.Cross(v, Vector3.UnitZ);
        return c.LengthSquared() < 1e-8f ? fallback : Vector3.Normalize(c);
    }
}
