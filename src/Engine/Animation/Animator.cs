using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>
/// The animation controller stand-in: named clips with lengths, trigger, bool and float parameters, a speed,
/// and simple state transitions. Without a matching transition a trigger named like a clip plays that clip. A
/// trigger stays set until a transition uses it or it is reset. The renderer reads <see cref="currentState"/> and
/// <see cref="normalizedTime"/>.
/// </summary>
[TemplateName("Animator")]
public class Animator : Component
{
    public List<AnimationClip> clips = new();
    public List<AnimatorTransition> transitions = new();
    public string defaultState = "";
    public float speed = 1f;
    /// <summary>Run on unscaled time (UI animations that must play while the game is paused).</summary>
    public bool unscaledTime;
    public event Action<string>? onStateChanged;

    const int TRIGGERS_CAPACITY = 8;
    HashSet<string> m_triggers = new(TRIGGERS_CAPACITY, StringComparer.Ordinal);
    Dictionary<string, bool> m_bools = new(StringComparer.Ordinal);
    Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    string m_state = "";
    float m_time;

    public IReadOnlyList<AnimationClip> animationClips => clips;
    public string currentState => m_state;
    /// <summary>Seconds (times speed) spent in the current state.</summary>
    public float stateTime => m_time;
    public AnimationClip? currentClip => FindClip(m_state);

    /// <summary>How far through the current clip: 0..1 for a one-shot clip (held at 1), growing for a loop.</summary>
    public float normalizedTime
    {
        get
        {
            var c = currentClip;
            if (c == null || c.length <= 0) return 1;
            float t = m_time / c.length;
            return c.loop ? t : MathF.Min(1, t);
        }
    }

    protected override void AfterClone()
    {
        clips = clips.Select(c => new AnimationClip(c.name, c.length, c.loop)).ToList();
        transitions = new List<AnimatorTransition>(transitions);
        // sized up front: a pooled clone's first trigger in a busy park would otherwise build the set mid-play
        m_triggers = new HashSet<string>(TRIGGERS_CAPACITY, StringComparer.Ordinal);
        m_bools = new Dictionary<string, bool>(StringComparer.Ordinal);
        m_floats = new Dictionary<string, float>(StringComparer.Ordinal);
        m_state = "";
        m_time = 0;
        onStateChanged = null;
    }

    protected internal override void Awake()
    {
        if (m_state.Length == 0) Enter(defaultState.Length > 0 ? defaultState : clips.FirstOrDefault()?.name ?? "");
    }

    public AnimationClip? FindClip(string name)
    {
        foreach (var c in clips) if (c.name == name) return c;
        return null;
    }

    public void SetTrigger(string name) => m_triggers.Add(name);
    public void ResetTrigger(string name) => m_triggers.Remove(name);
    public bool GetTrigger(string name) => m_triggers.Contains(name);
    public void SetBool(string name, bool value) => m_bools[name] = value;
    public bool GetBool(string name) => m_bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => m_floats[name] = value;
    public float GetFloat(string name) => m_floats.TryGetValue(name, out var v) ? v : 0;

    /// <summary>Jumps to a state at a point of its clip (0..1).</summary>
    public void Play(string state, float normalized = 0)
    {
        Enter(state);
        var c = FindClip(state);
        m_time = c != null ? Math.Clamp(normalized, 0, 1) * c.length : 0;
    }

    /// <summary>Back to the default state at its start, with every parameter cleared (rewinds a pooled effect).</summary>
    public void Rebind()
    {
        m_triggers.Clear();
        m_bools.Clear();
        m_floats.Clear();
        Enter(defaultState.Length > 0 ? defaultState : clips.FirstOrDefault()?.name ?? "");
    }

    void Enter(string state)
    {
        bool changed = state != m_state;
        m_state = state;
        m_time = 0;
        if (changed) onStateChanged?.Invoke(state);
    }

    protected internal override void Update() => Step(unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    /// <summary>Advances the controller by dt seconds (before speed) and takes at most one transition.</summary>
    public void Step(float dt)
    {
        m_time += dt * speed;
        var clip = currentClip;
        bool atEnd = clip != null && !clip.loop && m_time >= clip.length;
        foreach (var t in transitions)
        {
            if (t.from.Length > 0 && t.from != m_state) continue;
            if (t.from.Length == 0 && t.to == m_state) continue;
            if (t.trigger != null && !m_triggers.Contains(t.trigger)) continue;
            if (t.boolName != null && GetBool(t.boolName) != t.boolValue) continue;
            if (t.atEnd && !atEnd) continue;
            if (t.trigger == null && t.boolName == null && !t.atEnd) continue; // a transition needs a reason
            if (t.trigger != null) m_triggers.Remove(t.trigger);
            Enter(t.to);
            return;
        }
        foreach (var trigger in m_triggers)
        {
            if (FindClip(trigger) == null) continue;
            m_triggers.Remove(trigger);
            Enter(trigger);
            return;
        }
    }

    public override void ReadTemplate(JsonElement j)
    {
        clips.Clear();
        transitions.Clear();
        TemplateRegistry.Each(j, "clips", c =>
            clips.Add(new AnimationClip(TemplateRegistry.Str(c, "name"), TemplateRegistry.Num(c, "length", 1), TemplateRegistry.Bool(c, "loop", true))));
        TemplateRegistry.Each(j, "transitions", t =>
            {
                var tr = new AnimatorTransition
                {
                    from = TemplateRegistry.Str(t, "from"),
                    to = TemplateRegistry.Str(t, "to"),
                    atEnd = TemplateRegistry.Bool(t, "atEnd"),
                    boolValue = TemplateRegistry.Bool(t, "value", true),
                };
                var trig = TemplateRegistry.Str(t, "trigger");
                if (trig.Length > 0) tr.trigger = trig;
                var b = TemplateRegistry.Str(t, "bool");
                if (b.Length > 0) tr.boolName = b;
                transitions.Add(tr);
            });
        defaultState = TemplateRegistry.Str(j, "default");
        speed = TemplateRegistry.Num(j, "speed", 1);
        unscaledTime = TemplateRegistry.Bool(j, "unscaled");
    }
}
