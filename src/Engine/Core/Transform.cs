/*
 * Places objects in a tree: each transform stores local position, rotation and scale, and world
 * values are worked out through the parent chain. The world matrix is cached lazily: a change
 * pushes a dirty flag down the subtree, and the next read recomputes from the nearest clean
 * ancestor downwards. World rotation and scale are not cached and walk up the parents on every
 * read. Reparenting relinks the tree first, then marks the matrices dirty, and finally runs the
 * layout hook, the active-state update and the behaviour callbacks. When a specialised transform
 * replaces a plain one, it takes over the links and local values through CopyFrom.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the object's place in the
/// hierarchy. World values are derived from the parent chain and cached until something above
/// changes. Matrices use row vectors (System.Numerics): world = local * parent.world.
/// </summary>
public class Transform : Component
{
    /// <summary>
    /// The list order is the sibling order. An entry here and that child's _parent describe the
    /// same link, so they have to change together.
    /// </summary>
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so the first read builds the matrix from the local fields instead of returning
    /// the identity placeholder.
    /// </summary>
    private bool _worldDirty = true;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public int ChildCount => _children.Count;

    /// <summary>
    /// Climbs until there is no parent, so a root returns itself. The loop ends because SetParent
    /// refuses cycles.
    /// </summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => SetLocal(ref _localPosition, value);
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => SetLocal(ref _localRotation, value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => SetLocal(ref _localScale, value);
    }

    /// <summary>Local rotation as Euler angles in degrees (Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>
    /// With row vectors the leftmost factor applies first: scale, then rotation, then translation.
    /// With scale 2, no rotation and position (10, 0, 0), local point (1, 0, 0) becomes (12, 0, 0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // Reading the parent's property, not its field, makes a dirty parent refresh
                // itself before its matrix is used.
                _localToWorld = _parent is null ? LocalMatrix : LocalMatrix * _parent.LocalToWorldMatrix;
                _worldDirty = false;
            }

            return _localToWorld;
        }
    }

    /// <summary>
    /// A matrix with a zero scale on some axis has no inverse. Identity is returned then, so
    /// InverseTransformPoint gives back its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // Concatenate applies its first argument first, so the local turn comes before the
        // parent's.
        get => _parent is null ? _localRotation : Quaternion.Concatenate(_localRotation, _parent.Rotation);
        // Takes the parent's turn back out: for a world rotation of 120 degrees about Y under a
        // parent turned 90 about Y, the stored local rotation is 30.
        set => LocalRotation = _parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    /// <summary>The world scale, ignoring skew from rotated parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _localScale * _parent.LossyScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Turns the transform so +Z points at <paramref name="worldTarget"/>, +Y as close to <paramref name="worldUp"/> as it can.</summary>
    public void LookAt(Vector3 worldTarget, Vector3 worldUp) => Rotation = MathUtil.LookRotation(worldTarget - Position, worldUp);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        LookAt(target.Position, Vector3.UnitY);
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// A root has no parent list to search, so its index comes from the scene's list of roots.
    /// </summary>
    public int GetSiblingIndex() => _parent is null ? GameObject.SceneRootIndex() : _parent._children.IndexOf(this);

    /// <summary>
    /// Reorders among the children of a parent; for a root it does nothing.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            return;
        }

        var list = _parent._children;
        list.Remove(this);
        // The clamp uses the count after removal, so int.MaxValue means last: of four children
        // three remain, and the index becomes 3, the end of the list.
        list.Insert(Math.Clamp(index, 0, list.Count), this);

        // Sibling order is draw order.
        World.NoteVisualChange();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Writes both fields directly so the subtree is invalidated once, and does so even when the
    /// values are unchanged.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = rotation;
        MarkWorldDirty();
    }

    /// <summary>
    /// Applies scale, rotation and translation, unlike TransformDirection, which only rotates and
    /// so keeps the vector's length.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// The walk starts at this transform, so it counts as a child of itself. SetParent relies on
    /// that to reject parenting a transform to itself.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("Panel/Button").</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        var rest = path.AsSpan();
        foreach (var range in rest.Split('/'))
        {
            var part = rest[range];
            if (part.IsEmpty)
            {
                // Empty parts are skipped, so "A//B" equals "A/B" and an empty path returns this
                // transform.
                continue;
            }

            Transform? next = null;
            foreach (var child in current._children)
            {
                if (part.SequenceEqual(child.Name) && !child.IsDestroyed)
                {
                    // The first live match in sibling order wins and there is no backtracking: if
                    // two children are called "Panel" and only the second holds "Button",
                    // "Panel/Button" gives null.
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the scene root). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept;
    /// otherwise the local values are kept and the object moves with its new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent))
        {
            return;
        }

        // A cycle would make the walks up the parent chain, such as Root and the world matrix, run
        // without end.
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        }

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            // These getters go through _parent, so they must be read before the links change.
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        var oldParent = _parent;
        if (oldParent is not null)
        {
            oldParent._children.Remove(this);
        }
        else
        {
            GameObject.RemoveFromSceneRoots();
        }

        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
        }
        else
        {
            // The new root joins the scene its old parent belongs to, rather than whichever scene
            // is active.
            GameObject.AddToSceneRoots(oldParent?.GameObject.Scene);
        }

        if (worldPositionStays)
        {
            _localRotation = parent is null ? worldRot : Quaternion.Concatenate(worldRot, Quaternion.Inverse(parent.Rotation));
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides per axis: a world scale of 6 under a parent scale of 2 is stored as 3.
            _localScale = new Vector3(SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
            _localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
        }

        // Comes before the callbacks so that they read world values computed under the new parent.
        MarkWorldDirty();
        // Must be set before OnParentChanged, which reads it.
        LastParentChangeKeptWorld = worldPositionStays;
        OnParentChanged();
        GameObject.OnHierarchyChanged();
        NotifyParentChanged(this);
    }

    /// <summary>Whether the latest <see cref="SetParent"/> kept the world position (read by <see cref="OnParentChanged"/>).</summary>
    private protected bool LastParentChangeKeptWorld { get; private set; }

    /// <summary>Hook for derived transforms (layout) when the parent changes.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>
    /// This is the live list, not a copy; changing it while it is being enumerated breaks the
    /// enumeration.
    /// </summary>
    internal List<Transform> ChildList => _children;

    /// <summary>
    /// Notifies an object's behaviours, then its children's, recursively. Index loops are used
    /// because a callback may add components or move children, which would make a foreach throw. A
    /// failing callback is logged and the rest still run.
    /// </summary>
    private static void NotifyParentChanged(Transform t)
    {
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsAwake: true, IsDestroyed: false } b)
            {
                try
                {
                    b.CallOnTransformParentChanged();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }

        for (var i = 0; i < t._children.Count; i++)
        {
            NotifyParentChanged(t._children[i]);
        }
    }

    /// <summary>
    /// Expects a transform that is already attached, since marking it dirty reaches the world
    /// through its object, and that has no children of its own yet.
    /// </summary>
    internal void CopyFrom(Transform other)
    {
        _parent = other._parent;
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        _children.AddRange(other._children);
        foreach (var child in _children)
        {
            child._parent = this;
        }

        if (_parent is not null)
        {
            var i = _parent._children.IndexOf(other);
            // Replacing the entry in place keeps the sibling index.
            _parent._children[i] = this;
        }

        other._children.Clear();
        other._parent = null;
        MarkWorldDirty();
    }

    internal void DetachFromParentForDestroy()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
    }

    /// <summary>Sets a local value; a change makes this transform and those below it dirty.</summary>
    private void SetLocal<T>(ref T field, T value)
    {
        // Assigning an equal value leaves the cached matrices valid and reports no visual change.
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkWorldDirty();
        }
    }

    private void MarkWorldDirty()
    {
        // Stands before the early return so that a change to an already dirty transform is still
        // reported.
        World.NoteVisualChange();

        // A dirty transform's descendants are dirty too: a child only gets clean by recomputing
        // through its parent, which cleans the parent first.
        if (_worldDirty)
        {
            // Repeated moves between reads stay cheap: the first walks the subtree, the later ones
            // stop here.
            return;
        }

        _worldDirty = true;
        foreach (var child in _children)
        {
            child.MarkWorldDirty();
        }
    }

    /// <summary>
    /// A zero divisor gives 0, keeping infinity and NaN out of the local scale when the new parent
    /// is flattened on an axis.
    /// </summary>
    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;
}
