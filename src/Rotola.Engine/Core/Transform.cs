/*
 * Keeps a tree of poses in which the local position, rotation and scale are stored and world
 * values are worked out from them and the parent chain. Pose changes end in Changed, which marks
 * the cached world matrix stale through the whole subtree; the next read of LocalToWorldMatrix
 * rebuilds it, ancestors first. A link has two sides, the child's _parent and the parent's
 * _children. SetParent updates both and also the scene's list of roots.
 */
using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. Rotations are quaternions;
/// the Euler helpers speak degrees and apply z, then x, then y (roll, pitch, yaw).
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    [NonSerialized] private Transform? _parent;
    [NonSerialized] private readonly List<Transform> _children = [];
    [NonSerialized] private Matrix4x4 _world;
    [NonSerialized] private bool _worldDirty = true;

    /// <summary>Grows on every change of this transform or an ancestor, so caches can tell.</summary>
    [NonSerialized] internal int Version;

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalising keeps rounding errors from repeated turns out of the matrix, so the value
        // must not be the zero quaternion.
        set { _localRotation = Quaternion.Normalize(value); Changed(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Changed(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    /// <summary>Local to world: scale, then rotation, then translation, then the parent's.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // With row vectors the leftmost factor applies first: the point (1,0,0) with scale
                // 2 and translation (5,0,0) lands at x = 7; the reverse order would give 12.
                var local = Matrix4x4.CreateScale(_localScale)
                            * Matrix4x4.CreateFromQuaternion(_localRotation)
                            * Matrix4x4.CreateTranslation(_localPosition);
                _world = _parent == null ? local : local * _parent.LocalToWorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    /// <summary>
    /// Inverted afresh on each read. A zero scale on any axis leaves no inverse, and the identity
    /// then passes points through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        // Under an unrotated, unscaled parent at x = 10, a world x of 12 is stored as local x = 2.
        set => LocalPosition = _parent == null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        // Solves parent * local = world for the local rotation, hence the inverse on the left.
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>World scale, ignoring shear from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * EulerMath.FromEuler(eulerDegrees);

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Points the forward (+z) axis at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var forward = target - Position;
        // A target closer than about a millionth of a unit gives no usable direction, so the
        // rotation stays as it was.
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.LookRotation(Vector3.Normalize(forward), worldUp ?? Vector3.UnitY);
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Checked before any link changes, so a refused call leaves the tree intact. A loop would
        // make Changed and the world matrix recurse without end.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot be its own ancestor");
        // The world pose must be read while the old parent is still linked.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        // Has to run before _parent changes, because the scene tells from the current parent
        // whether the object is now in its root list.
        GameObject.Scene?.DetachRootIfAny(GameObject, parent);
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            // The fields are set directly so that the one Changed below covers all three.
            _localPosition = parent == null ? position : Vector3.Transform(position, parent.WorldToLocalMatrix);
            _localRotation = parent == null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            var ps = parent?.LossyScale ?? Vector3.One;
            // A world scale of 6 under a parent scale of 2 becomes a local 3.
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        // Needed even when the local pose is kept, since the new parent moves the object in the
        // world.
        Changed();
        GameObject.OnParentChanged();
    }

    /// <summary>Finds a descendant by a relative path such as "PanelPezzi/bttRmpDx".</summary>
    public Transform? Find(string path)
    {
        var found = FindUnrecorded(path);
        GameObject.Scene?.Host.Lookups?.Record(LookupKind.Object, Path + "/" + path.Trim('/'), found != null);
        return found;
    }

    internal Transform? FindUnrecorded(string path) => FindUnrecorded(path.AsSpan());

    /// <summary>Walks the path's parts (empty ones skipped) without cutting it into strings: HUD paths are looked up every frame.</summary>
    internal Transform? FindUnrecorded(ReadOnlySpan<char> path)
    {
        var current = this;
        while (path.Length > 0)
        {
            var cut = path.IndexOf('/');
            var part = cut < 0 ? path : path[..cut];
            path = cut < 0 ? [] : path[(cut + 1)..];
            // "/A//B/" therefore walks A, then B, and an empty path answers the starting
            // transform.
            if (part.Length == 0) continue;
            Transform? next = null;
            // The first child of that name is taken and there is no going back: if only a second
            // "A" holds "B", "A/B" finds nothing.
            foreach (var child in current._children)
                if (part.SequenceEqual(child.GameObject.Name)) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Falls back from the place among siblings to the place among scene roots, then to 0 for a
    /// detached object.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    /// <summary>
    /// A transform counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>Path from the root, "KVCanvas/PanelPezzi/bttRmpDx".</summary>
    public string Path => _parent == null ? GameObject.Name : _parent.Path + "/" + GameObject.Name;

    internal void CopyPoseFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        Changed();
    }

    /// <summary>
    /// Keeps the child's local pose and does no loop check or root-list update, so the child must
    /// not already have a parent.
    /// </summary>
    internal void AttachChildForCopy(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child.Changed();
    }

    /// <summary>
    /// The child's own _parent stays set.
    /// </summary>
    internal void RemoveChildOnDestroy(Transform child) => _children.Remove(child);

    /// <summary>
    /// Goes down even through transforms already stale, because Version must grow with each change.
    /// </summary>
    private void Changed()
    {
        Version++;
        _worldDirty = true;
        foreach (var child in _children) child.Changed();
    }

    /// <summary>
    /// A parent flattened to zero on an axis cannot be divided out, so the world scale is kept as
    /// the local one instead of becoming infinite or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;
}
