namespace Redline.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? meshRef;
    [NonSerialized] Mesh? ownedInstance;

    /// <summary>The mesh as assigned (possibly shared with other objects).</summary>
    public Mesh? sharedMesh
    {
        get => meshRef;
        set { meshRef = value; ownedInstance = null; }
    }

    /// <summary>
    /// This object's own copy of the mesh, made on first access, so editing it leaves other users of the
    /// shared mesh alone. Setting it assigns the mesh as this object's own.
    /// </summary>
    public Mesh? mesh
    {
        get
        {
            if (meshRef is null) return null;
            if (ownedInstance is null || !ReferenceEquals(ownedInstance, meshRef))
            {
                var copy = meshRef.Copy();
                copy.name = meshRef.name + " Instance";
                meshRef = copy;
                ownedInstance = copy;
            }
            return meshRef;
        }
        set { meshRef = value; ownedInstance = value; }
    }
}
