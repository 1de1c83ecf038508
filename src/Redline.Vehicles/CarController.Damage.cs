/*
 * Turns collisions into visible dents and, in Physical mode, bent wheels, and undoes both.
 * OnCollisionEnter filters contacts and passes an averaged point, normal and closing speed to
 * Deform, which moves mesh vertices and wheel angles. The undamaged vertices are kept in
 * originalVertices, filled by Deform and used by Repair to put the shape back. Update calls Repair
 * when repairNow is set.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Vehicles;

public sealed partial class CarController
{
    /// <summary>
    /// Vertices of each mesh as they were before its first dent; null until Deform first needs it.
    /// </summary>
    [NonSerialized] Dictionary<MeshFilter, Vector3[]> originalVertices;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!useDamage || collision.contactCount == 0) return;
        var n = collision.GetContact(0).normal;
        // Only speed along the contact normal counts: scraping a wall at 20 m/s while closing at 2
        // m/s gives 2.
        float impact = MathF.Abs(Vector3.Dot(collision.relativeVelocity, n));
        if (impact < minimumCollisionSpeed) return;
        int count = Math.Min(4, collision.contactCount);
        var point = Vector3.Zero;
        for (int i = 0; i < count; i++) point += collision.GetContact(i).point;
        Deform(point / count, n, impact);
        onCollision.Invoke(impact);
    }

    /// <summary>
    /// Dents the body meshes around a world point: vertices within <see cref="damageRadius"/> move along
    /// <paramref name="inward"/> (into the car) by an amount growing with the impact speed, never further than
    /// <see cref="maximumDamage"/> from where they were built.
    /// </summary>
    public void Deform(Vector3 worldPoint, Vector3 inward, float impactSpeed)
    {
        // Subtracting half the threshold gives a hit right at the minimum speed a visible depth
        // already. With a minimum of 4 and a multiplier of 1, an impact of 14 gives (14 - 2) *
        // 0.02 = 0.24, before the maximumDamage cap.
        float depth = Math.Min(maximumDamage, Math.Max(0f, impactSpeed - minimumCollisionSpeed * 0.5f) * 0.02f * damageMultiplier);
        if (depth <= 0f) return;
        inward = VectorMath.SafeNormalize(inward);
        if (inward == Vector3.Zero) return;
        originalVertices ??= new Dictionary<MeshFilter, Vector3[]>();
        bool changed = false;
        foreach (var mf in deformableMeshFilters)
        {
            if (mf is null || mf.IsDestroyed || mf.sharedMesh is null) continue;
            var mesh = mf.mesh; // the car's own copy
            if (!originalVertices.TryGetValue(mf, out var original))
                originalVertices[mf] = original = (Vector3[])mesh.vertices.Clone();
            var t = mf.transform;
            var lp = t.InverseTransformPoint(worldPoint);
            var ld = VectorMath.SafeNormalize(t.InverseTransformDirection(inward));
            var scale = t.lossyScale;
            // World distances are divided by the mean axis scale to get mesh units, so at scale 2
            // a 0.5 m radius becomes 0.25. The floor prevents division by zero.
            float s = Math.Max(1e-4f, (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 3f);
            float r = damageRadius / s, d = depth / s, cap = maximumDamage / s;
            var verts = (Vector3[])mesh.vertices.Clone();
            bool any = false;
            for (int i = 0; i < verts.Length && i < original.Length; i++)
            {
                float dist = Vector3.Distance(verts[i], lp);
                if (dist >= r) continue;
                // Squared falloff: a vertex halfway to the edge moves a quarter of the depth.
                float fall = 1f - dist / r;
                var moved = verts[i] + ld * (d * fall * fall);
                // Measured from the undamaged position, so repeated hits cannot add up beyond the
                // cap.
                var off = moved - original[i];
                float len = off.Length();
                if (len > cap) moved = original[i] + off * (cap / len);
                verts[i] = moved;
                any = true;
            }
            if (!any) continue;
            mesh.vertices = verts;
            mesh.RecalculateNormals();
            changed = true;
        }
        if (damageMode == DamageMode.Physical)
        {
            foreach (var w in allWheels)
            {
                float dist = Vector3.Distance(w.transform.position, worldPoint);
                if (dist > damageRadius * 2f) continue;
                float k = 1f - dist / (damageRadius * 2f);
                // Wheels react out to twice the mesh radius. A depth of 0.2 right at the wheel
                // adds 4 to camber and 2 to toe, with toe's sign mirrored by side.
                w.damageCamber = Math.Clamp(w.damageCamber + depth * 20f * k, -8f, 8f);
                w.damageToe = Math.Clamp(w.damageToe + depth * 10f * k * (w.isLeft ? 1f : -1f), -5f, 5f);
                changed = true;
            }
        }
        if (changed) repaired = false;
    }

    /// <summary>Restores every dented mesh and bent wheel.</summary>
    public void Repair()
    {
        // Cleared first, otherwise Update would repeat the repair every frame.
        repairNow = false;
        if (originalVertices is not null)
        {
            foreach (var kv in originalVertices)
            {
                if (kv.Key is null || kv.Key.IsDestroyed || kv.Key.sharedMesh is null) continue;
                var mesh = kv.Key.mesh;
                mesh.vertices = (Vector3[])kv.Value.Clone();
                mesh.RecalculateNormals();
            }
            // Forgetting the stored shapes makes the next dent record the restored mesh afresh.
            originalVertices.Clear();
        }
        foreach (var w in allWheels) { w.damageCamber = 0f; w.damageToe = 0f; }
        repaired = true;
    }
}
