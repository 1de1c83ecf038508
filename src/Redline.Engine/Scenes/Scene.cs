namespace Redline.Engine;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    // Handles are unique in the process, so scenes of two worlds never compare equal by handle.
    static int nextHandle;
    internal readonly List<Transform> roots = new();
    /// <summary>Set while the scene is built out of sight (see <see cref="ScenePreparation"/>).</summary>
    internal ScenePreparation? preparation;

    internal Scene(string name) { this.name = name; handle = Interlocked.Increment(ref nextHandle); }

    public string name { get; }
    public int handle { get; }
    public bool isLoaded { get; internal set; }
    /// <summary>True while the scene is being prepared out of sight (loaded, not drawn).</summary>
    public bool isBeingPrepared => preparation is not null;
    public int rootCount => roots.Count;

    public GameObject[] GetRootGameObjects() => roots.Where(r => !r.gameObject.IsDestroyed).Select(r => r.gameObject).ToArray();

    public override string ToString() => $"Scene '{name}'";
}

public enum LoadSceneMode { Single, Additive }
