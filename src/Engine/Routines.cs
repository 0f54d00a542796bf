using System.Collections;

namespace Kickflip.Engine;

/// <summary>Wait this many seconds of game (scaled) time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public readonly float Seconds = seconds;
}

/// <summary>Wait this many seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public readonly float Seconds = seconds;
}

/// <summary>Resume at the end of this frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume once the condition holds (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public readonly Func<bool> Condition = condition;
}

/// <summary>The handle of a running routine. Yield it from another routine to wait until it has finished.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal readonly Component? host;
    internal readonly IEnumerator root;
    internal object? waitingFor;
    internal float waitUntil;
    internal bool waitRealtime;
    internal int resumeFrame;

    public string? Name { get; }
    public bool IsDone { get; internal set; }

    internal Routine(Component? host, IEnumerator root, string? name)
    {
        this.host = host; this.root = root; Name = name;
        stack.Push(root);
    }
}

/// <summary>Steps deferred routines once a frame, after the frame's updates, on the main thread.</summary>
public static class Routines
{
    static Routines() => StaticState.Register(typeof(Routines), () =>
    {
        Clear();
        s_buffer = new Routine[32];
    });

    static readonly List<Routine> s_running = new();
    static readonly List<Routine> s_endOfFrame = new();
    static Routine[] s_buffer = new Routine[32];

    public static int Count => s_running.Count + s_endOfFrame.Count;

    internal static Routine Start(Component? host, IEnumerator? body, string? name)
    {
        if (body == null)
        {
            Log.Error("Routine couldn't be started: the routine is null");
            return new Routine(host, EmptyRoutine(), name) { IsDone = true };
        }
        var r = new Routine(host, body, name);
        // The first step runs at once, like a plain call, up to the routine's first wait.
        Step(r);
        if (!r.IsDone)
        {
            if (r.waitingFor is WaitForEndOfFrame) s_endOfFrame.Add(r);
            else s_running.Add(r);
        }
        return r;
    }

    static IEnumerator EmptyRoutine() { yield break; }

    /// <summary>Starts a routine that belongs to no component (it runs until it ends or is stopped).</summary>
    public static Routine StartGlobal(IEnumerator body, string? name = null) => Start(null, body, name);

    public static void Stop(Routine r)
    {
        r.IsDone = true;
        s_running.Remove(r);
        s_endOfFrame.Remove(r);
    }

    internal static void Stop(Component host, IEnumerator body) => StopWhere(r => r.host == host && r.root == body);
    internal static void Stop(Component host, string name) => StopWhere(r => r.host == host && r.Name == name);
    // Runs for every component that is switched off (skaters hide parts each ride), so it takes no delegate.
    internal static void StopAll(Component host)
    {
        StopHostedBy(s_running, host);
        StopHostedBy(s_endOfFrame, host);
    }

    static void StopHostedBy(List<Routine> list, Component host)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.host == host) { r.IsDone = true; continue; }
            list[kept++] = r;
        }
        if (kept < list.Count) list.RemoveRange(kept, list.Count - kept);
    }

    static void StopWhere(Predicate<Routine> match)
    {
        foreach (var r in s_running) if (match(r)) r.IsDone = true;
        foreach (var r in s_endOfFrame) if (match(r)) r.IsDone = true;
        s_running.RemoveAll(match);
        s_endOfFrame.RemoveAll(match);
    }

    internal static void Clear() { s_running.Clear(); s_endOfFrame.Clear(); }

    /// <summary>Resumes every routine whose wait is over. Routines started during this pass wait for the next.</summary>
    internal static void StepAll()
    {
        int n = s_running.Count;
        if (s_buffer.Length < n) s_buffer = new Routine[Math.Max(n, s_buffer.Length * 2)];
        s_running.CopyTo(s_buffer);
        for (int i = 0; i < n; i++)
        {
            var r = s_buffer[i];
            s_buffer[i] = null!;
            if (r.IsDone || !IsDue(r)) continue;
            Step(r);
            if (r.IsDone) s_running.Remove(r);
            else if (r.waitingFor is WaitForEndOfFrame) { s_running.Remove(r); s_endOfFrame.Add(r); }
        }
    }

    internal static void StepEndOfFrame()
    {
        if (s_endOfFrame.Count == 0) return;
        var batch = s_endOfFrame.ToArray();
        s_endOfFrame.Clear();
        foreach (var r in batch)
        {
            if (r.IsDone) continue;
            Step(r);
            if (r.IsDone) continue;
            if (r.waitingFor is WaitForEndOfFrame) { r.resumeFrame = Time.frameCount + 1; s_endOfFrame.Add(r); }
            else s_running.Add(r);
        }
    }

    static bool IsDue(Routine r)
    {
        if (Time.frameCount < r.resumeFrame) return false;
        switch (r.waitingFor)
        {
            case null: return true;
            case WaitForSeconds or WaitForSecondsRealtime:
                return (r.waitRealtime ? Time.unscaledTime : Time.time) >= r.waitUntil;
            case Routine other: return other.IsDone;
            case WaitUntil w: return w.Condition();
            default: return true;
        }
    }

    static void Step(Routine r)
    {
        if (r.host != null && (r.host.IsDestroyed)) { r.IsDone = true; return; }
        while (true)
        {
            if (r.stack.Count == 0) { r.IsDone = true; return; }
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                // A routine that fails ends there, like a plain call that throws; the frame goes on.
                Log.Error($"Routine {r.Name ?? top.GetType().Name} failed: {e}");
                r.stack.Clear();
                r.IsDone = true;
                return;
            }
            if (!more)
            {
                r.stack.Pop();
                if (r.stack.Count == 0) { r.IsDone = true; return; }
                continue; // the enclosing routine carries on at once
            }
            object? y = top.Current;
            r.resumeFrame = Time.frameCount + 1;
            r.waitRealtime = false;
            switch (y)
            {
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue; // nested routines start at once
                case WaitForSeconds w:
                    r.waitingFor = w; r.waitUntil = Time.time + w.Seconds; break;
                case WaitForSecondsRealtime w:
                    r.waitingFor = w; r.waitUntil = Time.unscaledTime + w.Seconds; r.waitRealtime = true; break;
                default:
                    r.waitingFor = y; break;
            }
            return;
        }
    }
}
