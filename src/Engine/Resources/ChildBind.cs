namespace Kickflip.Engine;

/// <summary>
/// The one way code finds a control in a built template: by slash path from a root ("" is the root itself).
/// A window, a sub-view, a list row or a world panel binds through here, so a renamed child is never silent:
/// the miss is an error line naming the owner, the path, the control and where the root sits (so a list row
/// says its window, a panel its park), and the answer is null so the rest of the owner still works. The
/// all-windows and template tests fail on that line.
/// </summary>
public static class ChildBind
{
    /// <summary>The <typeparamref name="T"/> at the path (the object itself for <see cref="GameObject"/>), or null, logged.</summary>
    /// <remarks>A null root answers null without a line: the root's own bind has already said it is missing.</remarks>
    public static T? Get<T>(GameObject? root, string path, string owner) where T : class
    {
        if (root == null) return null;
        var go = path.Length == 0 ? root : root.Find(path);
        if (go == null)
        {
            Log.Error(owner + ": no child " + path + " (" + typeof(T).Name + ") under " + Where(root));
            return null;
        }
        return Control<T>(root, go, path, owner);
    }

    /// <summary>
    /// For a child or a control some templates leave out on purpose (a grid that only some columns carry, a
    /// countdown only some buttons show): absent is null without a line. Saying so at the bind keeps every other
    /// miss loud.
    /// </summary>
    public static T? Optional<T>(GameObject? root, string path) where T : class
    {
        var go = root == null ? null : path.Length == 0 ? root : root.Find(path);
        if (go == null) return null;
        if (typeof(T) == typeof(GameObject)) return go as T;
        return go.transform as T ?? go.GetComponent<T>();
    }

    static T? Control<T>(GameObject root, GameObject go, string path, string owner) where T : class
    {
        if (typeof(T) == typeof(GameObject)) return go as T;
        if (typeof(T) == typeof(Transform) || typeof(T) == typeof(RectTransform))
        {
            if (go.transform is T t) return t;
        }
        else if (go.GetComponent<T>() is { } control) return control;
        Log.Error(owner + ": child " + (path.Length == 0 ? "(root)" : path) + " has no " + typeof(T).Name + " under " + Where(root));
        return null;
    }

    // Where the bound object sits, from the top of its tree: a row or a panel is told apart by its window or park.
    static string Where(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join('/', names);
    }
}
