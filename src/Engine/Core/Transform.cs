/*
 * Stores only the local pose and the links to parent and children; world values are worked out on
 * demand by walking up the parents. World setters convert their value through the parent and end
 * in the local setters, which call Touch to raise Version throughout the subtree. SetParent keeps
 * the links, the scene's root list and the object registry in step. Code that writes the fields
 * directly, as SetParent and Instantiator do, bypasses Touch.
 */
using System.Numerics;

namespace Shahrah.Engine;

/// <summary>Position, rotation and scale relative to the parent, and the place in the hierarchy.</summary>
public sealed class Transform : Component
{
    /// <summary>
    /// These three fields are private, so the attribute is what makes Instantiator copy them.
    /// </summary>
    [SerializeField] private Vector3 localPosition;
    [SerializeField] private Quaternion localRotation = Quaternion.Identity;
    [SerializeField] private Vector3 localScale = Vector3.One;
    /// <summary>
    /// Must agree with the parent's children list: whoever changes one side changes the other.
    /// </summary>
    internal Transform? parent;
    internal readonly List<Transform> children = new();

    /// <summary>Bumped whenever this transform or one above it moves; renderers may cache on it.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(); } }

    public Vector3 LocalEulerAngles { get => MathUtil.ToEuler(localRotation); set => LocalRotation = MathUtil.Euler(value); }
    public Vector3 EulerAngles { get => MathUtil.ToEuler(Rotation); set => Rotation = MathUtil.Euler(value); }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public IReadOnlyList<Transform> Children => children;
    public Transform Root => parent is null ? this : parent.Root;

    public Transform GetChild(int index) => children[index];

    public Vector3 Position
    {
        get => parent is null ? localPosition : parent.TransformPoint(localPosition);
        // With an unrotated parent at (10,0,0) and scale 2, world (14,0,0) is stored as local
        // (2,0,0).
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => parent is null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        // Undoes the getter's parent * local product, so the inverse has to stand on the left.
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>
    /// Multiplies axis by axis and leaves rotation out, so under a rotated parent with uneven scale
    /// it differs from what LocalToWorldMatrix does.
    /// </summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix (System.Numerics convention): scale, then rotate, then translate, then the parent's.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            // With row vectors the leftmost factor acts first: scale 2 and translation (10,0,0)
            // take (1,0,0) to (12,0,0).
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            return parent is null ? local : local * parent.LocalToWorldMatrix;
        }
    }

    /// <summary>
    /// A zero scale on any axis makes the matrix singular; identity is used then, and
    /// InverseTransformPoint returns its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    /// <summary>
    /// Applies rotation only, so the length is kept whatever the scale. Translate relies on this: a
    /// local delta is measured in world units.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta, bool inWorldSpace = false)
        => Position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees around the local axes (or the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var q = MathUtil.Euler(eulerDegrees);
        // A factor on the left turns about the world axes, one on the right about the transform's
        // own axes.
        if (inWorldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        // The axis is normalised because CreateFromAxisAngle expects a unit vector. Offset and
        // orientation then turn by the same q: 90 degrees about Y around the origin takes (1,0,0)
        // to (0,0,-1).
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation stays
        // as it is.
        if (dir.LengthSquared() > 1e-12f) Rotation = MathUtil.LookRotation(dir, up);
    }

    /// <summary>Moves this transform under a new parent (null: to the scene's root).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Climbing from the new parent catches both this transform itself and its descendants. It
        // runs before any change, so a throw leaves the hierarchy intact.
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException("a transform cannot become its own descendant");

        // Read before relinking, because these getters go through the current parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var oldScene = GameObject.Scene;

        // A transform is listed in one place, its parent's children or its scene's roots, and has
        // to leave that list before joining another.
        if (parent is not null) parent.children.Remove(this);
        else oldScene?.RemoveRoot(GameObject);
        parent = newParent;
        if (newParent is not null) newParent.children.Add(this);

        if (worldPositionStays)
        {
            // Writes the fields rather than the properties, so the subtree is touched once, at the
            // end. A world scale of 2 under a parent scale of 4 becomes a local 0.5. Without
            // worldPositionStays the local values stay and the world pose shifts with the parent.
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            localRotation = newParent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRot);
            localScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
        }

        // Unparenting keeps the object in its old scene as a root; otherwise it takes the new
        // parent's scene.
        var newScene = newParent is null ? oldScene : newParent.GameObject.Scene;
        if (newParent is null && newScene is not null) newScene.AddRoot(GameObject);
        EngineRuntime.Current.Objects.OnParentChanged(GameObject, newScene);
        Touch();
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Each name is matched against direct children and the first match is final: with two
        // children called "a", "a/b" searches only the first.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
                if (child.GameObject.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Any descendant by name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        // Tests a child, then everything below it, before the next sibling. This transform's own
        // name is not tested.
        foreach (var child in children)
        {
            if (child.GameObject.Name == name) return child;
            var found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public int GetSiblingIndex() => parent is null ? GameObject.Scene?.IndexOfRoot(GameObject) ?? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        // Roots are ordered by the scene, so the call has no effect on them.
        if (parent is null) return;
        parent.children.Remove(this);
        // The index counts positions after removal, and Count is then the last slot: index 5 for A
        // in A, B, C clamps to 2 and gives B, C, A. SetAsLastSibling depends on this clamp.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        Touch();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Counts a transform as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Goes through the whole subtree, since a descendant's world pose depends on this one; the
    /// cost grows with its size.
    /// </summary>
    internal void Touch()
    {
        Version++;
        foreach (var child in children) child.Touch();
    }

    /// <summary>
    /// Avoids dividing by a parent scale near zero; the world value is then kept as the local one.
    /// </summary>
    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
