/*
 * Holds an object's local position, Euler angles and scale, and its place in the parent and child
 * tree. Setters write the local fields and call MarkDirty, which flags the subtree;
 * localToWorldMatrix then rebuilds on the next read, first asking the parent for its matrix. World
 * setters convert the value into the parent's space and store it as local. SetParent moves the
 * object between a parent's children and a scene's root list, so a transform without a parent is
 * ordered by the SceneRegistry instead. Matrices use row vectors, while quaternion products apply
 * their right factor first.
 */
using System.Numerics;

namespace Engine;

/// <summary>Position, rotation (Euler degrees, applied Z then X then Y as in most 2D engines) and scale,
/// relative to the parent. World values are computed on demand and cached until something changes.</summary>
public class Transform : Component
{
    Vector3 _localPosition;
    Vector3 _localEuler;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    internal readonly List<Transform> children = new();
    Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// A transform is clean only while its ancestors are clean too, since rebuilding its matrix
    /// also rebuilds theirs. MarkDirty relies on this to stop early.
    /// </summary>
    bool _dirty = true;
    /// <summary>Bumped whenever this transform's world matrix may have changed.</summary>
    public int version { get; private set; }

    public Transform? parent { get => _parent; set => SetParent(value, true); }
    public int childCount => children.Count;
    public Transform GetChild(int i) => children[i];
    public IReadOnlyList<Transform> Children => children;
    public Transform root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    /// <summary>
    /// The angles are stored as given, so 350 plus a Rotate of 20 reads back as 370. Only values
    /// that come from a quaternion are brought into 0 to 360.
    /// </summary>
    public Vector3 localEulerAngles { get => _localEuler; set { _localEuler = value; MarkDirty(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    public Quaternion localRotation
    {
        get => EulerToQuaternion(_localEuler);
        set { _localEuler = QuaternionToEuler(value); MarkDirty(); }
    }

    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world matrix (row vectors: world = local * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                // The local matrix stands on the left because row vectors meet it first. The
                // parent's getter recurses up the chain and stops at the first clean ancestor.
                _world = _parent == null ? localMatrix : localMatrix * _parent.localToWorldMatrix;
                _dirty = false;
            }
            return _world;
        }
    }

    public Matrix4x4 worldToLocalMatrix { get { Matrix4x4.Invert(localToWorldMatrix, out var inv); return inv; } }

    public Vector3 position
    {
        get { var m = localToWorldMatrix; return new Vector3(m.M41, m.M42, m.M43); }
        set
        {
            // The world point is taken through the inverse of the parent's matrix. With a parent
            // at (10, 0, 0), unrotated and unscaled, setting x to 12 stores a local x of 2.
            if (_parent == null) localPosition = value;
            else { Matrix4x4.Invert(_parent.localToWorldMatrix, out var inv); localPosition = Vector3.Transform(value, inv); }
        }
    }

    public Quaternion rotation
    {
        // Built from the rotations alone, not from the matrix, so scale in the chain does not
        // disturb it. Each ancestor multiplies on the left and is therefore applied after its
        // child.
        get { var q = localRotation; for (var p = _parent; p != null; p = p._parent) q = p.localRotation * q; return q; }
        set
        {
            var pr = Quaternion.Identity;
            for (var p = _parent; p != null; p = p._parent) pr = p.localRotation * pr;
            // Solves parent * local = value for local, so the inverse has to be on the left.
            localRotation = Quaternion.Inverse(pr) * value;
        }
    }

    public Vector3 eulerAngles { get => QuaternionToEuler(rotation); set => rotation = EulerToQuaternion(value); }

    /// <summary>Product of the scales up the chain (exact without rotation, approximate with it).</summary>
    public Vector3 lossyScale { get { var s = _localScale; for (var p = _parent; p != null; p = p._parent) s *= p._localScale; return s; } }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public void Translate(Vector3 d) => localPosition += d;
    public void Rotate(Vector3 euler) => localEulerAngles += euler;

    /// <summary>
    /// Either order gives the same result, because each setter changes only its own local field and
    /// reads only the ancestors.
    /// </summary>
    public void SetPositionAndRotation(Vector3 p, Quaternion r) { rotation = r; position = p; }

    /// <summary>Re-parents. With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent || destroyed) return;
        // Walks up from the new parent and throws if it meets this transform, before anything has
        // changed. A cycle would make the loops that climb the parents run forever.
        for (var p = newParent; p != null; p = p._parent) if (p == this) throw new InvalidOperationException("cannot parent an object to its own child");
        OnParentChanging(worldPositionStays);
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // The world values are read before detaching, because their getters go through the old
        // parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        var rt = Runtime.Current;
        if (_parent != null) _parent.children.Remove(this);
        else rt.Scenes.RemoveRoot(owner);
        _parent = null;
        if (newParent != null && !newParent.destroyed) AttachTo(newParent);
        else rt.Scenes.AddRoot(owner, rt.Scenes.SceneOfRoot(newParent?.root.owner));
        if (worldPositionStays)
        {
            var ps = _parent?.lossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 2 becomes local scale 3. The field is written
            // directly; the setters below and MarkDirty flag the change.
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            rotation = wr;
            position = wp;
        }
        MarkDirty();
        bool parentActive = _parent == null || _parent.owner.activeInHierarchyCache;
        // The active state is worked out again after attaching, since it depends on the new
        // parent: an object that is active itself turns inactive under an inactive parent.
        rt.PropagateActive(owner, parentActive && owner.activeSelf);
        OnParentChanged();
    }

