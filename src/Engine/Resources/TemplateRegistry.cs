using System.Collections.Frozen;
using System.Globalization;
using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>Broken content: the message names the template file, the node path, the component and the key.</summary>
public sealed class TemplateException(string message) : Exception(message);

/// <summary>The short name under which templates create this component.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class TemplateNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>
/// Builds template objects from JSON trees of named nodes. Component types are short registered names, never
/// .NET type names, so renaming a class does not break content. Reading is strict, because a typo in content
/// must not quietly fall back to a default: an unknown component, a key nobody reads, a value of the wrong type
/// or a missing sprite, template or child is an error naming the file, the node's slash path and the key.
/// Components read their settings through the helpers below, which is how the builder knows which keys are used.
/// </summary>
public static class TemplateRegistry
{
    static readonly Dictionary<string, Func<Component>> s_factories = new(StringComparer.Ordinal);
    // The keys read so far from the component (or nested object) being read, innermost last; empty outside Build.
    [ThreadStatic, SharedStatic("per thread and empty whenever no template is being built")]
    static List<TemplateReadScope>? s_scopes;

    static readonly FrozenSet<string> s_nodeKeys = FrozenSet.Create(StringComparer.Ordinal, "name", "rect", "transform", "components", "children", "active", "layer");
    static readonly FrozenSet<string> s_rectKeys = FrozenSet.Create(StringComparer.Ordinal, "anchorMin", "anchorMax", "anchors", "pivot", "pos", "size", "scale", "rot", "stretch");
    static readonly FrozenSet<string> s_transformKeys = FrozenSet.Create(StringComparer.Ordinal, "pos", "rot", "scale");

    static TemplateRegistry()
    {
        RegisterAssembly(typeof(TemplateRegistry).Assembly);
        // Back to the engine's own components; the game registers its assembly again when it builds its scene.
        StaticState.Register(typeof(TemplateRegistry), () =>
        {
            s_factories.Clear();
            RegisterAssembly(typeof(TemplateRegistry).Assembly);
        });
    }

