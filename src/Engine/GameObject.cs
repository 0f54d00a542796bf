namespace Kickflip.Engine;

/// <summary>A named scene object with a transform, children and components.</summary>
public sealed class GameObject
{
    string m_name;
    bool m_activeSelf = true;
    internal readonly List<Component> components = new();
    internal Scene? scene;
    internal bool destroyed;

    public Transform transform { get; private set; }
    public RectTransform? rectTransform => transform as RectTransform;
    public int layer { get; set; }
    /// <summary>
    /// Park geometry that never moves: its shadows stay in the cached shadow map from the first frame it is shown
    /// (objects that have not moved for a while are treated so anyway). Set on a whole subtree with
    /// <see cref="SetStaticRecursively"/>.
    /// </summary>
    public bool isStatic { get; set; }

    /// <summary>Marks this object and everything under it as static (or not).</summary>
    public void SetStaticRecursively(bool value)
    {
        isStatic = value;
        foreach (var child in transform.children) child.gameObject.SetStaticRecursively(value);
    }
    public string tag { get; set; } = "Untagged";
    public bool dontDestroyOnLoad { get; internal set; }
    public bool IsDestroyed => destroyed;
    /// <summary>Objects outside the scene (templates) never run their components.</summary>
    public bool IsTemplate => scene == null;

    public string name { get => m_name; set => m_name = value ?? ""; }

    /// <summary>A new object at the root of the current scene.</summary>
    public GameObject(string name = "GameObject") : this(name, Scene.Current, rect: false) { }

    /// <summary>A new UI object (with a <see cref="RectTransform"/>) at the root of the current scene.</summary>
    public static GameObject CreateUI(string name) => new(name, Scene.Current, rect: true);

    /// <summary>An object that is not in any scene: a template.</summary>
    public static GameObject CreateTemplate(string name, bool rect) => new(name, null, rect);

    GameObject(string name, Scene? scene, bool rect)
    {
        m_name = name;
        transform = rect ? new RectTransform(this) : new Transform(this);
        this.scene = scene;
        scene?.AddRoot(this);
    }

    public bool activeSelf => m_activeSelf;

    internal void SetActiveTemplate(bool value) => m_activeSelf = value;
    internal void AttachTemplateComponent(Component c) { c.Attach(this); components.Add(c); }

    public bool activeInHierarchy
    {
        get
        {
            if (scene == null || destroyed) return false;
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject.m_activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (m_activeSelf == value || destroyed) return;
        m_activeSelf = value;
        Scene.structureVersion++;
        RefreshHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        RefreshComponent(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && scene != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            if (!includeInactive && !child.gameObject.activeSelf) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;
        static void Collect(GameObject go, List<T> list, bool inactive)
        {
            if (!inactive && !go.activeSelf) return;
            foreach (var c in go.components) if (c is T t && !c.destroyed) list.Add(t);
            foreach (var child in go.transform.children) Collect(child.gameObject, list, inactive);
        }
    }

    /// <summary>The descendant at a slash-separated path of child names ("Root/imgCtrl"), or null.</summary>
    public GameObject? Find(string path) => transform.Find(path)?.gameObject;

    internal void RefreshHierarchy()
    {
        // Copies, since a component's enable or disable may add or remove others; the copies are pooled so
        // showing and hiding a skater's parts every ride costs nothing.
        int n = components.Count;
        if (n > 0)
        {
            var own = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
            components.CopyTo(own);
            for (int i = 0; i < n; i++) RefreshComponent(own[i]);
            Array.Clear(own, 0, n);
            System.Buffers.ArrayPool<Component>.Shared.Return(own);
        }
        int k = transform.children.Count;
        if (k == 0) return;
        var kids = System.Buffers.ArrayPool<Transform>.Shared.Rent(k);
        transform.children.CopyTo(kids);
        for (int i = 0; i < k; i++) kids[i].gameObject.RefreshHierarchy();
        Array.Clear(kids, 0, k);
        System.Buffers.ArrayPool<Transform>.Shared.Return(kids);
    }

    /// <summary>Brings a component's running state in line with its object's activity and its enabled flag.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.destroyed) return;
        bool active = activeInHierarchy;
        if (active && !c.awoken)
        {
            c.awoken = true;
            c.Awake();
            if (c.destroyed || destroyed) return;
            active = activeInHierarchy;
        }
        bool shouldRun = active && c.enabled;
        if (shouldRun && !c.isEnabledNow)
        {
            c.isEnabledNow = true;
            scene?.Track(c);
            c.OnEnable();
        }
        else if (!shouldRun && c.isEnabledNow)
        {
            c.isEnabledNow = false;
            scene?.Untrack(c);
            c.OnDisable();
            Routines.StopAll(c);
        }
    }

    internal void MoveToScene(Scene? s)
    {
        scene = s;
        foreach (var child in transform.children) child.gameObject.MoveToScene(s);
    }

    /// <summary>Clones a template or scene object under a parent (null: the scene root).</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        var clone = CloneTree(original, null);
        clone.m_name = original.m_name + "(Clone)";
        if (parent != null)
        {
            clone.transform.SetParentRaw(parent);
            clone.MoveToScene(parent.gameObject.scene);
            if (worldPositionStays && !original.IsTemplate) clone.transform.position = original.transform.position;
        }
        else
        {
            clone.MoveToScene(Scene.Current);
            Scene.Current.AddRoot(clone);
        }
        clone.RefreshHierarchy();
        return clone;
    }

    static GameObject CloneTree(GameObject src, Transform? parent)
    {
        var go = new GameObject(src.m_name, null, src.transform is RectTransform);
        go.m_activeSelf = src.m_activeSelf;
        go.layer = src.layer;
        go.isStatic = src.isStatic;
        go.tag = src.tag;
        go.transform.CopyFrom(src.transform);
        if (parent != null) go.transform.SetParentRaw(parent);
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            var copy = c.CloneFor(go);
            go.components.Add(copy);
        }
        foreach (var child in src.transform.children) CloneTree(child.gameObject, go.transform);
        return go;
    }

    /// <summary>Destroys the object, its children and components at once.</summary>
    public static void Destroy(GameObject? go)
    {
        if (go == null || go.destroyed) return;
        foreach (var child in go.transform.children.ToArray()) Destroy(child.gameObject);
        foreach (var c in go.components.ToArray()) DestroyComponentInternal(c);
        go.destroyed = true;
        go.transform.DetachForDestroy();
        go.scene?.RemoveRoot(go);
    }

    public static void Destroy(Component? c)
    {
        if (c == null || c.destroyed) return;
        DestroyComponentInternal(c);
        c.gameObject.components.Remove(c);
    }

    static void DestroyComponentInternal(Component c)
    {
        if (c.isEnabledNow)
        {
            c.isEnabledNow = false;
            c.gameObject.scene?.Untrack(c);
            c.OnDisable();
        }
        Routines.StopAll(c);
        if (c.awoken) c.OnDestroy();
        c.destroyed = true;
    }

    /// <summary>Keeps the object when the scene is cleared.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform.root.gameObject;
        root.dontDestroyOnLoad = true;
    }

    public override string ToString() => m_name;
}
