namespace Kickflip.Engine;

/// <summary>
/// The one way code finds a control in a built template: by slash path from a root ("" is the root itself).
/// A window, a sub-view, a list row or a world panel binds through here, so a renamed child is never silent:
/// the miss is an error line naming the owner, the path and the control, and the answer is null so the rest
/// of the owner still works. The all-windows and template tests fail on that line.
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
            Log.Error(owner + ": no child " + path + " (" + typeof(T).Name + ")");
            return null;
        }
        return Control<T>(go, path, owner);
    }

    /// <summary>
    /// For a child some templates leave out on purpose: absent is null without a line. A child that is there but
    /// lacks the control is still a fault, logged like <see cref="Get{T}"/>.
    /// </summary>
    public static T? Optional<T>(GameObject? root, string path, string owner) where T : class
    {
        var go = root == null ? null : path.Length == 0 ? root : root.Find(path);
        return go == null ? null : Control<T>(go, path, owner);
    }

    static T? Control<T>(GameObject go, string path, string owner) where T : class
    {
        if (typeof(T) == typeof(GameObject)) return go as T;
        if (typeof(T) == typeof(Transform) || typeof(T) == typeof(RectTransform))
        {
            if (go.transform is T t) return t;
        }
        else if (go.GetComponent<T>() is { } control) return control;
        Log.Error(owner + ": child " + (path.Length == 0 ? "(root)" : path) + " has no " + typeof(T).Name);
        return null;
    }
}