    /// <summary>Registers every component class of an assembly that carries <see cref="TemplateNameAttribute"/>.</summary>
    public static void RegisterAssembly(System.Reflection.Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type)) continue;
            foreach (var attr in type.GetCustomAttributes(typeof(TemplateNameAttribute), false))
            {
                var ctor = type.GetConstructor(Type.EmptyTypes);
                if (ctor == null) continue;
                s_factories[((TemplateNameAttribute)attr).Name] = () => (Component)ctor.Invoke(null);
            }
        }
    }

    public static void Register(string typeName, Func<Component> factory) => s_factories[typeName] = factory;
    public static void Register<T>(string typeName) where T : Component, new() => s_factories[typeName] = () => new T();
    public static bool IsRegistered(string typeName) => s_factories.ContainsKey(typeName);
    public static IEnumerable<string> TypeNames => s_factories.Keys;

    public static Component Create(string typeName) =>
        s_factories.TryGetValue(typeName, out var f) ? f() : throw new TemplateException($"unknown component type \"{typeName}\"");

    /// <summary>Builds a template (not in any scene) from its JSON root node.</summary>
    public static GameObject Build(JsonElement node, string source)
    {
        var pending = new List<(GameObject node, string path, string where, string key, string childPath)>();
        var go = BuildNode(node, source, null, "", pending);
        // Child paths are checked once the whole tree stands, so a component may point at a later sibling's child.
        foreach (var (owner, path, where, key, childPath) in pending)
            if (TreePath.Resolve(owner.transform, childPath) == null)
                throw new TemplateException($"{source}: node \"{path}\": {where}: key \"{key}\": no child \"{childPath}\"");
        return go;
    }

    /// <summary>How errors show a node: its slash path from the root, the root by its name.</summary>
    static string Shown(string path, string name) => path.Length == 0 ? name + " (root)" : path;

    static GameObject BuildNode(JsonElement node, string source, GameObject? parent, string path,
        List<(GameObject, string, string, string, string)> pending)
    {
        if (node.ValueKind != JsonValueKind.Object)
            throw new TemplateException($"{source}: node under \"{Shown(path, "")}\": expected an object, found {Describe(node)}");
        string name = "GameObject";
        if (node.TryGetProperty("name", out var n))
        {
            if (n.ValueKind != JsonValueKind.String)
                throw NodeError(source, parent == null ? "" : path.Length == 0 ? "?" : path + "/?", "?", "name", $"expected text, found {Describe(n)}");
            name = n.GetString() ?? "";
        }
        if (parent != null) path = path.Length == 0 ? name : path + "/" + name;
        string shown = Shown(path, name);
        foreach (var p in node.EnumerateObject())
        {
            // A generated template names its generator on its root; the marker means nothing deeper down.
            if (parent == null && p.Name == ResourceStore.GENERATED_KEY)
            {
                if (p.Value.ValueKind != JsonValueKind.String) throw NodeError(source, path, name, p.Name, $"expected text, found {Describe(p.Value)}");
                continue;
            }
            if (!s_nodeKeys.Contains(p.Name)) throw NodeError(source, path, name, p.Name, "unknown key");
        }

        bool hasRect = node.TryGetProperty("rect", out var rectJson);
        bool hasTransform = node.TryGetProperty("transform", out var tj);
        bool isRect = hasRect || (parent?.transform is RectTransform && !hasTransform);
        var go = GameObject.CreateTemplate(name, isRect);
        if (parent != null) go.transform.SetParentRaw(parent.transform);
        if (node.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw NodeError(source, path, name, "active", $"expected true or false, found {Describe(active)}");
            if (active.ValueKind == JsonValueKind.False) go.SetActiveTemplate(false);
        }
        if (node.TryGetProperty("layer", out var layer))
        {
            if (layer.ValueKind != JsonValueKind.Number || !layer.TryGetInt32(out int l)) throw NodeError(source, path, name, "layer", $"expected a whole number, found {Describe(layer)}");
            go.layer = l;
        }
        try
        {
            if (hasRect) ReadRect(rectJson, go.transform as RectTransform);
            if (hasTransform) ReadTransform(tj, go.transform);
        }
        catch (TemplateException e) { throw new TemplateException($"{source}: node \"{shown}\": {e.Message}"); }

        if (node.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw NodeError(source, path, name, "components", $"expected a list, found {Describe(comps)}");
            int index = 0;
            foreach (var cj in comps.EnumerateArray())
            {
                string where = $"components[{index++}]";
                // Errors name the template, the node and the key, so broken content is easy to find.
                try
                {
                    if (cj.ValueKind != JsonValueKind.Object) throw new TemplateException($"expected an object, found {Describe(cj)}");
                    if (!cj.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
                        throw new TemplateException("key \"type\": expected the component's type name");
                    string type = t.GetString() ?? "";
                    where = type;
                    var c = Create(type);
                    go.AttachTemplateComponent(c);
                    var scope = ReadScoped(cj, () => c.ReadTemplate(cj));
                    foreach (var p in cj.EnumerateObject())
                        if (p.Name != "type" && !scope.read.Contains(p.Name)) throw new TemplateException($"key \"{p.Name}\": unknown key of {type}");
                    foreach (var (key, childPath) in scope.childPaths) pending.Add((go, shown, type, key, childPath));
                }
                catch (TemplateException e) { throw new TemplateException($"{source}: node \"{shown}\": {where}: {e.Message}"); }
                catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException)
                {
                    throw new TemplateException($"{source}: node \"{shown}\": {where}: {e.Message}");
                }
            }
        }
        if (node.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw NodeError(source, path, name, "children", $"expected a list, found {Describe(children)}");
            foreach (var child in children.EnumerateArray()) BuildNode(child, source, go, path, pending);
        }
        return go;
    }

    static TemplateException NodeError(string source, string path, string name, string key, string problem) =>
        new($"{source}: node \"{Shown(path, name)}\": key \"{key}\": {problem}");

    static void ReadRect(JsonElement rectJson, RectTransform? rt)
    {
        if (rectJson.ValueKind != JsonValueKind.Object) throw new TemplateException($"key \"rect\": expected an object, found {Describe(rectJson)}");
        foreach (var p in rectJson.EnumerateObject())
            if (!s_rectKeys.Contains(p.Name)) throw new TemplateException($"key \"rect.{p.Name}\": unknown key");
        if (rt == null) return;
        if (rectJson.TryGetProperty("anchorMin", out var v)) rt.anchorMin = Vec2Of(v, "rect.anchorMin");
        if (rectJson.TryGetProperty("anchorMax", out v)) rt.anchorMax = Vec2Of(v, "rect.anchorMax");
        if (rectJson.TryGetProperty("anchors", out v)) rt.anchorMin = rt.anchorMax = Vec2Of(v, "rect.anchors");
        if (rectJson.TryGetProperty("pivot", out v)) rt.pivot = Vec2Of(v, "rect.pivot");
        if (rectJson.TryGetProperty("pos", out v)) rt.anchoredPosition = Vec2Of(v, "rect.pos");
        if (rectJson.TryGetProperty("size", out v)) rt.sizeDelta = Vec2Of(v, "rect.size");
        if (rectJson.TryGetProperty("scale", out v)) rt.localScale = Vec3Of(v, 1, "rect.scale");
        if (rectJson.TryGetProperty("rot", out v)) rt.localEulerAngles = new Vec3(0, 0, NumberOf(v, "rect.rot"));
        if (rectJson.TryGetProperty("stretch", out v))
        {
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw WrongType("rect.stretch", "true or false", v);
            if (v.GetBoolean())
            {
                rt.anchorMin = Vec2.zero; rt.anchorMax = Vec2.one;
                if (!rectJson.TryGetProperty("size", out _)) rt.sizeDelta = Vec2.zero;
            }
        }
    }

    static void ReadTransform(JsonElement tj, Transform t)
    {
        if (tj.ValueKind != JsonValueKind.Object) throw new TemplateException($"key \"transform\": expected an object, found {Describe(tj)}");
        foreach (var p in tj.EnumerateObject())
            if (!s_transformKeys.Contains(p.Name)) throw new TemplateException($"key \"transform.{p.Name}\": unknown key");
        if (tj.TryGetProperty("pos", out var v)) t.localPosition = Vec3Of(v, 0, "transform.pos");
        if (tj.TryGetProperty("rot", out v)) t.localEulerAngles = Vec3Of(v, 0, "transform.rot");
        if (tj.TryGetProperty("scale", out v)) t.localScale = Vec3Of(v, 1, "transform.scale");
    }

    /// <summary>Runs a read with its own record of keys; nested objects get their own record inside it.</summary>
    static TemplateReadScope ReadScoped(JsonElement element, Action read)
    {
        var scopes = s_scopes ??= new List<TemplateReadScope>();
        var scope = new TemplateReadScope();
        scopes.Add(scope);
        try { read(); }
        finally { scopes.RemoveAt(scopes.Count - 1); }
        return scope;
    }

    /// <summary>The value under the key, marked as read; false when the key is absent.</summary>
    static bool Get(JsonElement j, string prop, out JsonElement value)
    {
        if (s_scopes is { Count: > 0 } scopes) scopes[^1].read.Add(prop);
        return j.ValueKind == JsonValueKind.Object && j.TryGetProperty(prop, out value) ? true : Absent(out value);
    }

    static bool Absent(out JsonElement value)
    {
        value = default;
        return false;
    }

    static TemplateException WrongType(string prop, string expected, JsonElement v) =>
        new($"key \"{prop}\": expected {expected}, found {Describe(v)}");

    /// <summary>A value as content authors wrote it: text in quotes, short raw JSON otherwise.</summary>
    static string Describe(JsonElement v)
    {
        var raw = v.ValueKind == JsonValueKind.Undefined ? "nothing" : v.GetRawText();
        return raw.Length > 40 ? raw[..37] + "..." : raw;
    }

    static float NumberOf(JsonElement v, string prop) =>
        v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw WrongType(prop, "a number", v);

    static Vec2 Vec2Of(JsonElement v, string prop)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw WrongType(prop, "two numbers [x, y]", v);
        return new Vec2(NumberOf(v[0], prop), NumberOf(v[1], prop));
    }

    static Vec3 Vec3Of(JsonElement v, float fill, string prop)
    {
        if (v.ValueKind == JsonValueKind.Number) return Vec3.one * v.GetSingle();
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is < 1 or > 3) throw WrongType(prop, "a number or up to three numbers [x, y, z]", v);
        int n = v.GetArrayLength();
        return new Vec3(NumberOf(v[0], prop), n > 1 ? NumberOf(v[1], prop) : fill, n > 2 ? NumberOf(v[2], prop) : fill);
    }

    public static Vec2 ReadVec2(JsonElement v) => Vec2Of(v, "value");

    public static Vec3 ReadVec3(JsonElement v, float fill) => Vec3Of(v, fill, "value");

    // Helpers for ReadTemplate implementations. Each marks its key as read; a key that is present with a value of
    // the wrong type is an error, never a quiet fallback.
    public static string Str(JsonElement j, string prop, string fallback = "")
    {
        if (!Get(j, prop, out var v)) return fallback;
        return v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : throw WrongType(prop, "text", v);
    }

    public static float Num(JsonElement j, string prop, float fallback = 0)
    {
        if (!Get(j, prop, out var v)) return fallback;
        return v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw WrongType(prop, "a number", v);
    }

    public static int Int(JsonElement j, string prop, int fallback = 0)
    {
        if (!Get(j, prop, out var v)) return fallback;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw WrongType(prop, "a whole number", v);
    }

    public static bool Bool(JsonElement j, string prop, bool fallback = false)
    {
        if (!Get(j, prop, out var v)) return fallback;
        return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw WrongType(prop, "true or false", v);
    }

    public static Color Col(JsonElement j, string prop, Color fallback)
    {
        if (!Get(j, prop, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.String) throw WrongType(prop, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"", v);
        return Color.TryParseHtml(v.GetString(), out var c) ? c : throw new TemplateException($"key \"{prop}\": bad colour \"{v.GetString()}\"");
    }

    public static Vec3 V3(JsonElement j, string prop, Vec3 fallback) =>
        Get(j, prop, out var v) ? Vec3Of(v, 0, prop) : fallback;

    public static Vec2 V2(JsonElement j, string prop, Vec2 fallback) =>
        Get(j, prop, out var v) ? Vec2Of(v, prop) : fallback;

    public static T Enum<T>(JsonElement j, string prop, T fallback) where T : struct, System.Enum
    {
        if (!Get(j, prop, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) && System.Enum.IsDefined(typeof(T), i))
            return (T)System.Enum.ToObject(typeof(T), i);
        if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(v.GetString(), true, out var e) && System.Enum.IsDefined(e))
            return e;
        var names = string.Join(", ", System.Enum.GetNames<T>());
        throw new TemplateException($"key \"{prop}\": bad {typeof(T).Name} {Describe(v)} (one of {names})");
    }

    /// <summary>Whether the key is present (and marks it read), for settings whose absence means something.</summary>
    public static bool Has(JsonElement j, string prop) => Get(j, prop, out _);

    /// <summary>The list under the key (empty when absent); anything but a list is an error.</summary>
    public static JsonElement.ArrayEnumerator Arr(JsonElement j, string prop)
    {
        if (!Get(j, prop, out var v)) return default;
        return v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw WrongType(prop, "a list", v);
    }

    /// <summary>
    /// Reads each object of the list under the key with <paramref name="read"/>; inside it the helpers record the
    /// nested object's keys, so a misspelled key in a list entry is reported like one at the top.
    /// </summary>
    public static void Each(JsonElement j, string prop, Action<JsonElement> read)
    {
        int index = 0;
        foreach (var item in Arr(j, prop))
        {
            string at = $"{prop}[{index++}]";
            if (item.ValueKind != JsonValueKind.Object) throw WrongType(at, "an object", item);
            TemplateReadScope scope;
            try { scope = ReadScoped(item, () => read(item)); }
            catch (TemplateException e) { throw new TemplateException($"{at}: {e.Message}"); }
            foreach (var p in item.EnumerateObject())
                if (!scope.read.Contains(p.Name)) throw new TemplateException($"key \"{at}.{p.Name}\": unknown key");
            if (s_scopes is { Count: > 0 } outer) outer[^1].childPaths.AddRange(scope.childPaths);
        }
    }

    /// <summary>
    /// A slash path to a child of the node (text, "" when absent). When read from a template the builder checks,
    /// once the whole tree is built, that the child exists.
    /// </summary>
    public static string ChildPath(JsonElement j, string prop)
    {
        var path = Str(j, prop);
        if (path.Length > 0 && s_scopes is { Count: > 0 } scopes) scopes[^1].childPaths.Add((prop, path));
        return path;
    }

    /// <summary>A path of another template (text, "" when absent); a template that does not exist is an error.</summary>
    public static string TemplateRef(JsonElement j, string prop)
    {
        var path = Str(j, prop);
        if (path.Length > 0 && !ResourceStore.HasTemplate(path)) throw new TemplateException($"key \"{prop}\": missing template \"{path}\"");
        return path;
    }

    /// <summary>
    /// The sprite at the path under the key ("Atlas/" is added when missing); null when the key is absent. A
    /// sprite that does not exist is an error.
    /// </summary>
    public static Sprite? SpriteRef(JsonElement j, string prop, out string path)
    {
        path = Str(j, prop);
        if (path.Length == 0) return null;
        var full = path.StartsWith("Atlas/", StringComparison.Ordinal) ? path : "Atlas/" + path;
        return ResourceStore.LoadSprite(full) ?? throw new TemplateException($"key \"{prop}\": missing sprite \"{path}\"");
    }

    public static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
