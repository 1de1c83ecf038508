using System.Numerics;
using Raylib_cs;
using Redline.Engine;

namespace Redline.Desktop;

/// <summary>
/// The point and spot lights of one camera sorted into screen tiles: every light is listed in the tiles
/// its range covers on screen (at most <see cref="ShaderSources.LightsPerTile"/> per tile, in the order
/// given, nearest first), and the surface program loops over its tile's list alone. A light's cost is the
/// pixels it can reach; lights out of range of a pixel cost it nothing.
/// </summary>
internal sealed unsafe class LightGrid : IDisposable
{
    const int Tile = ShaderSources.LightTileSize, PerTile = ShaderSources.LightsPerTile;

    uint texture;
    int texWidth, texHeight;
    byte[] cells = Array.Empty<byte>();
    int[] counts = Array.Empty<int>();

    public int TilesX { get; private set; }
    public int TilesY { get; private set; }
    public uint Texture => texture;
    /// <summary>Tile entries written by the last build (light count times tiles each covers).</summary>
    public int Entries { get; private set; }

    /// <summary>True when the grid is made for a viewport of this size (or not made yet).</summary>
    public bool Fits(int width, int height)
        => texture == 0 || (Math.Max(1, (width + Tile - 1) / Tile) == TilesX && Math.Max(1, (height + Tile - 1) / Tile) == TilesY);

    /// <summary>Sorts <paramref name="lights"/> into the tiles of a <paramref name="width"/> x <paramref name="height"/> viewport and uploads the grid.</summary>
    public void Build(List<Light> lights, in Matrix4x4 viewProj, Vector3 eye, float near, int width, int height)
    {
        int tx = Math.Max(1, (width + Tile - 1) / Tile), ty = Math.Max(1, (height + Tile - 1) / Tile);
        if (tx != TilesX || ty != TilesY || texture == 0) Resize(tx, ty);
        Array.Clear(cells);
        Array.Clear(counts);
        Entries = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var (centre, radius) = Reach(l);
            if (!ScreenRect(centre, radius, viewProj, eye, near, width, height, out int x0, out int y0, out int x1, out int y1)) continue;
            byte id = (byte)(i + 1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    int t = y * TilesX + x;
                    int c = counts[t];
                    if (c >= PerTile) continue;
                    cells[y * texWidth + x * PerTile + c] = id;
                    counts[t] = c + 1;
                    Entries++;
                }
        }
        fixed (byte* p = cells) Rlgl.UpdateTexture(texture, 0, 0, texWidth, texHeight, PixelFormat.UncompressedGrayscale, p);
    }

    /// <summary>The sphere that holds everything a light reaches (a spot light's cone is tighter than its range).</summary>
    internal static (Vector3 centre, float radius) Reach(Light l)
    {
        var t = l.transform;
        var p = t.position;
        float range = Math.Max(0.01f, l.range);
        if (l.type != LightType.Spot) return (p, range);
        float half = Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * Mathf.Deg2Rad;
        if (half >= MathF.PI / 2f) return (p, range);
        var dir = Vector3.Normalize(t.forward);
        if (half <= MathF.PI / 4f)
        {
            float r = range / (2f * MathF.Cos(half));
            return (p + dir * r, r);
        }
        return (p + dir * (range * MathF.Cos(half)), range * MathF.Sin(half));
    }

    /// <summary>The tiles a sphere covers on screen; false when it is off screen.</summary>
    internal static bool ScreenRect(Vector3 centre, float radius, in Matrix4x4 viewProj, Vector3 eye, float near, int width, int height,
        out int x0, out int y0, out int x1, out int y1)
    {
        int tx = Math.Max(1, (width + Tile - 1) / Tile), ty = Math.Max(1, (height + Tile - 1) / Tile);
        x0 = 0; y0 = 0; x1 = tx - 1; y1 = ty - 1;
        if (Vector3.DistanceSquared(eye, centre) <= (radius + near * 2f) * (radius + near * 2f)) return true;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var corner = centre + new Vector3((k & 1) == 0 ? -radius : radius, (k & 2) == 0 ? -radius : radius, (k & 4) == 0 ? -radius : radius);
            var clip = Vector4.Transform(new Vector4(corner, 1f), viewProj);
            if (clip.W <= 1e-4f) return true; // crosses the eye plane: count the whole screen
            float nx = clip.X / clip.W, ny = clip.Y / clip.W;
            minX = MathF.Min(minX, nx); maxX = MathF.Max(maxX, nx);
            minY = MathF.Min(minY, ny); maxY = MathF.Max(maxY, ny);
        }
        if (maxX < -1f || minX > 1f || maxY < -1f || minY > 1f) return false;
        x0 = Math.Clamp((int)MathF.Floor((minX * 0.5f + 0.5f) * width / Tile), 0, tx - 1);
        x1 = Math.Clamp((int)MathF.Floor((maxX * 0.5f + 0.5f) * width / Tile), 0, tx - 1);
        y0 = Math.Clamp((int)MathF.Floor((minY * 0.5f + 0.5f) * height / Tile), 0, ty - 1);
        y1 = Math.Clamp((int)MathF.Floor((maxY * 0.5f + 0.5f) * height / Tile), 0, ty - 1);
        return true;
    }

    void Resize(int tx, int ty)
    {
        Free();
        TilesX = tx; TilesY = ty;
        texWidth = tx * PerTile; texHeight = ty;
        cells = new byte[texWidth * texHeight];
        counts = new int[tx * ty];
        fixed (byte* p = cells) texture = Rlgl.LoadTexture(p, texWidth, texHeight, PixelFormat.UncompressedGrayscale, 1);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
    }

    void Free()
    {
        if (texture != 0) Rlgl.UnloadTexture(texture);
        texture = 0;
    }

    public void Dispose() => Free();
}
