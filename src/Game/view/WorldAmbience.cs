namespace Kickflip;

/// <summary>What moves in a world's air.</summary>
public enum AmbienceKind { None = 0, Snow = 1, Leaves = 2, Dust = 3, Shimmer = 4, Neon = 5 }

/// <summary>
/// A world's air on the park template: snow drifting down, leaves or dust blowing across, glints on the water, or
/// at night neon tubes that now and then stutter. The particles are the sibling <see cref="ParticleSystem"/>'s
/// (one draw, its list sized once), spawned over the area <see cref="centre"/> and <see cref="size"/> cover, so
/// a frame allocates nothing. Under reduced motion the air is still: no particles, the tubes steady.
/// </summary>
[TemplateName("WorldAmbience")]
public class WorldAmbience : Component
{
    public AmbienceKind kind;
    /// <summary>Particles born a second.</summary>
    public float rate = 10;
    /// <summary>The area particles are born in, round the park (park coordinates).</summary>
    public Vec3 centre, size = new(60, 4, 70);

    /// <summary>A tube's flicker: how long it stutters, and the calm between.</summary>
    public const float FLICKER_SECONDS = 0.45f, CALM_MIN = 2.5f, CALM_MAX = 6.5f;
    /// <summary>The brightness of a tube in the dark beat of a stutter.</summary>
    public const float FLICKER_DIM = 0.3f;

    // its own draws, so the weather never moves the game's random numbers and a run repeats
    readonly Random m_rng = new(11);
    ParticleSystem? m_particles;
    MeshRenderer[] m_tubes = [];
    Color[] m_tubeColours = [];
    float[] m_nextFlicker = [];
    float m_debt, m_clock;
    bool m_primed, m_calm;

    public ParticleSystem? Particles => m_particles;
    /// <summary>Whether reduced motion holds the air still now.</summary>
    public bool Calm => m_calm;

    protected override void Start()
    {
        m_particles = GetComponent<ParticleSystem>();
        // the template's system emits nothing by itself, so it sized its list for nothing: make room for the weather
        m_particles?.Reserve(m_particles.maxParticles);
        var tubes = new List<MeshRenderer>();
        foreach (var r in gameObject.GetComponentsInChildren<MeshRenderer>(true))
            if (r.gameObject.name == "Tube") tubes.Add(r);
        m_tubes = tubes.ToArray();
        m_tubeColours = new Color[m_tubes.Length];
        m_nextFlicker = new float[m_tubes.Length];
        for (int i = 0; i < m_tubes.Length; i++)
        {
            m_tubeColours[i] = m_tubes[i].color;
            m_nextFlicker[i] = Range(0.5f, CALM_MAX);
        }
    }

    protected override void OnDisable()
    {
        // a park shown again starts with its air full, not from an empty sky
        m_primed = false;
        SteadyTubes();
    }

    protected override void Update()
    {
        if (m_particles == null) return;
        m_calm = SettingsMgr.MotionReduced;
        if (m_calm)
        {
            if (m_particles.particleCount > 0) m_particles.Clear();
            SteadyTubes();
            m_primed = false;
            return;
        }
        float dt = Time.deltaTime;
        if (dt <= 0) return;
        if (!m_primed)
        {
            m_primed = true;
            // what would be in the air after a while, so the first picture is not an empty sky
            int n = (int)(rate * m_particles.lifetime);
            for (int i = 0; i < n; i++) Spawn(Range(0.05f, 1f));
        }
        m_debt += rate * dt;
        while (m_debt >= 1f)
        {
            m_debt -= 1f;
            Spawn(1f);
        }
        m_clock += dt;
        Flicker();
    }

    /// <summary>One particle of this world's kind, living <paramref name="share"/> of its full life (priming starts them part-way).</summary>
    void Spawn(float share)
    {
        var ps = m_particles!;
        float life = ps.lifetime;
        var at = new Vec3(centre.x + Range(-0.5f, 0.5f) * size.x, centre.y + Range(-0.5f, 0.5f) * size.y, centre.z + Range(-0.5f, 0.5f) * size.z);
        Vec3 v;
        switch (kind)
        {
            case AmbienceKind.Snow:
                v = new Vec3(0.25f + Range(-0.3f, 0.3f), -Range(0.9f, 1.3f), Range(-0.2f, 0.2f));
                // a flake lives until it reaches the ground
                life = MathF.Min(life, at.y / -v.y);
                at = new Vec3(at.x, at.y * (share < 1f ? share : 1f), at.z);
                life *= share < 1f ? share : 1f;
                break;
            case AmbienceKind.Leaves:
                v = new Vec3(-Range(1.2f, 2.2f), -Range(0.15f, 0.4f), Range(-0.4f, 0.4f));
                life *= share;
                break;
            case AmbienceKind.Dust:
                v = new Vec3(-Range(2.5f, 4.5f), Range(0f, 0.15f), Range(-0.4f, 0.4f));
                life *= share;
                break;
            case AmbienceKind.Shimmer:
                // glints only on open water: beside the pier the park stands on
                float side = m_rng.Next(2) == 0 ? 1f : -1f;
                // and short of the quay behind it
                at = new Vec3(side * Range(17.8f, 0.5f * size.x), centre.y, at.z > 53f ? at.z - 56f : at.z);
                v = Vec3.zero;
                life *= Range(0.4f, 1f) * share;
                break;
            case AmbienceKind.Neon:
                if (m_tubes.Length == 0) return;
                var tube = m_tubes[m_rng.Next(m_tubes.Length)].transform.position;
                at = tube + new Vec3(Range(-1.5f, 1.5f), Range(-0.2f, 0.2f), Range(-0.3f, 0.3f));
                v = new Vec3(Range(-0.1f, 0.1f), Range(0.2f, 0.5f), Range(-0.1f, 0.1f));
                life *= share;
                break;
            default:
                return;
        }
        ps.EmitAt(transform.TransformPoint(at), v, MathF.Max(life, 0.05f));
    }

    void Flicker()
    {
        for (int i = 0; i < m_tubes.Length; i++)
        {
            float into = m_clock - m_nextFlicker[i];
            if (into < 0) continue;
            if (into >= FLICKER_SECONDS)
            {
                m_tubes[i].color = m_tubeColours[i];
                m_nextFlicker[i] = m_clock + Range(CALM_MIN, CALM_MAX);
                continue;
            }
            // a stutter of quick dark beats, like a tube catching
            bool dark = ((int)(into * 22f) & 1) == 0;
            var c = m_tubeColours[i];
            m_tubes[i].color = dark ? new Color(c.r * FLICKER_DIM, c.g * FLICKER_DIM, c.b * FLICKER_DIM, c.a) : c;
        }
    }

    void SteadyTubes()
    {
        for (int i = 0; i < m_tubes.Length; i++) m_tubes[i].color = m_tubeColours[i];
    }

    float Range(float min, float max) => min + (float)m_rng.NextDouble() * (max - min);

    public override void ReadTemplate(System.Text.Json.JsonElement j)
    {
        kind = TemplateRegistry.Enum(j, "kind", AmbienceKind.None);
        rate = MathF.Max(0, TemplateRegistry.Num(j, "rate", 10));
        centre = TemplateRegistry.V3(j, "centre", Vec3.zero);
        size = TemplateRegistry.V3(j, "size", size);
    }
}
