using System.Collections;

namespace Kickflip.Engine;

/// <summary>
/// A behaviour on a scene object. Life cycle: Awake (once, when first active), OnEnable/OnDisable (each time the
/// object becomes active or inactive in the scene), Start (once, before the first Update), Update and LateUpdate
/// every frame while active, OnDestroy. Templates are never awake; their clones are.
/// </summary>
public abstract class Component
{
    GameObject? m_gameObject;
    bool m_enabled = true;
    internal bool awoken, started, isEnabledNow, destroyed;
    /// <summary>Slot in the scene's live list of drawn things (renderers, particle systems), or -1.</summary>
    internal int liveIndex = -1;

    public GameObject gameObject => m_gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public bool IsDestroyed => destroyed;

    /// <summary>Whether this component wants to be active; it is only running when its object is active too.</summary>
    public bool enabled
    {
        get => m_enabled;
        set { if (m_enabled == value) return; m_enabled = value; gameObject.RefreshComponent(this); }
    }

    public bool isActiveAndEnabled => isEnabledNow;

    internal void Attach(GameObject go) => m_gameObject = go;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool focus) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Whether this type wants per-frame Update/LateUpdate calls (skips the call list when not).</summary>
    protected internal virtual bool WantsUpdate => true;

    /// <summary>Copies this component for a clone. The default copies every field; override to deep-copy lists.</summary>
    protected internal virtual Component CloneFor(GameObject target)
    {
        var c = (Component)MemberwiseClone();
        c.m_gameObject = target;
        c.awoken = c.started = c.isEnabledNow = c.destroyed = false;
        c.liveIndex = -1;
        c.AfterClone();
        return c;
    }

    /// <summary>Hook to deep-copy mutable fields after a memberwise copy.</summary>
    protected virtual void AfterClone() { }

    /// <summary>Reads its settings from a template node (see <see cref="TemplateRegistry"/>).</summary>
    public virtual void ReadTemplate(System.Text.Json.JsonElement json) { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    // Deferred routines are hosted by the component that starts them and stop when it is disabled or destroyed.
    public Routine StartCoroutine(IEnumerator routine, string? name = null) => Routines.Start(this, routine, name);
    public void StopCoroutine(Routine? handle) { if (handle != null) Routines.Stop(handle); }
    public void StopCoroutine(IEnumerator routine) => Routines.Stop(this, routine);
    public void StopCoroutine(string name) => Routines.Stop(this, name);
    public void StopAllCoroutines() => Routines.StopAll(this);
}
