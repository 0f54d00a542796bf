namespace Kickflip.Engine;

/// <summary>
/// A running tween. Settings chain: <c>Tween.Scale(t, Vec3.one, 0.3f).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(...)</c>.
/// A killed tween never calls its completion.
/// </summary>
public class Tweener
{
    internal float elapsed, delay;
    internal int loopsLeft; // -1 = forever
    internal bool yoyo, forward = true, started;
    public float Duration { get; internal set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public bool Unscaled { get; private set; }
    public bool IsActive { get; internal set; } = true;
    public bool IsComplete { get; internal set; }
    /// <summary>The object this tween animates (Kill by target).</summary>
    public object? Target { get; internal set; }

    /// <summary>Time of the last step left over past the end (a sequence hands it to its next step).</summary>
    internal float overshoot;
    internal Action? onStart;
    internal Action<float>? apply; // eased progress 0..1
    Action? m_onComplete, m_onUpdate;

    public Tweener SetEase(Ease ease) { Ease = ease; return this; }
    /// <summary>With true the tween runs on unscaled time (a paused or slowed game clock does not slow it).</summary>
    public Tweener SetUpdate(bool unscaled) { Unscaled = unscaled; return this; }
    public Tweener SetDelay(float seconds) { delay = seconds; return this; }
    public Tweener SetLoops(int loops, bool yoyo = false) { loopsLeft = loops < 0 ? -1 : Math.Max(0, loops - 1); this.yoyo = yoyo; return this; }
    public Tweener OnComplete(Action action) { m_onComplete += action; return this; }
    public Tweener OnUpdate(Action action) { m_onUpdate += action; return this; }
    public Tweener SetTarget(object target) { Target = target; return this; }

    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) { apply?.Invoke(forward ? 1 : 0); Finish(); }
        IsActive = false;
    }

    /// <summary>Jumps to the end and completes.</summary>
    public void Complete() => Kill(true);

    void Finish()
    {
        IsActive = false;
        IsComplete = true;
        m_onComplete?.Invoke();
    }

    /// <summary>Advances by dt; answers false once finished or killed.</summary>
    internal virtual bool Step(float dt)
    {
        if (!IsActive) return false;
        if (delay > 0) { delay -= dt; if (delay > 0) return true; dt = -delay; delay = 0; }
        if (!started) { started = true; onStart?.Invoke(); if (!IsActive) return false; }
        elapsed += dt;
        overshoot = Duration <= 0 ? dt : MathF.Max(0, elapsed - Duration);
        float t = Duration <= 0 ? 1 : Math.Min(1, elapsed / Duration);
        float p = Easing.Evaluate(Ease, forward ? t : 1 - t);
        apply?.Invoke(p);
        m_onUpdate?.Invoke();
        if (!IsActive) return false;
        if (t < 1) return true;
        if (loopsLeft != 0)
        {
            if (loopsLeft > 0) loopsLeft--;
            elapsed = 0;
            if (yoyo) forward = !forward;
            return true;
        }
        Finish();
        return false;
    }
}

/// <summary>Tweens played one after another (and <see cref="Join"/>ed ones alongside the last).</summary>
public sealed class Sequence : Tweener
{
    readonly List<List<Tweener>> m_steps = new();
    int m_index;

    internal Sequence() { Duration = 0; }

    public Sequence Append(Tweener t) { Tween.Detach(t); m_steps.Add(new List<Tweener> { t }); return this; }
    public Sequence Join(Tweener t)
    {
        Tween.Detach(t);
        if (m_steps.Count == 0) m_steps.Add(new List<Tweener>());
        m_steps[^1].Add(t);
        return this;
    }
    public Sequence AppendInterval(float seconds) => Append(Tween.Delay(seconds));
    public Sequence AppendCallback(Action action) => Append(Tween.Delay(0).OnComplete(action));

    internal override bool Step(float dt)
    {
        if (!IsActive) return false;
        if (delay > 0) { delay -= dt; if (delay > 0) return true; dt = -delay; delay = 0; }
        while (m_index < m_steps.Count)
        {
            bool running = false;
            float left = dt;
            foreach (var t in m_steps[m_index])
            {
                if (t.Step(dt)) running = true;
                else left = MathF.Min(left, t.overshoot);
            }
            if (!IsActive) return false;
            if (running) return true;
            m_index++;
            // The time past the end of this step goes to the next one, so a chain of steps does not drift.
            dt = left;
        }
        overshoot = dt;
        Kill(true);
        return false;
    }
}
