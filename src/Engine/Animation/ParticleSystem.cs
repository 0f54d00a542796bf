using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>One live particle of a <see cref="ParticleSystem"/> (world space).</summary>
public struct Particle
{
    public Vec3 position, velocity;
    public float age, lifetime, size;
    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float life01 => lifetime > 0 ? Math.Clamp(age / lifetime, 0, 1) : 1;
}

/// <summary>
/// Burst and looping emitters of simple quads: a burst on play, then <see cref="rate"/> per second while playing,
/// each particle flying out of the object's position in a cone around its up direction, pulled by gravity and
/// fading from <see cref="startColor"/> to <see cref="endColor"/>. The renderer draws <see cref="Particles"/>.
/// </summary>
[TemplateName("Particles")]
public class ParticleSystem : Component
{
    public bool playOnAwake = true;
    public bool looping = true;
    /// <summary>How long one play emits, in seconds (for looping systems: one cycle).</summary>
    public float duration = 1f;
    public int burst;
    public float rate = 10f;
    public float lifetime = 1f;
    public float startSpeed = 2f;
    public float startSize = 0.2f;
    public float endSize = 0.2f;
    /// <summary>Half-angle of the emission cone in degrees (180 = every direction).</summary>
    public float spread = 25f;
    public float gravity = -4f;
    public int maxParticles = 200;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);

    // Effects draw from their own generator so they never shift the game's random draws.
    static Random s_fx = new(7);
    // The effects' randomness starts from the same seed every run, so runs and screenshots repeat.
    static ParticleSystem() => StaticState.Register(typeof(ParticleSystem), () => s_fx = new Random(7));
    List<Particle> m_particles = new();
    bool m_playing;
    float m_playTime, m_emitDebt;

    public bool isPlaying => m_playing;
    /// <summary>Whether anything is left to draw or to emit.</summary>
    public bool isAlive => m_playing || m_particles.Count > 0;
    public int particleCount => m_particles.Count;
    public IReadOnlyList<Particle> Particles => m_particles;

    public Color ColorOf(in Particle p) => Color.Lerp(startColor, endColor, p.life01);
    public float SizeOf(in Particle p) => startSize + (endSize - startSize) * p.life01;

    protected override void AfterClone()
    {
        // A clone is made up front (pools): room for as many particles as it keeps alive at once, so its first
        // play in a busy park does not grow the list.
        m_particles = new List<Particle>(LiveAtOnce());
        m_playing = false;
        m_playTime = m_emitDebt = 0;
    }

    int LiveAtOnce()
    {
        float life = MathF.Max(0, lifetime);
        int bursts = 1 + (looping && duration > 0 ? (int)MathF.Min(life / duration, maxParticles) : 0);
        double n = (double)Math.Max(0, burst) * bursts + Math.Ceiling(Math.Max(0, rate) * life) + 1;
        return (int)Math.Clamp(n, 0, Math.Max(0, maxParticles));
    }

    protected internal override void OnEnable() { if (playOnAwake) Play(); }

    protected internal override void OnDisable()
    {
        m_playing = false;
        m_particles.Clear();
    }

    public void Play()
    {
        m_playing = true;
        m_playTime = 0;
        m_emitDebt = 0;
        Emit(burst);
    }

    /// <summary>Stops emitting; live particles finish their flight unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        m_playing = false;
        if (clear) m_particles.Clear();
    }

    public void Clear() => m_particles.Clear();

    /// <summary>Makes room for <see cref="maxParticles"/> up front, for a system fed by hand in a busy scene.</summary>
    public void Reserve()
    {
        if (m_particles.Capacity < maxParticles) m_particles.Capacity = Math.Max(0, maxParticles);
    }

    public void Emit(int count) => EmitAt(transform.position, count);

    /// <summary>
    /// Emits from a point of the world rather than the object's own, so one system can serve many emitters (and
    /// draw as one).
    /// </summary>
    public void EmitAt(Vec3 origin, int count)
    {
        var up = transform.up;
        for (int i = 0; i < count && m_particles.Count < maxParticles; i++)
            m_particles.Add(new Particle
            {
                position = origin,
                velocity = RandomDirection(up) * startSpeed,
                lifetime = lifetime,
                size = startSize,
            });
    }

    /// <summary>Room for <paramref name="count"/> live particles up front, for a system fed by <see cref="EmitAt"/>.</summary>
    public void Reserve(int count) => m_particles.EnsureCapacity(Math.Min(count, Math.Max(0, maxParticles)));

    /// <summary>
    /// One particle where and as fast as the caller says (an emitter spread over an area, like weather); false
    /// when the system is full. Needs no play: a stopped system still ages and moves what it holds.
    /// </summary>
    public bool EmitAt(Vec3 position, Vec3 velocity, float life)
    {
        if (m_particles.Count >= maxParticles) return false;
        m_particles.Add(new Particle { position = position, velocity = velocity, lifetime = life, size = startSize });
        return true;
    }

    Vec3 RandomDirection(Vec3 axis)
    {
        // A direction inside the cone: tilt the axis by a random angle toward a random side.
        float tilt = (float)s_fx.NextDouble() * Math.Clamp(spread, 0, 180) * MathF.PI / 180f;
        float turn = (float)s_fx.NextDouble() * MathF.PI * 2;
        var side = MathF.Abs(axis.y) < 0.99f ? Vec3.Cross(axis, Vec3.up).normalized : Vec3.right;
        var side2 = Vec3.Cross(axis, side);
        var dir = axis * MathF.Cos(tilt) + (side * MathF.Cos(turn) + side2 * MathF.Sin(turn)) * MathF.Sin(tilt);
        return dir.normalized;
    }

    protected internal override void Update() => Simulate(Time.deltaTime);

    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        for (int i = m_particles.Count - 1; i >= 0; i--)
        {
            var p = m_particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) { m_particles.RemoveAt(i); continue; }
            p.velocity += new Vec3(0, gravity * dt, 0);
            p.position += p.velocity * dt;
            p.size = SizeOf(p);
            m_particles[i] = p;
        }
        if (!m_playing) return;
        m_playTime += dt;
        if (!looping && m_playTime >= duration) { m_playing = false; return; }
        if (looping && m_playTime >= duration) { m_playTime -= duration; if (burst > 0) Emit(burst); }
        m_emitDebt += rate * dt;
        int n = (int)m_emitDebt;
        m_emitDebt -= n;
        if (n > 0) Emit(n);
    }

    public override void ReadTemplate(JsonElement j)
    {
        playOnAwake = TemplateRegistry.Bool(j, "playOnAwake", true);
        looping = TemplateRegistry.Bool(j, "loop", true);
        duration = TemplateRegistry.Num(j, "duration", 1);
        burst = TemplateRegistry.Int(j, "burst");
        rate = TemplateRegistry.Num(j, "rate", 10);
        lifetime = TemplateRegistry.Num(j, "lifetime", 1);
        startSpeed = TemplateRegistry.Num(j, "speed", 2);
        startSize = TemplateRegistry.Num(j, "size", 0.2f);
        endSize = TemplateRegistry.Num(j, "endSize", startSize);
        spread = TemplateRegistry.Num(j, "spread", 25);
        gravity = TemplateRegistry.Num(j, "gravity", -4);
        maxParticles = TemplateRegistry.Int(j, "max", 200);
        startColor = TemplateRegistry.Col(j, "color", Color.white);
        endColor = TemplateRegistry.Col(j, "endColor", startColor.WithAlpha(0));
    }
}
