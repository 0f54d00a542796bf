/*
 * Builds tweens and steps them from one shared list. Each factory hands Make a begin function,
 * which runs on the tween's first step past its delay, reads the start value and returns the
 * action that applies eased progress. Add puts the tween in s_active and hooks StepAll to
 * EngineLoop.AfterUpdate on first use. StepAll then advances each tween until its Step answers
 * false. Tweens given to a Sequence leave the list and are stepped by it instead.
 */
namespace Kickflip.Engine;

/// <summary>
/// The tween system: moves, rotations, scales, fades and value tweens, stepped once a frame after the routines.
/// Every tween starts from the value its target has when the tween starts to run.
/// </summary>
public static class Tween
{
    static Tween() => StaticState.Register(typeof(Tween), () =>
    {
        KillAll();
        s_buffer.Clear();
        // Unhooking and clearing the flag go together: with the flag left true, the next Add would
        // not hook StepAll again.
        EngineLoop.AfterUpdate -= StepAll;
        s_hooked = false;
    });

    static readonly List<Tweener> s_active = new();
    static readonly List<Tweener> s_buffer = new();
    static bool s_hooked;

    public static int ActiveCount => s_active.Count;

    static T Add<T>(T t) where T : Tweener
    {
        if (!s_hooked) { EngineLoop.AfterUpdate += StepAll; s_hooked = true; }
        s_active.Add(t);
        return t;
    }

    /// <summary>
    /// Called when a sequence takes a tween over. Left in s_active it would be stepped twice a
    /// frame.
    /// </summary>
    internal static void Detach(Tweener t) => s_active.Remove(t);

    static void StepAll()
    {
        if (s_active.Count == 0) return;
        s_buffer.Clear();
        // Stepping runs callbacks that may start or kill tweens, so the loop walks a copy. A tween
        // started here gets its first step on the next pass.
        s_buffer.AddRange(s_active);
        foreach (var t in s_buffer)
        {
            if (!t.IsActive) { s_active.Remove(t); continue; }
            if (!t.Step(t.Unscaled ? Time.unscaledDeltaTime : Time.deltaTime)) s_active.Remove(t);
        }
        s_buffer.Clear();
    }

    static Tweener Make(object target, float duration, Func<Action<float>> begin)
    {
        var tw = new Tweener { Duration = duration, Target = target };
        // Until this runs apply is null, so completing an unstarted tween runs its completion
        // without moving the target. It runs once, so loops reuse the same start value.
        tw.onStart = () => tw.apply = begin();
        return Add(tw);
    }

    /// <summary>Moves the local position.</summary>
    public static Tweener MoveLocal(Transform t, Vec3 to, float duration) =>
        Make(t, duration, () => { var from = t.localPosition; return p => t.localPosition = Vec3.Lerp(from, to, p); });

    /// <summary>Moves the world position.</summary>
    public static Tweener Move(Transform t, Vec3 to, float duration) =>
        Make(t, duration, () => { var from = t.position; return p => t.position = Vec3.Lerp(from, to, p); });

    /// <summary>
    /// Moves along a smooth curve from the current position through the given points (a Catmull-Rom path), at an
    /// even pace along its length before easing. With <paramref name="local"/> the points are local positions.
    /// </summary>
    public static Tweener MovePath(Transform t, IReadOnlyList<Vec3> waypoints, float duration, bool local = false) =>
        Make(t, duration, () =>
        {
            // The current position becomes the first point, so callers pass only the points ahead.
            var pts = new List<Vec3>(waypoints.Count + 1) { local ? t.localPosition : t.position };
            pts.AddRange(waypoints);
            var spline = new CatmullRomSpline(pts);
            return p =>
            {
                var at = spline.PositionAtPercent(p);
                if (local) t.localPosition = at; else t.position = at;
            };
        });

    public static Tweener Scale(Transform t, Vec3 to, float duration) =>
        Make(t, duration, () => { var from = t.localScale; return p => t.localScale = Vec3.Lerp(from, to, p); });

    public static Tweener Scale(Transform t, float to, float duration) => Scale(t, Vec3.one * to, duration);

    /// <summary>
    /// Angles are interpolated as plain numbers, not by the shortest turn: 350 to 10 passes through
    /// 180.
    /// </summary>
    public static Tweener RotateLocal(Transform t, Vec3 toEuler, float duration) =>
        Make(t, duration, () => { var from = t.localEulerAngles; return p => t.localEulerAngles = Vec3.Lerp(from, toEuler, p); });

    public static Tweener Fade(CanvasGroup g, float to, float duration) =>
        Make(g, duration, () => { float from = g.alpha; return p => g.alpha = from + (to - from) * p; });

    /// <summary>
    /// Rereads the colour each step and replaces only alpha, so colour changes made meanwhile
    /// survive.
    /// </summary>
    public static Tweener Fade(Graphic g, float to, float duration) =>
        Make(g, duration, () => { float from = g.color.a; return p => g.color = g.color.WithAlpha(from + (to - from) * p); });

    public static Tweener Color(Graphic g, Color to, float duration) =>
        Make(g, duration, () => { var from = g.color; return p => g.color = Engine.Color.Lerp(from, to, p); });

    /// <summary>
    /// The delegate itself is the target, so Kill needs that same instance.
    /// </summary>
    public static Tweener Value(float from, float to, float duration, Action<float> onValue) =>
        Make(onValue, duration, () => p => onValue(from + (to - from) * p));

    public static Tweener Value(double from, double to, float duration, Action<double> onValue) =>
        Make(onValue, duration, () => p => onValue(from + (to - from) * p));

    public static Tweener Delay(float seconds) => Make(s_active, seconds, () => _ => { }).SetEase(Ease.Linear);

    /// <summary>
    /// A sequence without steps completes on its first step, so fill it before the next StepAll.
    /// </summary>
    public static Sequence Sequence() => Add(new Sequence());

    /// <summary>Kills every tween of a target; their completions do not run.</summary>
    public static int Kill(object target, bool complete = false)
    {
        int n = 0;
        // Walks a copy because completions, run when complete is true, may change s_active.
        foreach (var t in s_active.ToArray())
            if (t.IsActive && ReferenceEquals(t.Target, target)) { t.Kill(complete); n++; }
        s_active.RemoveAll(t => !t.IsActive);
        return n;
    }

    public static void KillAll()
    {
        foreach (var t in s_active.ToArray()) t.Kill();
        s_active.Clear();
    }
}
