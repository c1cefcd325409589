using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>
/// Position, rotation about z (degrees) and scale relative to the parent, and the ordered children
/// (index = drawing order, later on top). z of position and scale is kept but not drawn.
/// </summary>
public class Transform
{
    private Transform? parent;
    private readonly List<Transform> children = new();
    private protected Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    // Local and world matrices (and a rectangle's size) are cached while the transform is clean. A change
    // marks the transform and everything below it; below a marked transform everything is marked too, so
    // marking stops at one already marked, and a transform is cleaned only after its parent. The engine's
    // version counter still moves on every change, for caches that span many transforms (collider bounds).
    private protected readonly EngineCore engine;
    private bool dirty = true;
    private int stamp, inverseStamp = -1;
    private Matrix3x2 localCache, worldCache, inverseCache;
    private bool inverseOk;

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;

    internal Transform(SceneObject owner) { SceneObject = owner; engine = owner.Engine; }

    /// <summary>Call after changing anything that moves this transform or its rectangle.</summary>
    private protected void Changed()
    {
        engine.transformVersion++;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private protected void EnsureFresh()
    {
        if (dirty) Refresh();
    }

    /// <summary>Moves each time the cached matrices are recomputed: equal stamps mean the same world matrix.</summary>
    internal int FreshStamp
    {
        get
        {
            if (dirty) Refresh();
            return stamp;
        }
    }

    private void Refresh()
    {
        if (parent != null && parent.dirty) parent.Refresh();
        RefreshRect();
        var p = LocalPosition;
        Matrix3x2 m;
        if (localRotation == 0f)
            m = new Matrix3x2(localScale.X, 0, 0, localScale.Y, p.X, p.Y);
        else
        {
            float r = localRotation * Mathf.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
            m = new Matrix3x2(c * localScale.X, s * localScale.X, -s * localScale.Y, c * localScale.Y, p.X, p.Y);
        }
        localCache = m;
        worldCache = parent != null ? m * parent.worldCache : m;
        stamp++;
        dirty = false;
    }

    /// <summary>Recomputes what a rectangle caches, with the parent already fresh; must not read this transform's cached values.</summary>
    private protected virtual void RefreshRect() { }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    internal List<Transform> ChildList => children;
    public IReadOnlyList<Transform> Children => children;

    public virtual Vector3 LocalPosition { get => localPosition; set { localPosition = value; Changed(); } }

    /// <summary>Rotation about z in degrees (counter-clockwise, y up). Not wrapped.</summary>
    public float LocalRotation { get => localRotation; set { localRotation = value; Changed(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Changed(); } }

    /// <summary>Local-to-parent matrix (row vectors, System.Numerics convention).</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            if (dirty) Refresh();
            return localCache;
        }
    }

    /// <summary>Local-to-world matrix through the whole parent chain.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (dirty) Refresh();
            return worldCache;
        }
    }

    /// <summary>World-to-local matrix; false when the transform is squashed to nothing (zero scale).</summary>
    public bool TryGetWorldToLocal(out Matrix3x2 inverse)
    {
        if (dirty) Refresh();
        if (inverseStamp != stamp)
        {
            inverseOk = Matrix3x2.Invert(worldCache, out inverseCache);
            inverseStamp = stamp;
        }
        inverse = inverseCache;
        return inverseOk;
    }

    public Vector3 Position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, WorldMatrix);
            float z = LocalPosition.Z;
            for (var t = parent; t != null; t = t.parent) z += t.LocalPosition.Z;
            return new Vector3(p, z);
        }
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            Matrix3x2.Invert(parent.WorldMatrix, out var inv);
            var l = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            float z = value.Z;
            for (var t = parent; t != null; t = t.parent) z -= t.LocalPosition.Z;
            LocalPosition = new Vector3(l, z);
        }
    }

    /// <summary>World rotation about z in degrees (sum of the chain; mirrored parents flip the sense).</summary>
    public float Rotation
    {
        get
        {
            var m = WorldMatrix;
            float det = m.M11 * m.M22 - m.M12 * m.M21;
            float a = MathF.Atan2(m.M12, m.M11) * Mathf.Rad2Deg;
            return det < 0 ? a + 180f : a;
        }
    }

    /// <summary>World scale magnitudes (sign of x carries a mirror).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var m = WorldMatrix;
            float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            if (m.M11 * m.M22 - m.M12 * m.M21 < 0) sx = -sx;
            return new Vector2(sx, sy);
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        TryGetWorldToLocal(out var inv);
        return Vector2.Transform(world, inv);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");
        if (newParent != null && newParent.SceneObject.Engine != SceneObject.Engine)
            throw new InvalidOperationException("Objects of different engines cannot be parented.");

        Matrix3x2 world = default; float worldZ = 0;
        if (worldPositionStays) { world = WorldMatrix; worldZ = Position.Z; }

        if (parent != null) parent.children.Remove(this);
        else SceneObject.Engine.RemoveRoot(this);
        parent = newParent;
        Changed();
        if (parent != null) parent.children.Add(this);
        else SceneObject.Engine.AddRoot(this);
        OnParentChanged();

        if (worldPositionStays)
        {
            // The new local matrix is the old world one seen from the new parent; a parent squashed to
            // nothing has no such view, and the local values stay as they are.
            if (parent == null) SetLocalFromMatrix(world, worldZ);
            else if (Matrix3x2.Invert(parent.WorldMatrix, out var toParent)) SetLocalFromMatrix(world * toParent, worldZ);
        }
        SceneObject.RefreshActive();
    }

    // Splits a local matrix into position, rotation and scale; a mirror goes on x, as LossyScale reports it.
    private void SetLocalFromMatrix(in Matrix3x2 m, float worldZ)
    {
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        if (m.M11 * m.M22 - m.M12 * m.M21 < 0) sx = -sx;
        float rot = sx != 0 ? MathF.Atan2(m.M12 / sx, m.M11 / sx) : sy != 0 ? MathF.Atan2(-m.M21 / sy, m.M22 / sy) : 0f;
        localRotation = rot * Mathf.Rad2Deg;
        localScale = new Vector3(sx, sy, localScale.Z);
        Changed();
        float z = worldZ;
        for (var t = parent; t != null; t = t.parent) z -= t.LocalPosition.Z;
        LocalPosition = new Vector3(m.M31, m.M32, z);
    }

    private protected virtual void OnParentChanged() { }

    /// <summary>Index among the parent's children (or among the roots).</summary>
    public int SiblingIndex
    {
        get => parent != null ? parent.children.IndexOf(this) : SceneObject.Engine.RootList.IndexOf(this);
        set
        {
            var list = parent != null ? parent.children : SceneObject.Engine.RootList;
            int cur = list.IndexOf(this);
            int idx = Math.Clamp(value, 0, list.Count - 1);
            if (cur == idx) return;
            list.RemoveAt(cur);
            list.Insert(idx, this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public Transform? Find(string path)
    {
        Transform? cur = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < cur!.children.Count; i++)
                if (cur.children[i].Name == part) { next = cur.children[i]; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    internal void DetachForDestroy()
    {
        Changed();
        if (parent != null) { parent.children.Remove(this); parent = null; }
        else SceneObject.Engine.RemoveRoot(this);
    }

    public override string ToString() => $"Transform({Name})";
}