    /// <summary>
    /// A parent scale of zero has no quotient, so the world scale is then used as the local one.
    /// </summary>
    static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void AttachTo(Transform p)
    {
        _parent = p;
        p.children.Add(this);
        MarkDirty();
    }

    internal void DetachForDestroy()
    {
        // Only the link to the parent is cut here; a scene's root list is not touched.
        if (_parent != null) { _parent.children.Remove(this); _parent = null; }
    }

    /// <summary>Called by <see cref="SetParent"/> before the parent changes (rect transforms keep their anchoring).</summary>
    protected virtual void OnParentChanging(bool worldPositionStays) { }
    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex() => _parent == null ? Runtime.Current.Scenes.RootIndex(owner) : _parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = _parent?.children;
        // Roots have no parent list, so the registry reorders them, and OnSiblingOrderChanged is
        // not called for them.
        if (list == null) { Runtime.Current.Scenes.SetRootIndex(owner, index); return; }
        list.Remove(this);
        // Clamped after the removal, so int.MaxValue means last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OnSiblingOrderChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);
    protected virtual void OnSiblingOrderChanged() { }

    /// <summary>Finds a descendant by a path of child names separated by '/'. Inactive children count.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        // Empty parts are dropped, so "/a//b" equals "a/b" and an empty path returns this
        // transform. Only the first child with a matching name is followed; a later one of the
        // same name is not tried.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t.children) if (c.owner.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// The walk starts at this transform, so it counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform p) { for (var t = this; t != null; t = t._parent) if (t == p) return true; return false; }

    /// <summary>
    /// Iterates over a copy, because SetParent removes each child from the list. The children keep
    /// their world placement and become roots of the active scene.
    /// </summary>
    public void DetachChildren() { foreach (var c in children.ToArray()) c.SetParent(null); }

    internal void MarkDirty()
    {
        // When already dirty, the descendants are dirty as well, so only the version moves and the
        // walk down is saved.
        if (_dirty && version != 0) { version++; return; }
        _dirty = true;
        version++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyDeep();
    }

    void MarkDirtyDeep()
    {
        _dirty = true;
        version++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyDeep();
    }

    public static Quaternion EulerToQuaternion(Vector3 e)
    {
        const float d = MathF.PI / 180f;
        // Applied Z first, then X, then Y (a Hamilton product applies its right factor first).
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, e.Y * d) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, e.X * d) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, e.Z * d);
    }

    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        // Fast path for the common 2D case: rotation about Z only.
        if (MathF.Abs(q.X) < 1e-6f && MathF.Abs(q.Y) < 1e-6f)
        {
            // Atan2 gives half the angle. A turn of -90 has Z = -0.707 and W = 0.707, giving -45,
            // then -90, which Norm turns into 270.
            float z = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
            return new Vector3(0, 0, Norm(z));
        }
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Row-vector matrix of Z, then X, then Y: M = Mz * Mx * My.
        float sx = Math.Clamp(-m.M32, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, zz;
        // Near X = ±90 degrees, Y and Z turn about the same axis and only their combination can be
        // recovered. It all goes to Y and Z becomes 0: (90, 30, 10) comes back as (90, 20, 0), the
        // same rotation.
        if (MathF.Abs(sx) < 0.9999f) { y = MathF.Atan2(m.M31, m.M33); zz = MathF.Atan2(m.M12, m.M22); }
        else { y = MathF.Atan2(-m.M13, m.M11); zz = 0; }
        const float r = 180f / MathF.PI;
        return new Vector3(Norm(x * r), Norm(y * r), Norm(zz * r));
    }

    /// <summary>
    /// Brings an angle into 0 to 360, so -30 becomes 330. Values just under 360 snap to 0, which
    /// keeps rounding noise from showing as a full turn.
    /// </summary>
    static float Norm(float a) { a %= 360f; if (a < 0) a += 360f; if (a > 359.9995f) a = 0; return a; }
}
