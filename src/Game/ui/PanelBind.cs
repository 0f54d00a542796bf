namespace Kickflip;

/// <summary>
/// Child lookup for the plain panel objects inside a window (the HUD's top and bottom panels): the same logged
/// miss as a window's own binding, so a template without a child still shows the rest of the panel.
/// </summary>
public static class PanelBind
{
    /// <summary>The <typeparamref name="T"/> on the child at the slash path under <paramref name="root"/>, or null (logged).</summary>
    public static T? Get<T>(GameObject root, string path, string owner) where T : class
    {
        var go = path.Length == 0 ? root : root.Find(path);
        if (go == null)
        {
            Log.Error(owner + ": no child " + path + " (" + typeof(T).Name + ")");
            return null;
        }
        if (typeof(T) == typeof(GameObject)) return go as T;
        var control = go.GetComponent<T>();
        if (control == null) Log.Error(owner + ": child " + path + " has no " + typeof(T).Name);
        return control;
    }

    /// <summary>Shows or hides an object, touching it only when the state changes.</summary>
    public static void Show(GameObject? go, bool show)
    {
        if (go != null && go.activeSelf != show) go.SetActive(show);
    }

    public static void Show(Component? c, bool show) => Show(c?.gameObject, show);
}
