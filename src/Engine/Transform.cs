using System.Numerics;

namespace Kickflip.Engine;

/// <summary>Position, rotation (Euler degrees, applied Z, then X, then Y) and scale relative to the parent.</summary>
public class Transform
{
    internal readonly List<Transform> children = new();
    Transform? m_parent;
    Vec3 m_localPosition, m_localEuler, m_localScale = Vec3.one;
    // The world matrix is kept until this transform or one above it changes. A dirty transform always has dirty
    // children (reading a child's matrix cleans its parents first), so marking can stop at the first dirty one.
    Matrix4x4 m_world;
    bool m_worldDirty = true;
    // UI rects keep their place in public fields that can be written without a setter, so they and anything
    // under them are recomputed on every read instead.
    bool m_uncached;
    int m_worldVersion;

    public GameObject gameObject { get; }
    internal Transform(GameObject go) { gameObject = go; m_uncached = this is RectTransform; }

    public string name { get => gameObject.name; set => gameObject.name = value; }
    public Transform? parent => m_parent;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform root { get { var t = this; while (t.m_parent != null) t = t.m_parent; return t; } }

    public virtual Vec3 localPosition
    {
        get => m_localPosition;
        set { if (m_localPosition == value) return; m_localPosition = value; MarkDirty(); }
    }
    public Vec3 localEulerAngles
    {
        get => m_localEuler;
        set { if (m_localEuler == value) return; m_localEuler = value; MarkDirty(); }
    }
    public Vec3 localScale
    {
        get => m_localScale;
        set { if (m_localScale == value) return; m_localScale = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => FromEuler(m_localEuler);
        set => localEulerAngles = ToEuler(value);
    }

    /// <summary>Counts the changes of the world matrix (the renderer notices moved objects by it).</summary>
    public int worldVersion => m_worldVersion;

    /// <summary>This transform and everything under it must recompute its world matrix.</summary>
    void MarkDirty()
    {
        if (m_worldDirty || m_uncached) return;
        m_worldDirty = true;
        m_worldVersion++;
        var list = children;
        for (int i = 0; i < list.Count; i++) list[i].MarkDirty();
    }

    /// <summary>After a change of parent: caching depends on whether a UI rect lies above.</summary>
    void RefreshCacheMode()
    {
        m_uncached = this is RectTransform || (m_parent != null && m_parent.m_uncached);
        m_worldDirty = false;
        MarkDirty();
        var list = children;
        for (int i = 0; i < list.Count; i++) list[i].RefreshCacheMode();
    }

    public static Quaternion FromEuler(Vec3 deg)
    {
        const float k = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(deg.y * k, deg.x * k, deg.z * k);
    }

    public static Vec3 ToEuler(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (Y, X, Z order).
        var m = Matrix4x4.CreateFromQuaternion(q);
        float pitch = MathF.Asin(Math.Clamp(-m.M32, -1f, 1f));
        float yaw, roll;
        if (MathF.Abs(m.M32) < 0.9999f)
        {
            yaw = MathF.Atan2(m.M31, m.M33);
            roll = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            yaw = MathF.Atan2(-m.M13, m.M11);
            roll = 0;
        }
        const float d = 180f / MathF.PI;
        return new Vec3(pitch * d, yaw * d, roll * d);
    }

    public Matrix4x4 localMatrix
    {
        get
        {
            return Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                   Matrix4x4.CreateTranslation(localPosition);
        }
    }

    /// <summary>Local to world (row-vector convention of System.Numerics: v * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (m_uncached) return m_parent == null ? localMatrix : localMatrix * m_parent.localToWorldMatrix;
            if (m_worldDirty)
            {
                m_world = m_parent == null ? localMatrix : localMatrix * m_parent.localToWorldMatrix;
                m_worldDirty = false;
            }
            return m_world;
        }
    }

    public Vec3 position
    {
        get => localToWorldMatrix.Translation;
        set
        {
            if (m_parent == null) { localPosition = value; return; }
            Matrix4x4.Invert(m_parent.localToWorldMatrix, out var inv);
            localPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion rotation
    {
        get => m_parent == null ? localRotation : localRotation * m_parent.rotation;
        set => localRotation = m_parent == null ? value : value * Quaternion.Inverse(m_parent.rotation);
    }

    public Vec3 eulerAngles { get => ToEuler(rotation); set => rotation = FromEuler(value); }

    public Vec3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vec3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vec3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vec3 TransformPoint(Vec3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vec3 InverseTransformPoint(Vec3 world)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public void Translate(Vec3 delta) => localPosition += delta;

    public void LookAt(Vec3 target)
    {
        var dir = (target - position).normalized;
        if (dir.sqrMagnitude < 1e-8f) return;
        float yaw = MathF.Atan2(dir.x, dir.z) * 180f / MathF.PI;
        float pitch = -MathF.Asin(Math.Clamp(dir.y, -1f, 1f)) * 180f / MathF.PI;
        eulerAngles = new Vec3(pitch, yaw, 0);
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world position is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == m_parent) return;
        for (var t = newParent; t != null; t = t.m_parent)
            if (t == this) throw new InvalidOperationException("cannot parent a transform under its own child");
        Vec3 world = position;
        Quaternion worldRot = rotation;
        // A UI rect keeps its place on the screen (its pivot in canvas space) rather than a 3D position.
        Vec2? keepOnScreen = worldPositionStays && this is RectTransform selfRect && OnScreenCanvas(this)
            && newParent is RectTransform && OnScreenCanvas(newParent)
            ? selfRect.LocalToCanvas.Apply(Vec2.zero) : null;
        bool wasActive = gameObject.activeInHierarchy;
        var oldScene = gameObject.scene;
        if (m_parent == null) oldScene?.RemoveRoot(gameObject);
        else m_parent.children.Remove(this);
        m_parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            if (gameObject.scene != newParent.gameObject.scene) gameObject.MoveToScene(newParent.gameObject.scene);
        }
        else oldScene?.AddRoot(gameObject);
        RefreshCacheMode();
        Scene.structureVersion++;
        if (keepOnScreen is Vec2 target && this is RectTransform rt && newParent is RectTransform pr)
        {
            var anchored = rt.anchoredPosition;
            rt.anchoredPosition = Vec2.zero;
            var delta = target - rt.LocalToCanvas.Apply(Vec2.zero);
            var m = pr.LocalToCanvas;
            float det = m.a * m.d - m.b * m.c;
            // A parent scaled to nothing has no place to keep: leave the local position as it was.
            rt.anchoredPosition = MathF.Abs(det) < 1e-12f ? anchored
                : new Vec2((m.d * delta.x - m.c * delta.y) / det, (-m.b * delta.x + m.a * delta.y) / det);
        }
        else if (worldPositionStays) { position = world; rotation = worldRot; }
        if (wasActive != gameObject.activeInHierarchy) gameObject.RefreshHierarchy();
    }

    static bool OnScreenCanvas(Transform t)
    {
        var root = CanvasSpace.RootCanvasOf(t);
        return root != null && root.renderMode == CanvasRenderMode.ScreenSpaceOverlay;
    }

    internal void SetParentRaw(Transform parent)
    {
        m_parent = parent;
        parent.children.Add(this);
        RefreshCacheMode();
    }

    internal void DetachForDestroy()
    {
        m_parent?.children.Remove(this);
        m_parent = null;
        RefreshCacheMode();
    }

    public int GetSiblingIndex() => m_parent?.children.IndexOf(this) ?? gameObject.scene?.RootIndex(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        Scene.structureVersion++;
        var list = m_parent?.children;
        if (list == null) { gameObject.scene?.SetRootIndex(gameObject, index); return; }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The descendant at a slash-separated path of child names, or null.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        // Walked by spans, so the per-ride lookups of a skater's parts make no strings.
        Transform cur = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            var kids = cur.children;
            for (int i = 0; i < kids.Count; i++) if (part.SequenceEqual(kids[i].gameObject.name)) { next = kids[i]; break; }
            if (next == null) return null;
            cur = next;
            if (slash < 0) return cur;
            rest = rest[(slash + 1)..];
        }
    }

    internal virtual void CopyFrom(Transform src)
    {
        m_localPosition = src.m_localPosition;
        m_localEuler = src.m_localEuler;
        m_localScale = src.m_localScale;
        MarkDirty();
    }
}
