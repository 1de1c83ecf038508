using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// Whether a shadow caster can darken anything the camera sees: its box swept along the sun's direction down
/// to the lowest surface that catches shadows (no shadow falls below that) has to touch the shadowed part of
/// the view (the view volume up to the shadow distance). A car behind the camera whose shadow falls behind it
/// too, or a building whose shadow lands out of sight, need not be drawn into the shadow map.
/// </summary>
public static class ShadowReach
{
    /// <summary>A sun this close to the horizon (the y of its direction) throws shadows too long to bound: nothing is left out.</summary>
    public const float FlatSun = 0.05f;

    /// <summary>
    /// The box the caster's shadow can lie in: <paramref name="box"/> and its copy moved along
    /// <paramref name="lightDirection"/> (the way the light travels) until its top reaches <paramref name="floorY"/>,
    /// at most <paramref name="maxLength"/> far.
    /// </summary>
    public static Bounds SweptBox(in Bounds box, Vector3 lightDirection, float floorY, float maxLength)
    {
        float down = -lightDirection.Y;
        float length = down > FlatSun ? (box.max.Y - floorY) / down : maxLength;
        length = Math.Clamp(length, 0f, maxLength);
        var moved = new Bounds(box.center + lightDirection * length, box.size);
        var swept = box;
        swept.Encapsulate(moved);
        return swept;
    }

    /// <summary>True when the caster's shadow can fall inside <paramref name="view"/> (the view volume, its far plane at the shadow distance).</summary>
    public static bool MayShadow(in Bounds box, Vector3 lightDirection, float floorY, float maxLength, in Frustum view)
    {
        // No surface catches shadows (or none is known): nothing to go by.
        if (!float.IsFinite(floorY)) return true;
        return view.Intersects(SweptBox(box, lightDirection, floorY, maxLength));
    }

    /// <summary>Removes the items whose shadow cannot reach the view (see <see cref="MayShadow"/>); returns how many went.</summary>
    public static int Cull(List<DrawItem> items, Vector3 lightDirection, float floorY, float maxLength, in Frustum view)
    {
        int kept = 0, n = items.Count;
        Renderer? last = null;
        bool lastKeeps = true;
        for (int i = 0; i < n; i++)
        {
            var it = items[i];
            // The sub-meshes of one renderer follow each other and share its box.
            if (!ReferenceEquals(it.renderer, last))
            {
                last = it.renderer;
                lastKeeps = MayShadow(it.renderer.bounds, lightDirection, floorY, maxLength, view);
            }
            if (lastKeeps) items[kept++] = it;
        }
        items.RemoveRange(kept, n - kept);
        return n - kept;
    }
}
