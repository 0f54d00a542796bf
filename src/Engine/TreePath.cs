namespace Kickflip.Engine;

/// <summary>Slash paths between objects of one tree, so components can point at their children across clones.</summary>
public static class TreePath
{
    /// <summary>The path from <paramref name="root"/> down to <paramref name="t"/> ("" for the root itself), or null.</summary>
    public static string? Relative(Transform root, Transform? t)
    {
        if (t == null) return null;
        var names = new List<string>();
        for (var cur = t; cur != null; cur = cur.parent)
        {
            if (cur == root) { names.Reverse(); return string.Join('/', names); }
            names.Add(cur.gameObject.name);
        }
        return null;
    }

    /// <summary>The object at a path below <paramref name="root"/> ("" is the root), or null.</summary>
    public static Transform? Resolve(Transform root, string? path) =>
        path == null ? null : path.Length == 0 ? root : root.Find(path);
}
