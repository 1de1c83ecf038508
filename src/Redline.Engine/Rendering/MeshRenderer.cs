#nullable disable
namespace Redline.Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object: sub-mesh i with material slot i.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonSerialized] MeshFilter filter;

    /// <summary>The filter on this object, looked up once and again when it goes away.</summary>
    public MeshFilter meshFilter
    {
        get
        {
            if (filter is null || filter.IsDestroyed || filter.gameObject != gameObject) filter = gameObject?.GetComponent<MeshFilter>();
            return filter;
        }
    }

    /// <summary>The mesh drawn (the filter's shared mesh), or null.</summary>
    public Mesh drawnMesh => meshFilter?.sharedMesh;

    internal override (object source, int version, Bounds local) LocalBounds()
    {
        var m = drawnMesh;
        return m is null ? (null, 0, default) : (m, m.Version, m.bounds);
    }
}
