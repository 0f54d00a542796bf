namespace Kickflip;

/// <summary>
/// Reuses scene objects that come and go all the time (floors, skaters, coin effects, skateboards). Objects are
/// matched to templates by name only: a template's clones are named after it followed by "(Clone)", and a
/// returned object is filed under its current name. Reuse is first in, first out.
/// </summary>
public class ObjectPool : Singleton<ObjectPool>
{
    const string CLONE_SUFFIX = "(Clone)";

    /// <summary>Inactive objects waiting for reuse, by object name.</summary>
    public readonly Dictionary<string, List<GameObject>> poolDic = new();
    /// <summary>Templates loaded so far, by template name.</summary>
    public readonly Dictionary<string, GameObject> GODic = new();
    /// <summary>A pool for assets that are not scene objects.</summary>
    public readonly Dictionary<string, List<object>> allPoolDic = new();
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "design name, kept as written")]
    Transform? poolTrans;
    // Clone names by template name, so a warm retrieval builds no text.
    readonly Dictionary<string, string> m_cloneNames = new();

    /// <summary>The parent of parked objects.</summary>
    public Transform? PoolTrans => poolTrans;

    /// <summary>Creates the "Pool" object that parked objects hang under. Called once at start-up.</summary>
    public void Init()
    {
        poolTrans = new GameObject("Pool").transform;
    }

    public Transform? GetTrans() => poolTrans;

    public GameObject? Get(string prefabName, bool isResetPos = false) => GetGO(null, prefabName, poolTrans, isResetPos);

    public GameObject? Get(string prefabName, Transform? parentTrans, bool isResetPos = false) =>
        GetGO(null, prefabName, parentTrans, isResetPos);

    public GameObject? Get(string path, string prefabName, bool isResetPos = false) => GetGO(path, prefabName, poolTrans, isResetPos);

    public GameObject? Get(string path, string prefabName, Transform? parentTrans, bool isResetPos = false) =>
        GetGO(path, prefabName, parentTrans, isResetPos);

    /// <summary>
    /// An active object of the template: the oldest returned one, re-parented keeping its world position, or a new
    /// clone of the template (loaded once from "Prefab/" + path + "/" + name). Null when the template is missing.
    /// </summary>
    public GameObject? GetGO(string? path, string prefabName, Transform? parentTrans, bool isResetPos)
    {
        string name = prefabName ?? "";
        if (!m_cloneNames.TryGetValue(name, out var cloneName))
        {
            cloneName = name + CLONE_SUFFIX;
            m_cloneNames[name] = cloneName;
        }
        GameObject? go = TakeParked(cloneName);
        if (go != null)
        {
            go.transform.SetParent(parentTrans, true);
        }
        else
        {
            if (!GODic.TryGetValue(name, out var template) || template.IsDestroyed)
            {
                template = LocalAssetMgr.Instance.Load_Prefab(string.IsNullOrEmpty(path) ? name : path + "/" + name);
                if (template == null) return null;
                GODic[name] = template;
            }
            go = GameObject.Instantiate(template, parentTrans);
        }
        go.name = cloneName;
        if (isResetPos)
        {
            go.transform.localPosition = Vec3.zero;
            go.transform.localEulerAngles = Vec3.zero;
        }
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// Parks clones of the template until at least <paramref name="count"/> wait for reuse, so a busy moment later
    /// takes them from the pool instead of cloning mid-play. <paramref name="prepare"/> sees each new clone once
    /// (to add what its users would add on first use). Answers how many were made; a missing template makes none.
    /// </summary>
    public int Prewarm(string? path, string prefabName, int count, Action<GameObject>? prepare = null)
    {
        string name = prefabName ?? "";
        if (!m_cloneNames.TryGetValue(name, out var cloneName))
        {
            cloneName = name + CLONE_SUFFIX;
            m_cloneNames[name] = cloneName;
        }
        if (!poolDic.TryGetValue(cloneName, out var list))
        {
            list = new List<GameObject>();
            poolDic[cloneName] = list;
        }
        list.RemoveAll(static go => go.IsDestroyed);
        if (list.Count >= count) return 0;
        if (!GODic.TryGetValue(name, out var template) || template.IsDestroyed)
        {
            template = LocalAssetMgr.Instance.Load_Prefab(string.IsNullOrEmpty(path) ? name : path + "/" + name);
            if (template == null) return 0;
            GODic[name] = template;
        }
        if (list.Capacity < count) list.Capacity = count;
        int made = 0;
        while (list.Count < count)
        {
            var go = GameObject.Instantiate(template, poolTrans);
            go.name = cloneName;
            prepare?.Invoke(go);
            go.SetActive(false);
            list.Add(go);
            made++;
        }
        return made;
    }

    // The front of the list is the oldest returned object. Objects destroyed while parked (a scene change took
    // their parent) are dropped rather than handed out.
    GameObject? TakeParked(string cloneName)
    {
        if (!poolDic.TryGetValue(cloneName, out var list)) return null;
        while (list.Count > 0)
        {
            var go = list[0];
            list.RemoveAt(0);
            if (!go.IsDestroyed) return go;
        }
        return null;
    }

    /// <summary>Parks an object under its current name and deactivates it; optionally moves it under the pool root.</summary>
    public GameObject? Recycle(GameObject? go, bool isResetParent = false)
    {
        if (go == null || go.IsDestroyed) return go;
        if (!poolDic.TryGetValue(go.name, out var list))
        {
            list = new List<GameObject>();
            poolDic[go.name] = list;
        }
        // Returning the same object twice would hand it to two owners later.
        if (!list.Contains(go)) list.Add(go);
        if (isResetParent) go.transform.SetParent(poolTrans, true);
        go.SetActive(false);
        return go;
    }
}
