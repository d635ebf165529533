using System.Numerics;
using System.Runtime.CompilerServices;

namespace NightSleigh.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Rotation is set from
/// Euler angles in degrees (applied z, then x, then y, as the usual engine convention). World
/// values are composed as parent ∘ local: a child is scaled, turned and moved by its parent.
/// </summary>
public sealed class Transform
{
    public GameObject gameObject { get; }
    Transform? parentT;
    readonly List<Transform> children = new();
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Matrix4x4 worldMatrix = Matrix4x4.Identity;
    bool dirty = true;
    int version;
    // the inverse of the world matrix, made when a child is placed in world space and kept until this moves
    Matrix4x4 inverseWorld;
    Matrix4x4 scaleRotation;
    bool scaleRotationDirty = true;
    int inverseVersion = -1;

    internal Transform(GameObject go) { gameObject = go; }

    public Transform? parent => parentT;
    public int childCount => children.Count;
    public Transform GetChild(int i) => children[i];
    public string name => gameObject.name;
    /// <summary>Changes each time this transform or a parent moves; cheap change detection.</summary>
    public int Version => version;

    public void SetParent(Transform p, bool worldPositionStays = false)
    {
        if (p == parentT) return;
        for (var t = p; t != null; t = t.parentT)
            if (t == this) throw new InvalidOperationException("a transform cannot be its own ancestor");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        parentT?.children.Remove(this);
        parentT = p;
        p?.children.Add(this);
        gameObject.OnParentChanged();
        if (worldPositionStays)
        {
            position = wp; rotation = wr;
            var ps = p == null ? Vector3.One : p.lossyScale;
            localScl = new Vector3(ps.X == 0 ? 0 : ws.X / ps.X, ps.Y == 0 ? 0 : ws.Y / ps.Y, ps.Z == 0 ? 0 : ws.Z / ps.Z);
            scaleRotationDirty = true;
        }
        MarkDirty();
    }

    internal void DetachChild(Transform child) => children.Remove(child);

    // as a new transform: no parent, no children, at the origin; its version goes on counting
    internal void ResetAsNew()
    {
        parentT = null;
        children.Clear();
        localPos = default;
        localRot = Quaternion.Identity;
        localScl = Vector3.One;
        worldMatrix = Matrix4x4.Identity;
        inverseWorld = default;
        scaleRotation = default;
        scaleRotationDirty = true;
        inverseVersion = -1;
        dirty = true;
        version++;
    }

    public Vector3 localPosition { get => localPos; set { localPos = value; MarkDirty(); } }
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); scaleRotationDirty = true; MarkDirty(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; scaleRotationDirty = true; MarkDirty(); } }
    public Vector3 localEulerAngles { get => ToEuler(localRot); set => localRotation = FromEuler(value); }

    public Vector3 position
    {
        get { Refresh(); return worldMatrix.Translation; }
        set
        {
            if (parentT == null) localPosition = value;
            else
            {
                localPosition = Vector3.Transform(value, parentT.worldToLocalMatrix);
            }
        }
    }

    public Quaternion rotation
    {
        get { var r = localRot; for (var p = parentT; p != null; p = p.parentT) r = Quaternion.Concatenate(r, p.localRot); return r; }
        set
        {
            if (parentT == null) localRotation = value;
            else localRotation = Quaternion.Concatenate(value, Quaternion.Inverse(parentT.rotation));
        }
    }

    public Vector3 eulerAngles { get => ToEuler(rotation); set => rotation = FromEuler(value); }

    public Vector3 lossyScale
    {
        get { var s = localScl; for (var p = parentT; p != null; p = p.parentT) s *= p.localScl; return s; }
    }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return worldMatrix; } }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            if (inverseVersion != version) { Matrix4x4.Invert(worldMatrix, out inverseWorld); inverseVersion = version; }
            return inverseWorld;
        }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);

    public void Translate(Vector3 delta) => position += delta;
    public void Translate(float x, float y, float z) => position += new Vector3(x, y, z);

    public Transform? Find(string childName)
    {
        foreach (var c in children) if (c.gameObject.name == childName) return c;
        return null;
    }

    public void SetAsLastSibling() { if (parentT == null) return; parentT.children.Remove(this); parentT.children.Add(this); gameObject.OnSiblingOrderChanged(); }
    public void SetAsFirstSibling() { if (parentT == null) return; parentT.children.Remove(this); parentT.children.Insert(0, this); gameObject.OnSiblingOrderChanged(); }
    public int GetSiblingIndex() => parentT == null ? 0 : parentT.children.IndexOf(this);

    // compiled optimised at the first call: the ahead-of-time code of this matrix math, which cannot take
    // the framework's vector and matrix members into itself, made the first thousand game frames twice as slow
    // the checks that find nothing to do are taken into their callers; the work itself is a call
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void MarkDirty()
    {
        if (dirty) { version++; return; }
        MarkTreeDirty();
    }

    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    void MarkTreeDirty()
    {
        dirty = true; version++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Refresh()
    {
        if (dirty) Rebuild();
    }

    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    void Rebuild()
    {
        // scale and rotation change far less often than the position: their product is kept
        if (scaleRotationDirty) { scaleRotation = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot); scaleRotationDirty = false; }
        var local = scaleRotation * Matrix4x4.CreateTranslation(localPos);
        worldMatrix = parentT == null ? local : local * parentT.localToWorldMatrix;
        dirty = false;
    }

    /// <summary>Rotation from Euler angles in degrees: z first, then x, then y.</summary>
    public static Quaternion FromEuler(Vector3 deg)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg.X * Mathf.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg.Y * Mathf.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg.Z * Mathf.Deg2Rad);
        // System.Numerics concatenation applies the first argument first.
        return Quaternion.Concatenate(Quaternion.Concatenate(qz, qx), qy);
    }

    /// <summary>Euler angles in degrees (0..360) of a rotation, inverse of <see cref="FromEuler"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        // For R = Rz * Rx * Ry in row-vector form, M32 = -sin(x).
        float sx = Math.Clamp(-m.M32, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.9999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        return new Vector3(Wrap(x * Mathf.Rad2Deg), Wrap(y * Mathf.Rad2Deg), Wrap(z * Mathf.Rad2Deg));
    }

    static float Wrap(float d) { d %= 360f; if (d < 0) d += 360f; if (d >= 359.9995f) d = 0; return d; }
}
