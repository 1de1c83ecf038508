/*
 * Keeps a node of the scene tree, with local position, rotation and scale as the stored truth and
 * world values as a cache derived from them. Changes go down the tree: setters write local values
 * and MarkDirty flags the node and its descendants. Reads go up: world getters call Refresh, which
 * brings the parents up to date first and then combines them with the local values. World setters
 * convert their input into the parent's space and store it as local values. SetParent relinks
 * nodes, keeps World informed about roots and scenes, and updates the active state below the moved
 * node.
 */
#nullable disable
using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are cached and
/// recomputed lazily when this transform or one of its parents changes.
/// </summary>
public class Transform : Component
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Transform parentT;
    /// <summary>
    /// List order is sibling order. This list and each child's parentT must agree, so links are
    /// changed through SetParent.
    /// </summary>
    internal readonly List<Transform> children = new();

    /// <summary>
    /// While this is true, the descendants are dirty too: Refresh cleans a node only after its
    /// parents. MarkDirty relies on this to stop early.
    /// </summary>
    bool worldDirty = true;
    Vector3 worldPos;
    Quaternion worldRot = Quaternion.Identity;
    Vector3 worldScl = Vector3.One;

    /// <summary>Bumped on every change of the world pose (renderers and physics use it to skip work).</summary>
    public int Version { get; private set; }

    public Transform parent
    {
        get => parentT;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get { var t = this; while (t.parentT is not null) t = t.parentT; return t; }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Vector3 localPosition { get => localPos; set { localPos = value; MarkDirty(); } }
    /// <summary>
    /// Normalized on every write, so repeated multiplication does not let the length drift away
    /// from 1.
    /// </summary>
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => VectorMath.ToEuler(localRot); set => localRotation = VectorMath.Euler(value); }

    public Vector3 position
    {
        get { Refresh(); return worldPos; }
        set => localPosition = parentT is null ? value : parentT.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        // Takes the parent's rotation off the left side, undoing the product in Refresh. With the
        // parent turned 90 degrees about Y and 120 wanted about the same axis, the local rotation
        // becomes 30.
        set => localRotation = parentT is null ? value : Quaternion.Inverse(parentT.rotation) * value;
    }

    public Vector3 eulerAngles { get => VectorMath.ToEuler(rotation); set => rotation = VectorMath.Euler(value); }

    /// <summary>Product of the scales down the hierarchy (ignores shear from rotated non-uniform parents).</summary>
    public Vector3 lossyScale { get { Refresh(); return worldScl; } }

    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = VectorMath.LookRotation(value); }
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            // System.Numerics matrices transform row vectors, so the leftmost factor applies
            // first: scale, then rotate, then translate, as in TransformPoint.
            return Matrix4x4.CreateScale(worldScl) * Matrix4x4.CreateFromQuaternion(worldRot) * Matrix4x4.CreateTranslation(worldPos);
        }
    }

    /// <summary>
    /// A world scale of zero on an axis has no inverse, and identity is returned then.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        // Writes both values before a single MarkDirty, so Version rises once here rather than
        // once per property.
        if (parentT is null) { localPos = pos; localRot = Quaternion.Normalize(rot); MarkDirty(); return; }
        localPos = parentT.InverseTransformPoint(pos);
        localRot = Quaternion.Normalize(Quaternion.Inverse(parentT.rotation) * rot);
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot) { localPos = pos; localRot = Quaternion.Normalize(rot); MarkDirty(); }

    /// <summary>
    /// With world position (10,0,0), scale 2 and no rotation, the point (1,0,0) maps to (12,0,0).
    /// InverseTransformPoint undoes these steps in reverse order.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) { Refresh(); return worldPos + Vector3.Transform(p * worldScl, worldRot); }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Refresh();
        var v = Vector3.Transform(p - worldPos, Quaternion.Inverse(worldRot));
        return new Vector3(Div(v.X, worldScl.X), Div(v.Y, worldScl.Y), Div(v.Z, worldScl.Z));
    }

    /// <summary>
    /// Directions are only rotated. TransformVector also applies scale, and neither adds the
    /// position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) { Refresh(); return Vector3.Transform(v * worldScl, worldRot); }

    /// <summary>
    /// Gives 0 for a divisor close to zero, so a flattened axis yields 0 instead of infinity or
    /// NaN.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    /// <summary>
    /// The default delta follows this transform's own axes but is measured in world units, as scale
    /// is not applied.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false)
        => position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = VectorMath.Euler(eulerDegrees);
        // The right-hand factor applies first: q on the left turns about the world axes, q on the
        // right about the transform's own axes.
        if (worldSpace) rotation = q * rotation; else localRotation = localRot * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = VectorMath.AngleAxis(degrees, axis);
        if (worldSpace) rotation = q * rotation; else localRotation = localRot * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = VectorMath.AngleAxis(degrees, axis);
        // Turns the offset from the point, then the orientation by the same rotation. Half a turn
        // about Y around (1,0,0) takes (3,0,0) to (-1,0,0).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var d = target - position;
        // A target at practically the same position gives no direction, so the rotation is left
        // unchanged.
        if (d.LengthSquared() > 1e-12f) rotation = VectorMath.LookRotation(d, worldUp);
    }
    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>
    /// Makes this transform a child of <paramref name="newParent"/> (null = a root in its scene).
    /// With <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform newParent, bool worldPositionStays = true)
    {
        if (newParent == parentT) return;
        // Walks up from the new parent, starting with that parent itself, so attaching to oneself
        // is refused as well. A cycle would make the loops that climb parentT endless. The check
        // precedes any change, so a refusal leaves the tree intact.
        for (var p = newParent; p is not null; p = p.parentT)
            if (p == this) throw new InvalidOperationException("A transform cannot become a child of its own descendant");

        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // The world pose has to be read while the old parent is still linked, because the getters
        // work through parentT.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        // Read before the links change, so that World can be told which scene an object left when
        // it becomes a root.
        var oldScene = gameObject?.scene;
        parentT?.children.Remove(this);
        if (parentT is null) World.OnRootDetached(gameObject);
        parentT = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            // A child gives up its own scene entry; only the branch for a new root passes a scene
            // on.
            gameObject.sceneInternal = null;
        }
        else World.OnBecameRoot(gameObject, oldScene);

        if (worldPositionStays)
        {
            if (parentT is null) { localPos = wp; localRot = wr; localScl = ws; }
            else
            {
                localPos = parentT.InverseTransformPoint(wp);
                localRot = Quaternion.Normalize(Quaternion.Inverse(parentT.rotation) * wr);
                var ps = parentT.lossyScale;
                // Divides out the parent's scale per axis: world scale 2 under a parent of scale 4
                // becomes 0.5. An axis on which the parent's scale is near zero gets 0, so the
                // pose cannot be kept there.
                localScl = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
        }
        // Runs even when the local values are unchanged, since a new parent alone changes the
        // world pose. The active state follows because the new parent may differ in activity.
        MarkDirty();
        RefreshActiveState();
        World.StructureChanged();
    }

    public void SetSiblingIndex(int index)
    {
        // Roots have no parent list, so their order is kept in a list owned by World. If there is
        // none, nothing happens.
        var list = parentT?.children ?? World.RootListOf(gameObject);
        if (list is null) return;
        list.Remove(this);
        // The index is clamped after removal, so it means the final place: moving A to 2 in A, B,
        // C gives B, C, A. This is also why int.MaxValue works as "last".
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public int GetSiblingIndex() => (parentT?.children ?? World.RootListOf(gameObject))?.IndexOf(this) ?? 0;
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name; "a/b" walks a path of child names.</summary>
    public Transform Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var t = this;
        // Each part is matched only against direct children, so a single name does not search
        // deeper levels; FindDeep does. Among children of the same name the first is taken, with
        // no return to a later one if the rest of the path fails.
        foreach (var part in path.Split('/'))
        {
            Transform next = null;
            foreach (var c in t.children) if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search for a descendant with the given name.</summary>
    public Transform FindDeep(string childName)
    {
        // A child's whole subtree is searched before its next sibling, so a deep match can win
        // over a shallower one further along. This transform itself is not tested.
        foreach (var c in children)
        {
            if (c.gameObject.name == childName) return c;
            var d = c.FindDeep(childName);
            if (d is not null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t.parentT) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Works on a copy because SetParent removes each child from the list being walked.
    /// </summary>
    public void DetachChildren() { foreach (var c in children.ToArray()) c.SetParent(null, true); }

    void MarkDirty()
    {
        worldDirty = true;
        Version++;
        // A dirty child already has dirty descendants, so only its own Version rises and the walk
        // stops there. In a clean chain A, B, C, the first change to A raises all three versions;
        // a second one without a read between raises only A and B.
        for (int i = 0; i < children.Count; i++)
            if (!children[i].worldDirty) children[i].MarkDirty(); else children[i].Version++;
    }

    void Refresh()
    {
        if (!worldDirty) return;
        if (parentT is null) { worldPos = localPos; worldRot = localRot; worldScl = localScl; }
        else
        {
            // Parents first, as the lines below read their cached fields directly. A parent at
            // (10,0,0) with scale 2 and no rotation puts a child with local position (1,0,0) at
            // (12,0,0).
            parentT.Refresh();
            worldScl = parentT.worldScl * localScl;
            worldRot = Quaternion.Normalize(parentT.worldRot * localRot);
            worldPos = parentT.worldPos + Vector3.Transform(localPos * parentT.worldScl, parentT.worldRot);
        }
        worldDirty = false;
    }

    internal void RefreshActiveState()
    {
        var go = gameObject;
        if (go is null) return;
        bool now = go.ComputeActiveInHierarchy();
        // Stops at the first object whose state is unchanged, leaving its descendants unvisited.
        if (now == go.activeInHierarchyCache) return;
        // Stored before World is told, so code called from there reads the new state. Parents are
        // reported before children, and the children are walked from a copy in case that code
        // changes the hierarchy. Templates update the cache silently.
        go.activeInHierarchyCache = now;
        if (!go.isTemplate) World.OnActiveChanged(go, now);
        foreach (var c in children.ToArray()) c.RefreshActiveState();
    }
}
