using System.Numerics;

namespace Redline.Game;

/// <summary>
/// The lines and cross-sections of one body: the lower body (up to the beltline, with the wheel arches cut
/// out of its underside) and the cabin above it. Everything is in the car's own space: +Z forward, +Y up,
/// ground at y = 0, the middle of the car at z = 0.
/// </summary>
internal sealed class CarBodyShape
{
    /// <summary>Body ring: points on one side, from the bottom middle to the top middle.</summary>
    public const int BodyHalfPoints = 15;
    public const int CabinHalfPoints = 10;

    public readonly CarBodyDesign design;
    readonly ProfileCurve top, bottom, plan, roof;

    public CarBodyShape(CarBodyDesign design)
    {
        this.design = design;
        top = new ProfileCurve(design.topLine);
        bottom = new ProfileCurve(design.bottomLine ?? new[] { (0f, 0.32f), (0.06f, 0.18f), (0.94f, 0.18f), (1f, 0.27f) });
        plan = new ProfileCurve(design.plan);
        roof = new ProfileCurve(design.roofLine);
    }

    public float CabinStartU => design.roofLine[0].u;
    public float CabinEndU => design.roofLine[^1].u;

    public float Top(float u) => top[u];
    public float Roof(float u) => roof[u];
    public float Half(float u) => plan[u] * design.HalfWidth;
    public float ArchRadius => design.wheelRadius * design.archRadius;

    /// <summary>The underside: ground clearance with the bumpers lifted and the wheel arches cut out.</summary>
    public float Bottom(float u)
    {
        float z = design.Z(u);
        float y = bottom[u];
        float ra = ArchRadius;
        foreach (float axle in new[] { design.FrontAxleZ, design.RearAxleZ })
        {
            float dz = z - axle;
            if (MathF.Abs(dz) < ra) y = MathF.Max(y, design.wheelRadius + MathF.Sqrt(ra * ra - dz * dz));
        }
        return MathF.Min(y, Top(u) - 0.07f);
    }

    /// <summary>The right half of the lower body's cross-section at <paramref name="u"/> (x ≥ 0), bottom middle first.</summary>
    public Vector2[] BodyHalf(float u)
    {
        float w = Half(u), yb = Bottom(u), yt = Top(u);
        float h = MathF.Max(0.02f, yt - yb);
        float rB = MathF.Min(0.07f, h * 0.25f);
        float rT = MathF.Min(design.shoulder, h * 0.42f);
        float wB = w - MathF.Min(0.05f, h * 0.12f);
        float wT = w - design.tumble * h;
        float ym = yb + h * 0.48f;
        var p = new Vector2[BodyHalfPoints];
        p[0] = new Vector2(0, yb);
        p[1] = new Vector2(wB - rB, yb);
        for (int k = 0; k < 3; k++)
        {
            float a = (-60f + 30f * k) * MathF.PI / 180f;
            p[2 + k] = new Vector2(wB - rB + rB * MathF.Cos(a), yb + rB + rB * MathF.Sin(a));
        }
        p[5] = new Vector2(wB + (w - wB) * 0.75f, yb + rB + (ym - yb - rB) * 0.5f);
        p[6] = new Vector2(w, ym);
        p[7] = new Vector2((w + wT) * 0.5f + (w - wT) * 0.15f, (ym + yt - rT) * 0.5f);
        for (int k = 0; k < 5; k++)
        {
            float a = (22.5f * k) * MathF.PI / 180f;
            p[8 + k] = new Vector2(wT - rT + rT * MathF.Cos(a), yt - rT + rT * MathF.Sin(a));
        }
        p[13] = new Vector2((wT - rT) * 0.5f, yt + 0.012f);
        p[14] = new Vector2(0, yt + 0.018f);
        return p;
    }

    /// <summary>The right half of the cabin's cross-section (bottom sunk into the body), bottom middle first.</summary>
    public Vector2[] CabinHalf(float u)
    {
        float y0 = Top(u) - 0.04f;
        float yr = MathF.Max(y0 + 0.005f, Roof(u));
        float wb = MathF.Max(0.1f, Half(u) - design.cabinInset - design.tumble * (Top(u) - Bottom(u)));
        float wt = wb * design.cabinTopWidth;
        float h = yr - y0;
        float rr = MathF.Min(0.09f, h * 0.35f);
        var p = new Vector2[CabinHalfPoints];
        p[0] = new Vector2(0, y0);
        p[1] = new Vector2(wb, y0);
        var a = new Vector2(wb, y0 + 0.035f);
        var b = new Vector2(wt, yr - rr);
        p[2] = Vector2.Lerp(a, b, 0.0f) + new Vector2(0, MathF.Min(0.03f, h * 0.1f));
        p[3] = Vector2.Lerp(a, b, 0.55f);
        p[4] = b;
        for (int k = 0; k < 3; k++)
        {
            float ang = (30f + 30f * k) * MathF.PI / 180f;
            p[5 + k] = new Vector2(wt - rr + rr * MathF.Cos(ang), yr - rr + rr * MathF.Sin(ang));
        }
        p[8] = new Vector2((wt - rr) * 0.5f, yr + 0.01f);
        p[9] = new Vector2(0, yr + 0.014f);
        return p;
    }

    /// <summary>A closed ring from a half section: the right side, then the left side mirrored.</summary>
    public static Vector3[] Ring(Vector2[] half, float z)
    {
        int n = half.Length;
        var ring = new Vector3[n + (n - 2)];
        for (int i = 0; i < n; i++) ring[i] = new Vector3(half[i].X, half[i].Y, z);
        for (int i = n - 2, k = n; i >= 1; i--, k++) ring[k] = new Vector3(-half[i].X, half[i].Y, z);
        return ring;
    }

    /// <summary>Which half-section segment a ring quad index belongs to (0 .. half length - 2), the same on both sides.</summary>
    public static int Segment(int quadIndex, int halfPoints)
    {
        int n = halfPoints;
        if (quadIndex < n - 1) return quadIndex;
        return (2 * n - 3) - quadIndex;
    }

    /// <summary>How far out the body side is at height <paramref name="y"/> (the largest x of the section there).</summary>
    public float SideX(float u, float y)
    {
        var p = BodyHalf(u);
        float best = 0f;
        for (int i = 0; i + 1 < p.Length; i++)
        {
            var a = p[i]; var b = p[i + 1];
            if ((y - a.Y) * (y - b.Y) > 0f) continue;
            float t = MathF.Abs(b.Y - a.Y) < 1e-6f ? 0.5f : (y - a.Y) / (b.Y - a.Y);
            best = MathF.Max(best, a.X + (b.X - a.X) * t);
        }
        return best;
    }

    /// <summary>Sample positions along u: an even spread plus every edge that must fall on a ring.</summary>
    public static List<float> Samples(float from, float to, float step, IEnumerable<float> breaks)
    {
        var list = new List<float>();
        int n = Math.Max(2, (int)MathF.Ceiling((to - from) / step));
        for (int i = 0; i <= n; i++) list.Add(from + (to - from) * i / n);
        foreach (var b in breaks) if (b > from && b < to) list.Add(b);
        list.Sort();
        var result = new List<float>();
        foreach (var v in list) if (result.Count == 0 || v - result[^1] > 1e-4f) result.Add(v);
        return result;
    }
}
