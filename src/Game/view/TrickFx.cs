namespace Kickflip;

/// <summary>
/// The riders' trick effects: one spark system and one trail system ("Particle/TrickFx") that every rider emits
/// into at its board, so a park full of tricks costs two draw calls and no clone mid-play. Made once, when a park
/// is first shown; a missing template means no effects, never a missing ride.
/// </summary>
public static class TrickFx
{
    static TrickFx() => StaticState.Register(typeof(TrickFx), Reset);

    static GameObject? s_root;
    static ParticleSystem? s_sparks, s_trail;
    static bool s_missing;

    public static ParticleSystem? SparkSystem => Ready() ? s_sparks : null;
    public static ParticleSystem? TrailSystem => Ready() ? s_trail : null;

    /// <summary>Makes the effects before the first trick needs them.</summary>
    public static void Warm() => Ready();

    public static void Sparks(Vec3 at, int count)
    {
        if (count > 0 && Ready()) s_sparks?.EmitAt(at, count);
    }

    public static void Trail(Vec3 at, int count)
    {
        if (count > 0 && Ready()) s_trail?.EmitAt(at, count);
    }

    static bool Ready()
    {
        if (s_root != null && !s_root.IsDestroyed) return true;
        if (s_missing || !ObjectPool.HasInstance) return false;
        var pool = ObjectPool.Instance;
        if (pool.PoolTrans == null || !ResourceStore.HasTemplate("Prefab/Particle/TrickFx")) { s_missing = true; return false; }
        s_root = pool.Get("Particle", "TrickFx", pool.PoolTrans, true);
        if (s_root == null) { s_missing = true; return false; }
        s_sparks = Find(s_root, "Sparks");
        s_trail = Find(s_root, "Trail");
        return true;
    }

    static ParticleSystem? Find(GameObject root, string child)
    {
        var system = ChildBind.Get<ParticleSystem>(root, child, nameof(TrickFx));
        system?.Reserve();
        return system;
    }

    static void Reset()
    {
        s_root = null;
        s_sparks = s_trail = null;
        s_missing = false;
    }
}
