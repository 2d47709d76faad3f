using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Maths;

namespace Engine.Objects;

/// <summary>
/// Place of an object: local position, rotation and scale relative to the parent, ordered children, and
/// the world matrix, recomputed lazily when it or an ancestor moved.
/// </summary>
public class Transform : Component
{
    private ChildList _children = new();
    // The children's list itself and how many live in it, for the marking: past the child list's own objects to
    // the items, and no further for a transform without children (most of the ones marked).
    private List<Transform?> _childItems;
    private int _childCount;
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;
    // The local matrix stands until a local position, rotation or scale is written: when only an ancestor moved
    // (a character's 39 parts under its root) the world matrix is one product.
    private Matrix4x4 _local = Matrix4x4.Identity;
    private bool _localStale = true;

    /// <summary>
    /// Moves whenever the world placement may have changed (this transform or an ancestor moved). A clean
    /// transform has clean ancestors, so it moves on every change after the placement was last read.
    /// </summary>
    internal int PoseVersion { get; private set; }

    public Transform() => _childItems = _children.AsTheyLie;

    public Transform? Parent => _parent;

    /// <summary>Where this transform sits in its parent's <see cref="ChildList"/>.</summary>
    internal int ChildSlot = -1;

    public ChildList Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (Same(value, _localPosition)) return;
            _localPosition = value;
            _localStale = true;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (Same(q, _localRotation)) return;
            _localRotation = q;
            _localStale = true;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (Same(value, _localScale)) return;
            _localScale = value;
            _localStale = true;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathX.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_dirty) Recompute();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEulerDegrees(Rotation);
        set => Rotation = MathX.FromEulerDegrees(value);
    }

    /// <summary>World scale as the product of the local scales up the chain (ignores skew).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(dir, up);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta) => Position += delta;

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? GameObject.Scene?.IndexOfRoot(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { GameObject.Scene?.MoveRoot(GameObject, index); return; }
        var parent = _parent;
        if (parent._children.Remove(this)) parent._childCount--;
        parent._children.Insert(index, this);
        parent._childCount++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by a relative path "a/b/c"; inactive objects are included.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var t = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            var name = path.AsSpan(start, end - start);
            Transform? next = null;
            if (name.Length == 0) next = t;
            else
                foreach (var c in t._children)
                    if (name.SequenceEqual(c.GameObject.Name)) { next = c; break; }
            if (next is null) return null;
            t = next;
            start = end + 1;
        }
        return t;
    }

    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (parent == _parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException("cannot parent an object under its own descendant");
        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        var go = GameObject;
        var oldScene = go.Scene;
        if (_parent is null) oldScene?.RemoveRoot(go);
        else if (_parent._children.Remove(this)) _parent._childCount--;

        _parent = parent;
        var newScene = parent is null ? oldScene : parent.GameObject.Scene;
        if (parent is null) newScene?.AddRoot(go);
        else
        {
            parent._children.Add(this);
            parent._childCount++;
        }
        if (newScene != oldScene) go.SetSceneRecursive(newScene);

        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            _localStale = true;
            Rotation = worldRot;
            Position = worldPos;
        }
        MarkDirty();
        ObjectRuntime.RefreshActive(go);
        OnParentChanged();
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Hook for subclasses (the UI's rect transform) when the parent changed.</summary>
    protected virtual void OnParentChanged() { }

    internal void CopyPlacementFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        _localStale = true;
        _parent = other._parent;
        _parent?._children.Replace(other, this);
        foreach (var c in other._children) _children.Add(c);
        _childCount = _children.Count;
        other._children.Clear();
        other._childCount = 0;
        // A new transform is already dirty, so MarkDirty would stop here and leave the children it took
        // over clean: moves of this one before it is next read would then never reach them.
        _dirty = true;
        PoseVersion++;
        foreach (var c in _children)
        {
            c._parent = this;
            c.MarkDirty();
        }
    }

    internal void ResetHierarchyForClone()
    {
        _parent = null;
        _children = new();
        _childItems = _children.AsTheyLie;
        _childCount = 0;
        ChildSlot = -1;
        _dirty = true;
        PoseVersion++;
    }

    internal void DetachChildForDestroy(Transform child)
    {
        if (_children.Remove(child)) _childCount--;
    }

    internal void ClearParentForDestroy() => _parent = null;

    internal void AddChildRaw(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        _childCount++;
        child.MarkDirty();
    }

    // A write of the very value held changes nothing, so it marks nothing: most rotation writes of a running battle,
    // and half the position writes, are such.
    private static bool Same(Vector3 a, Vector3 b) => Maths.BitsEqual.Same(a, b);

    private static bool Same(Quaternion a, Quaternion b) => Maths.BitsEqual.Same(a, b);

    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        PoseVersion++;
        // Straight over the list's items, holes and all (the order does not matter here): a character's 40
        // transforms are marked several times a frame, and each hop is a read that may miss the cache.
        CheckChildCount();
        if (_childCount == 0) return;
        foreach (var child in CollectionsMarshal.AsSpan(_childItems)) child?.MarkDirty();
    }

    [System.Diagnostics.Conditional("DEBUG")]
    private void CheckChildCount()
    {
        var live = 0;
        foreach (var child in CollectionsMarshal.AsSpan(_childItems))
            if (child is not null) live++;
        System.Diagnostics.Debug.Assert(live == _childCount, "the marking's count of children is off");
    }

    private void Recompute()
    {
        if (_localStale)
        {
            _local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            _localStale = false;
        }
        _localToWorld = _parent is null ? _local : _local * _parent.LocalToWorldMatrix;
        _dirty = false;
    }
}
