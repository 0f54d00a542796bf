using System.Globalization;
using System.Text.Json;

namespace Kickflip.Engine;

public sealed class TemplateException(string message) : Exception(message);

/// <summary>The short name under which templates create this component.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class TemplateNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>
/// Builds template objects from JSON trees of named nodes. Component types are short registered names, never
/// .NET type names, so renaming a class does not break content.
/// </summary>
public static class TemplateRegistry
{
    static readonly Dictionary<string, Func<Component>> s_factories = new(StringComparer.Ordinal);

    static TemplateRegistry() => RegisterAssembly(typeof(TemplateRegistry).Assembly);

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
        var go = BuildNode(node, source, null);
        return go;
    }

    static GameObject BuildNode(JsonElement node, string source, GameObject? parent)
    {
        string name = node.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "GameObject";
        bool isRect = node.TryGetProperty("rect", out var rectJson) || (parent?.transform is RectTransform && !node.TryGetProperty("transform", out _));
        var go = GameObject.CreateTemplate(name, isRect);
        if (parent != null) go.transform.SetParentRaw(parent.transform);
        if (node.TryGetProperty("active", out var active) && active.ValueKind == JsonValueKind.False) go.SetActiveTemplate(false);
        if (node.TryGetProperty("layer", out var layer)) go.layer = layer.GetInt32();
        if (isRect && go.transform is RectTransform rt && rectJson.ValueKind == JsonValueKind.Object)
        {
            if (rectJson.TryGetProperty("anchorMin", out var v)) rt.anchorMin = ReadVec2(v);
            if (rectJson.TryGetProperty("anchorMax", out v)) rt.anchorMax = ReadVec2(v);
            if (rectJson.TryGetProperty("anchors", out v)) rt.anchorMin = rt.anchorMax = ReadVec2(v);
            if (rectJson.TryGetProperty("pivot", out v)) rt.pivot = ReadVec2(v);
            if (rectJson.TryGetProperty("pos", out v)) rt.anchoredPosition = ReadVec2(v);
            if (rectJson.TryGetProperty("size", out v)) rt.sizeDelta = ReadVec2(v);
            if (rectJson.TryGetProperty("scale", out v)) rt.localScale = ReadVec3(v, 1);
            if (rectJson.TryGetProperty("rot", out v)) rt.localEulerAngles = new Vec3(0, 0, v.GetSingle());
            if (rectJson.TryGetProperty("stretch", out v) && v.GetBoolean())
            {
                rt.anchorMin = Vec2.zero; rt.anchorMax = Vec2.one;
                if (!rectJson.TryGetProperty("size", out _)) rt.sizeDelta = Vec2.zero;
            }
        }
        if (node.TryGetProperty("transform", out var tj))
        {
            if (tj.TryGetProperty("pos", out var v)) go.transform.localPosition = ReadVec3(v, 0);
            if (tj.TryGetProperty("rot", out v)) go.transform.localEulerAngles = ReadVec3(v, 0);
            if (tj.TryGetProperty("scale", out v)) go.transform.localScale = v.ValueKind == JsonValueKind.Number ? Vec3.one * v.GetSingle() : ReadVec3(v, 1);
        }
        if (node.TryGetProperty("components", out var comps))
        {
            foreach (var cj in comps.EnumerateArray())
            {
                string type = cj.TryGetProperty("type", out var t) ? t.GetString() ?? "" : "";
                // Errors name the template and the node, so broken content is easy to find.
                try
                {
                    var c = Create(type);
                    go.AttachTemplateComponent(c);
                    c.ReadTemplate(cj);
                }
                catch (TemplateException e) { throw new TemplateException($"{source}: node \"{name}\": {e.Message}"); }
            }
        }
        if (node.TryGetProperty("children", out var children))
            foreach (var child in children.EnumerateArray()) BuildNode(child, source, go);
        return go;
    }

    public static Vec2 ReadVec2(JsonElement v) => new(v[0].GetSingle(), v[1].GetSingle());

    public static Vec3 ReadVec3(JsonElement v, float fill)
    {
        if (v.ValueKind == JsonValueKind.Number) return Vec3.one * v.GetSingle();
        int n = v.GetArrayLength();
        return new Vec3(n > 0 ? v[0].GetSingle() : fill, n > 1 ? v[1].GetSingle() : fill, n > 2 ? v[2].GetSingle() : fill);
    }

    // Helpers for ReadTemplate implementations.
    public static string Str(JsonElement j, string prop, string fallback = "") =>
        j.TryGetProperty(prop, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;
    public static float Num(JsonElement j, string prop, float fallback = 0) =>
        j.TryGetProperty(prop, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;
    public static int Int(JsonElement j, string prop, int fallback = 0) =>
        j.TryGetProperty(prop, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : fallback;
    public static bool Bool(JsonElement j, string prop, bool fallback = false) =>
        j.TryGetProperty(prop, out var v) && (v.ValueKind == JsonValueKind.True || v.ValueKind == JsonValueKind.False) ? v.GetBoolean() : fallback;
    public static Color Col(JsonElement j, string prop, Color fallback)
    {
        if (!j.TryGetProperty(prop, out var v) || v.ValueKind != JsonValueKind.String) return fallback;
        return Color.TryParseHtml(v.GetString(), out var c) ? c : throw new TemplateException($"bad colour \"{v.GetString()}\"");
    }
    public static Vec3 V3(JsonElement j, string prop, Vec3 fallback) =>
        j.TryGetProperty(prop, out var v) ? ReadVec3(v, 0) : fallback;
    public static T Enum<T>(JsonElement j, string prop, T fallback) where T : struct, System.Enum
    {
        if (!j.TryGetProperty(prop, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number) return (T)System.Enum.ToObject(typeof(T), v.GetInt32());
        return System.Enum.TryParse<T>(v.GetString(), true, out var e) ? e : throw new TemplateException($"bad {typeof(T).Name} \"{v.GetString()}\"");
    }
    public static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
