using System.Numerics;
using System.Runtime.CompilerServices;
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Scene;

/// <summary>
/// Position, rotation and scale of an object, local to its parent, with ordered children.
/// World values are derived on demand and cached until something above changes.
/// Axes: +Y up, +Z forward, +X right (left-handed, rotations in degrees for Euler angles).
/// </summary>
public sealed class Transform : Component
{
    [NotCloned]
    private readonly List<Transform> _children = [];

    [NotCloned]
    private Transform? _parent;

    [NotCloned]
    private Matrix4x4 _world = Matrix4x4.Identity;

    [NotCloned]
    private Quaternion _worldRotation = Quaternion.Identity;

    [NotCloned]
    private Vector3 _worldScale = Vector3.One;

    [NotCloned]
    private bool _dirty = true;

    // The inverses of the world matrix and rotation, worked out on first use after each refresh: a parented
    // object's world setters read its parent's, so the workers moved every frame under one shop share one
    // inversion of the shop's matrix until the shop (or something above it) moves.
    [NotCloned]
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;

    [NotCloned]
    private Quaternion _inverseWorldRotation = Quaternion.Identity;

    [NotCloned]
    private bool _hasWorldToLocal;

    [NotCloned]
    private bool _hasInverseWorldRotation;

    // Bumped whenever the world placement may have changed, so that caches of derived data (collider
    // bounds) can tell at a glance whether they are stale; the thread's stamp tells whether any changed.
    [ThreadStatic]
    private static int _changeStamp;

    [NotCloned]
    private int _version;

    // How many objects of this subtree (this one included) carry a tag other than the default, so that a search
    // by tag can pass over the many subtrees that hold none.
    [NotCloned]
    private int _taggedInTree;

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform()
    {
    }

    /// <summary>Who keeps data derived from this object and hears of its changes (the canvas that laid it out), or none.</summary>
    [field: NotCloned]
    internal IHierarchyWatcher? Watcher { get; set; }

    public Transform? Parent => _parent;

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

    public int ChildCount => _children.Count;

    /// <summary>Changes each time this transform's world placement may have changed.</summary>
    internal int Version => _version;

    /// <summary>Changes each time any transform of this thread may have moved.</summary>
    internal static int ChangeStamp => _changeStamp;

