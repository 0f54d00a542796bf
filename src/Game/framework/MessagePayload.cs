namespace Kickflip;

/// <summary>
/// Turns a typed handler into a bus listener. The typed post helpers of <see cref="Messages"/> always post what
/// the handler reads; an untyped post with the wrong values (a test, an old caller) is logged naming the message
/// and what was expected, and the handler is not called.
/// </summary>
static class MessagePayload
{
    static MessagePayload() => StaticState.Register(typeof(MessagePayload), () => s_lastReported = null);

    // One post with a wrong payload reaches every listener of the message: it is reported once, not once each.
    static object[]? s_lastReported;

    public static BroadcastCallBack Of(Action handler) => _ => handler();

    public static BroadcastCallBack Of<A>(SendType type, Action<A> handler) => objs =>
    {
        if (Read(objs, 0, out A a)) handler(a);
        else Report(type, objs, typeof(A));
    };

    public static BroadcastCallBack Of<A, B>(SendType type, Action<A, B> handler) => objs =>
    {
        if (Read(objs, 0, out A a) && Read(objs, 1, out B b)) handler(a, b);
        else Report(type, objs, typeof(A), typeof(B));
    };

    public static BroadcastCallBack Of<A, B, C>(SendType type, Action<A, B, C> handler) => objs =>
    {
        if (Read(objs, 0, out A a) && Read(objs, 1, out B b) && Read(objs, 2, out C c)) handler(a, b, c);
        else Report(type, objs, typeof(A), typeof(B), typeof(C));
    };

    static bool Read<T>(object[] objs, int index, out T value)
    {
        if (index < objs.Length)
        {
            var o = objs[index];
            if (o is T t) { value = t; return true; }
            // a reference payload may be posted empty; a value type never is
            if (o == null && default(T) == null) { value = default!; return true; }
        }
        value = default!;
        return false;
    }

    static void Report(SendType type, object[] objs, params Type[] expected)
    {
        if (objs.Length > 0 && ReferenceEquals(objs, s_lastReported)) return;
        s_lastReported = objs;
        Log.Error(type + ": wrong payload (" + Names(objs.Select(o => o?.GetType())) + "), its listeners read ("
            + Names(expected) + ")");
    }

    static string Names(IEnumerable<Type?> types) => string.Join(", ", types.Select(t => t?.Name ?? "null"));
}
