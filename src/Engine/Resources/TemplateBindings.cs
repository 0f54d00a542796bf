namespace Kickflip.Engine;

/// <summary>Checks a built template against the child paths its components declare with <see cref="BindsChildAttribute"/>.</summary>
public static class TemplateBindings
{
    /// <summary>One line per declared child that is missing or lacks its control, naming the file, node and path.</summary>
    public static List<string> Check(GameObject template, string source)
    {
        var problems = new List<string>();
        Walk(template.transform, template.transform, source, problems);
        return problems;
    }

    static void Walk(Transform root, Transform node, string source, List<string> problems)
    {
        var go = node.gameObject;
        var path = TreePath.Relative(root, node) ?? "";
        string shown = path.Length == 0 ? go.name + " (root)" : path;
        foreach (var component in go.GetComponents<Component>())
        {
            foreach (BindsChildAttribute bind in component.GetType().GetCustomAttributes(typeof(BindsChildAttribute), true))
            {
                var child = TreePath.Resolve(node, bind.Path);
                string what = $"{source}: node \"{shown}\": {component.GetType().Name} binds \"{bind.Path}\" ({bind.Control.Name})";
                if (child == null) problems.Add(what + ": no such child");
                else if (bind.Control != typeof(GameObject) && child.gameObject.GetComponent(bind.Control) == null)
                    problems.Add(what + ": the child has no " + bind.Control.Name);
            }
        }
        foreach (var child in node.Children) Walk(root, child, source, problems);
    }
}
