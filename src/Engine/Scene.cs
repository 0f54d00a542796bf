namespace Kickflip.Engine;

/// <summary>The loaded scene: its root objects and the running components that want per-frame calls.</summary>
public sealed class Scene
{
    // Scene objects go first, while the singletons their OnDestroy may call still exist.
    static Scene() => StaticState.Register(typeof(Scene), ResetAll, StaticState.FIRST);

    static Scene? s_current;
    public static Scene Current => s_current ??= new Scene();

    readonly List<GameObject> m_roots = new();
    // Room for a busy park's running components up front: pop-ups and skaters switching on mid-play then grow
    // neither the list nor the frame's copy of it.
    const int RUNNING_CAPACITY = 512;
    readonly List<Component> m_running = new(RUNNING_CAPACITY);
    readonly List<Component> m_toStart = new();
    Component[] m_buffer = new Component[RUNNING_CAPACITY];
    Component[] m_startBuffer = new Component[16];

    public IReadOnlyList<GameObject> Roots => m_roots;

    /// <summary>No component runs or waits to start: a frame would only move the clock.</summary>
    internal bool IsIdle => m_running.Count == 0 && m_toStart.Count == 0;

    internal void AddRoot(GameObject go) { if (!m_roots.Contains(go)) m_roots.Add(go); }
    internal void RemoveRoot(GameObject go) => m_roots.Remove(go);
    internal int RootIndex(GameObject go) => m_roots.IndexOf(go);
    internal void SetRootIndex(GameObject go, int index)
    {
        m_roots.Remove(go);
        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), go);
    }

    // What the renderer draws, kept up to date as components are enabled, disabled and destroyed, so a frame
    // never has to search the tree for them.
    // A busy park draws over a thousand pieces; the room is made up front so a skater switching on mid-play does
    // not double the list (16 KiB at the thousandth).
    internal readonly LiveList<MeshRenderer> meshRenderers = new(4096);
    internal readonly LiveList<ParticleSystem> particleSystems = new();
    internal readonly LiveList<SpriteRenderer> spriteRenderers = new();
    internal readonly List<Canvas> canvases = new();

    /// <summary>Counts changes of the tree's shape (activation, parents, order, components switched on or off).</summary>
    internal static int structureVersion;

    /// <summary>The enabled mesh renderers, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers.Items;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems.Items;
    /// <summary>The enabled canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Track(Component c)
    {
        if (!c.started) m_toStart.Add(c);
        if (c.WantsUpdate) m_running.Add(c);
        structureVersion++;
        switch (c)
        {
            case MeshRenderer r: meshRenderers.Add(r, ref r.liveIndex); r.OnTracked(); break;
            case ParticleSystem p: particleSystems.Add(p, ref p.liveIndex); break;
            case SpriteRenderer s: spriteRenderers.Add(s, ref s.liveIndex); break;
            case Canvas cv: canvases.Add(cv); break;
        }
    }

    internal void Untrack(Component c)
    {
        m_running.Remove(c);
        structureVersion++;
        switch (c)
        {
            case MeshRenderer r: meshRenderers.Remove(r, ref r.liveIndex); RenderList.NoteRendererGone(r); break;
            case ParticleSystem p: particleSystems.Remove(p, ref p.liveIndex); break;
            case SpriteRenderer s: spriteRenderers.Remove(s, ref s.liveIndex); break;
            case Canvas cv: canvases.Remove(cv); break;
        }
    }

    /// <summary>Start for components that have not started, then Update for every running component.</summary>
    internal void RunUpdate()
    {
        RunStarts();
        int n = Snapshot();
        for (int i = 0; i < n; i++)
        {
            var c = m_buffer[i];
            m_buffer[i] = null!;
            if (c.isEnabledNow && !c.destroyed) Guard(c, "Update", static c => c.Update());
        }
    }

    internal void RunLateUpdate()
    {
        int n = Snapshot();
        for (int i = 0; i < n; i++)
        {
            var c = m_buffer[i];
            m_buffer[i] = null!;
            if (c.isEnabledNow && !c.destroyed) Guard(c, "LateUpdate", static c => c.LateUpdate());
        }
    }

    void RunStarts()
    {
        while (m_toStart.Count > 0)
        {
            // the batch goes through a kept array: pooled objects enabled mid-play start without garbage
            int n = m_toStart.Count;
            if (m_startBuffer.Length < n) m_startBuffer = new Component[Math.Max(n, m_startBuffer.Length * 2)];
            var batch = m_startBuffer;
            m_toStart.CopyTo(batch);
            m_toStart.Clear();
            for (int i = 0; i < n; i++)
            {
                var c = batch[i];
                batch[i] = null!;
                if (c.started || c.destroyed || !c.isEnabledNow) { if (!c.started && !c.destroyed) m_toStart.Add(c); continue; }
                c.started = true;
                Guard(c, "Start", static c => c.Start());
            }
            // components that are still not enabled wait for their next enable
            m_toStart.RemoveAll(c => !c.isEnabledNow);
        }
    }

    int Snapshot()
    {
        int n = m_running.Count;
        if (m_buffer.Length < n) m_buffer = new Component[Math.Max(n, m_buffer.Length * 2)];
        m_running.CopyTo(m_buffer);
        return n;
    }

    /// <summary>Tells every running component of a focus change.</summary>
    public void BroadcastFocus(bool focus)
    {
        foreach (var c in AllActiveComponents())
        {
            try { c.OnApplicationFocus(focus); }
            catch (Exception e) { Report(c, "OnApplicationFocus", e); }
        }
    }

    public void BroadcastQuit()
    {
        foreach (var c in AllActiveComponents()) Guard(c, "OnApplicationQuit", static c => c.OnApplicationQuit());
    }

    // One broken behaviour must not stop the others: the rest of the frame runs, and on quit every other
    // component still gets to save. The fault goes to the log with its stack.
    static void Guard(Component c, string hook, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Report(c, hook, e); }
    }

    internal static void Report(Component c, string hook, Exception e) =>
        Log.Error($"{c.GetType().Name}.{hook} on \"{c.name}\" failed: {e}");

    List<Component> AllActiveComponents()
    {
        var list = new List<Component>();
        foreach (var root in m_roots.ToArray())
            foreach (var c in root.GetComponentsInChildren<Component>())
                if (c.isEnabledNow) list.Add(c);
        return list;
    }

    /// <summary>The first active component of type T in the scene, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var root in m_roots)
        {
            if (!root.activeSelf) continue;
            var found = root.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>A scene change: every root object not marked to survive is destroyed.</summary>
    public void Clear()
    {
        foreach (var root in m_roots.ToArray())
            if (!root.dontDestroyOnLoad) GameObject.Destroy(root);
    }

    /// <summary>Forgets everything (tests start each case on a new scene).</summary>
    public static void ResetAll()
    {
        if (s_current != null)
            foreach (var root in s_current.m_roots.ToArray()) GameObject.Destroy(root);
        s_current = new Scene();
        structureVersion = 0;
        RenderList.Reset();
        Routines.Clear();
    }
}
