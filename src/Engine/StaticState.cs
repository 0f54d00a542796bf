namespace Kickflip.Engine;

/// <summary>
/// The one place that knows how to put every mutable static of the engine and the game back to its first value.
/// Each class registers its own reset from its static constructor, so a class that was never touched has
/// nothing to reset and is not listed. Tests and benchmarks call <see cref="ResetAll"/>; the game itself never
/// does, because a running game lives as long as its process.
/// </summary>
public static class StaticState
{
    /// <summary>Resets that run before the others: scene objects go while the singletons they call still exist.</summary>
    public const int FIRST = -100;

    /// <summary>Resets that run after the others: the log, so a reset that fails is still heard.</summary>
    public const int LAST = 100;

    static readonly object s_lock = new();
    // Registration order within one order value is the order classes were first touched.
    [SharedStatic("the registry of resets itself, which only ever grows by one entry per class")]
    static readonly List<(Type owner, int order, Action reset)> s_resets = new();

    /// <summary>Registers how <paramref name="owner"/> puts its statics back; call it from the static constructor.</summary>
    public static void Register(Type owner, Action reset, int order = 0)
    {
        lock (s_lock) s_resets.Add((owner, order, reset));
    }

    /// <summary>Whether a reset is registered for the type (its static constructor must have run).</summary>
    public static bool IsRegistered(Type owner)
    {
        lock (s_lock) return s_resets.Exists(r => r.owner == owner);
    }

    /// <summary>Every registered reset, lowest order first. A reset that fails is logged and the rest still run.</summary>
    public static void ResetAll()
    {
        (Type owner, int order, Action reset)[] resets;
        lock (s_lock) resets = s_resets.ToArray();
        // A stable sort keeps the registration order within one order value.
        foreach (var (owner, _, reset) in resets.OrderBy(r => r.order))
        {
            try { reset(); }
            catch (Exception e) { Log.Error($"StaticState: the reset of {owner.Name} failed: {e.Message}"); }
        }
    }
}