    /// <summary>True when some object of this subtree (this one included) has a tag other than the default.</summary>
    internal bool HoldsTagged => _taggedInTree != 0;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            // Only a watched transform compares with the old scale: reading it costs a cache line that a write
            // alone (a tween scaling every frame) does not wait for.
            var watcher = Watcher;
            var changed = watcher is not null && _localScale != value;
            _localScale = value;
            MarkDirty();
            if (changed)
            {
                watcher!.HierarchyChanged();
            }
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _world.Translation;
        }
        set => LocalPosition = _parent is null ? value : Vector3.Transform(value, _parent.InverseWorld());
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = _parent is null ? value : _parent.InverseWorldRotation() * value;
    }

    /// <summary>World scale as the product of the local scales up the chain (skew from rotated parents is ignored).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _worldScale;
        }
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local to world, for row vectors (<c>Vector3.Transform(p, LocalToWorld)</c>).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    /// <summary>World to local (the inverse of <see cref="LocalToWorld"/>; identity when that cannot be inverted).</summary>
    public Matrix4x4 WorldToLocal => InverseWorld();

    /// <summary>Position among the parent's children (or among the scene's roots for a top-level object).</summary>
    public int SiblingIndex
    {
        get => Siblings()?.IndexOf(this) ?? 0;
        set
        {
            var siblings = Siblings();
            if (siblings is null)
            {
                return;
            }

            siblings.Remove(this);
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
            Watcher?.HierarchyChanged();
        }
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>The direct child with the name, or a descendant by a path of names separated by '/'. Allocates nothing.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        var rest = path.AsSpan();
        while (current is not null)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            current = current.FindChild(part);
            if (slash < 0)
            {
                return current;
            }

            rest = rest[(slash + 1)..];
        }

        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, InverseWorld());

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, InverseWorldRotation());

    /// <summary>Moves by <paramref name="offset"/> in world space, or in the object's own axes when <paramref name="local"/> is set.</summary>
    public void Translate(Vector3 offset, bool local = false) =>
        Position += local ? TransformDirection(offset) : offset;

    /// <summary>Rotates by Euler angles in degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * EulerMath.FromEuler(eulerDegrees);

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = EulerMath.LookRotation(Vector3.Normalize(forward), worldUp ?? Vector3.UnitY);
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: the top level of its scene). With
    /// <paramref name="worldPositionStays"/> the world placement is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (IsDestroyed || ReferenceEquals(parent, _parent))
        {
            return;
        }

        if (parent is not null && (parent.IsDestroyed || parent.IsChildOf(this)))
        {
            Log.Warning($"Cannot parent '{GameObject.Name}' under '{parent.GameObject.Name}': it is destroyed or a descendant.");
            return;
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        DetachFromSiblings();
        _parent = parent;
        parent?.Watcher?.HierarchyChanged();
        var go = GameObject;
        var newScene = parent is null ? go.Scene : parent.GameObject.Scene;
        if (parent is null)
        {
            newScene?.AddRoot(go);
        }
        else
        {
            parent._children.Add(this);
            parent.CountTagged(_taggedInTree);
        }

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            _localRotation = parent is null ? worldRotation : Quaternion.Normalize(parent.InverseWorldRotation() * worldRotation);
            _localScale = SafeDivide(worldScale, parentScale);
        }

        MarkDirty();
        if (!ReferenceEquals(newScene, go.Scene))
        {
            go.MoveToScene(newScene);
        }
        else
        {
            go.RefreshActivation();
        }
    }

    /// <summary>Copies local placement from another transform (used by cloning).</summary>
    internal void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    /// <summary>Adds a child during cloning, before the copy is live.</summary>
    internal void AdoptDuringClone(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        CountTagged(child._taggedInTree);
        child.MarkDirty();
    }

    /// <summary>Removes this transform from its parent or scene root list; used by destroy.</summary>
    internal void DetachFromSiblings()
    {
        Watcher?.HierarchyChanged();
        if (_parent is not null)
        {
            ReferenceLists.RemoveFirst(_parent._children, this);
            _parent.CountTagged(-_taggedInTree);
        }
        else
        {
            GameObject.Scene?.RemoveRoot(GameObject);
        }
    }

    internal void ClearParentAfterDestroy() => _parent = null;

    /// <summary>Adds <paramref name="change"/> tagged objects to this subtree and every one above it.</summary>
    internal void CountTagged(int change)
    {
        if (change == 0)
        {
            return;
        }

        for (var t = this; t is not null; t = t._parent)
        {
            t._taggedInTree += change;
        }
    }

    private Transform? FindChild(ReadOnlySpan<char> name)
    {
        foreach (var child in _children)
        {
            if (name.SequenceEqual(child.GameObject.Name))
            {
                return child;
            }
        }

        return null;
    }

    private List<Transform>? Siblings() => _parent?._children ?? GameObject.Scene?.RootTransforms;

    // Every placement setter calls this, mostly on a transform that is already dirty: the check inlines into
    // them and only a transform that turns dirty makes the call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MarkDirty()
    {
        // Invariant: a dirty transform has only dirty descendants, so an already dirty one can stop here.
        if (!_dirty)
        {
            BecomeDirty();
        }
    }

    private void BecomeDirty()
    {
        _dirty = true;
        _version++;
        _changeStamp++;
        foreach (var child in _children)
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _world = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldScale = _parent._worldScale * _localScale;
        }

        _hasWorldToLocal = false;
        _hasInverseWorldRotation = false;
        _dirty = false;
    }

    private ref readonly Matrix4x4 InverseWorld()
    {
        Refresh();
        if (!_hasWorldToLocal)
        {
            _worldToLocal = Matrix4x4.Invert(_world, out var inverse) ? inverse : Matrix4x4.Identity;
            _hasWorldToLocal = true;
        }

        return ref _worldToLocal;
    }

    private Quaternion InverseWorldRotation()
    {
        Refresh();
        if (!_hasInverseWorldRotation)
        {
            _inverseWorldRotation = Quaternion.Inverse(_worldRotation);
            _hasInverseWorldRotation = true;
        }

        return _inverseWorldRotation;
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? 0 : a.X / b.X,
        b.Y == 0 ? 0 : a.Y / b.Y,
        b.Z == 0 ? 0 : a.Z / b.Z);
}
