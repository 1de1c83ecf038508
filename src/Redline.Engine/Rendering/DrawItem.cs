using System.Numerics;

namespace Redline.Engine;

/// <summary>One sub-mesh of one renderer with the material it is drawn with, ready for the back-end.</summary>
public struct DrawItem
{
    public Renderer renderer;
    public Mesh mesh;
    public int subMesh;
    public Material material;
    public Matrix4x4 model;
    /// <summary>Squared distance from the eye to the centre of the renderer's box.</summary>
    public float distanceSq;
    public int queue;
}
