using System.Collections;

namespace Kickflip;

/// <summary>The host of the game's deferred routines; it sits on the start object, which survives scene changes.</summary>
public class CoDelegator : SingletonMonoBehavior<CoDelegator>
{
    protected override bool WantsUpdate => false;

    /// <summary>Starts a routine on the shared host and answers its handle (yield it to wait for the routine).</summary>
    public static Routine Start(IEnumerator? routine, string? name = null)
    {
        if (routine == null)
        {
            Log.Error("CoDelegator: cannot start an absent routine");
            return Instance.StartCoroutine(Empty());
        }
        return Instance.StartCoroutine(routine, name);
    }

    static IEnumerator Empty() { yield break; }

    public static void Stop(IEnumerator routine) { if (HasInstance) Instance.StopCoroutine(routine); }
    public static void Stop(Routine handle) { if (HasInstance) Instance.StopCoroutine(handle); }
    public static void Stop(string name) { if (HasInstance) Instance.StopCoroutine(name); }
}
