using System.Numerics;

namespace Kickflip.Engine;

/// <summary>One still mesh of a merged batch: its shape, its detail and where it stands in the world.</summary>
public struct BatchMember
{
    public PrimitiveMesh mesh;
    public int detail;
    /// <summary>Local to world, row-vector convention (v * M).</summary>
    public Matrix4x4 world;
}

/// <summary>
/// The still park meshes of one colour and picture on one layer in one patch of the park, baked by the backend
/// into a single mesh in world space and drawn in one call. The members are gathered again every frame, but
/// <see cref="Version"/> only moves when what they add up to changes (a part shown or hidden, moved, levelled to
/// another model or drawn at another detail), so the bake happens now and then, not every frame.
/// </summary>
public sealed class StaticBatch
{
    BatchMember[] m_members = new BatchMember[16], m_pending = new BatchMember[16];
    int m_count, m_pendingCount;
    ulong m_hash, m_pendingHash;
    Vector3 m_min, m_max, m_pendingMin, m_pendingMax;

    public readonly Color color;
    /// <summary>Self-lit share of every member, 0..1.</summary>
    public readonly float glow;
    public readonly Sprite? texture;
    public readonly int layer;
    internal readonly StaticBatchKey key;

    internal StaticBatch(in StaticBatchKey key, Color color, Sprite? texture, int layer, float glow = 0)
    {
        this.key = key;
        this.color = color;
        this.glow = glow;
        this.texture = texture;
        this.layer = layer;
        ClearPending();
    }

    /// <summary>Moves whenever the members change: the backend bakes its merged mesh again then.</summary>
    public int Version { get; private set; }

    /// <summary>Whether any of it is in view this frame.</summary>
    public bool Visible { get; internal set; }

    /// <summary>A sphere round every member, for culling the whole batch.</summary>
    public Vector3 Centre { get; private set; }
    public float Radius { get; private set; }

    public ReadOnlySpan<BatchMember> Members => m_members.AsSpan(0, m_count);
    public int Count => m_count;

    internal void Add(PrimitiveMesh mesh, int detail, in Matrix4x4 world)
    {
        if (m_pendingCount == m_pending.Length) Array.Resize(ref m_pending, m_pendingCount * 2);
        m_pending[m_pendingCount++] = new BatchMember { mesh = mesh, detail = detail, world = world };
        // order-free, so a renderer moving to another slot of the live list does not count as a change
        m_pendingHash += Hash(mesh, detail, world);
        // the box round the unit cube the shape fits, turned and stretched into place
        var centre = world.Translation;
        var extent = 0.5f * new Vector3(
            MathF.Abs(world.M11) + MathF.Abs(world.M21) + MathF.Abs(world.M31),
            MathF.Abs(world.M12) + MathF.Abs(world.M22) + MathF.Abs(world.M32),
            MathF.Abs(world.M13) + MathF.Abs(world.M23) + MathF.Abs(world.M33));
        m_pendingMin = Vector3.Min(m_pendingMin, centre - extent);
        m_pendingMax = Vector3.Max(m_pendingMax, centre + extent);
    }

    /// <summary>Takes this frame's members if they differ from the baked ones; true when the batch is now empty.</summary>
    internal bool Commit()
    {
        if (m_pendingCount != m_count || m_pendingHash != m_hash)
        {
            (m_members, m_pending) = (m_pending, m_members);
            m_count = m_pendingCount;
            m_hash = m_pendingHash;
            m_min = m_pendingMin;
            m_max = m_pendingMax;
            Centre = (m_min + m_max) * 0.5f;
            Radius = (m_max - m_min).Length() * 0.5f;
            Version++;
        }
        ClearPending();
        return m_count == 0;
    }

    void ClearPending()
    {
        m_pendingCount = 0;
        m_pendingHash = 0;
        m_pendingMin = new Vector3(float.MaxValue);
        m_pendingMax = new Vector3(float.MinValue);
    }

    static ulong Hash(PrimitiveMesh mesh, int detail, in Matrix4x4 m)
    {
        ulong h = Mix(((ulong)mesh << 8) | (uint)detail);
        h = Mix(h ^ Bits(m.M11, m.M12)); h = Mix(h ^ Bits(m.M13, m.M21));
        h = Mix(h ^ Bits(m.M22, m.M23)); h = Mix(h ^ Bits(m.M31, m.M32));
        h = Mix(h ^ Bits(m.M33, m.M41)); h = Mix(h ^ Bits(m.M42, m.M43));
        return h;
    }

    static ulong Bits(float a, float b) => (ulong)BitConverter.SingleToUInt32Bits(a) << 32 | BitConverter.SingleToUInt32Bits(b);

    // a 64-bit finaliser: every input bit reaches every output bit
    static ulong Mix(ulong x)
    {
        x ^= x >> 33; x *= 0xff51afd7ed558ccdUL;
        x ^= x >> 33; x *= 0xc4ceb9fe1a85ec53UL;
        x ^= x >> 33;
        return x;
    }
}

/// <summary>What puts still meshes in the same batch: colour, glow, picture, layer and patch of the park.</summary>
internal readonly record struct StaticBatchKey(uint rgba, Sprite? texture, int layer, int cx, int cy, int cz, byte glow = 0);
