/*
 * Checks that JSON templates become the right object trees and that mistakes in them are reported
 * by template, node and key. The usual path is to reset the engine, pass a JSON literal through
 * the Build helper, then inspect the returned tree or the TemplateException it throws.
 * ChildBind.Get and ResourceStore.LoadTemplate are tested for another way of failing: on a missing
 * child or a broken file they write an error line to Log and answer null. Log.Written and
 * ResourceStore.Root are process-wide, so a test that hooks or changes them puts them back in a
 * finally block.
 */
using System.Text.Json;

namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
public class TemplateTests
{
    /// <summary>
    /// Templates name this component by the attribute's text, not by the class name, and only once
    /// RegisterAssembly has scanned this assembly.
    /// </summary>
    [TemplateName("TestSpinner")]
    public sealed class Spinner : Component
    {
        public float speed;
        public string label = "";
        public override void ReadTemplate(JsonElement j)
        {
            // The keys are read straight from the component's own JSON object, the one that also
            // holds its "type".
            speed = TemplateRegistry.Num(j, "speed");
            label = TemplateRegistry.Str(j, "label");
        }
    }

    /// <summary>
    /// Builds a tree from literal JSON. The path "ui/Win_Test" is only a label here, and the error
    /// tests below look for it at the front of the message.
    /// </summary>
    static GameObject Build(string json)
    {
        // The document is disposed on return, so the built tree cannot go back to its JsonElement
        // later; a component has to copy its settings out during the build.
        using var doc = JsonDocument.Parse(json);
        return TemplateRegistry.Build(doc.RootElement, "ui/Win_Test");
    }

    // Recycled rows are clones of a template row, so a dim chosen in content must survive the clone.
    [Fact]
    public void A_button_keeps_the_dim_its_template_chooses_through_a_clone()
    {
        Ui.Reset();
        // The button is not interactable, so CurrentTint answers with the disabled tint and shows
        // which one is in force.
        var tpl = Build("""{ "name": "Win", "components": [ { "type": "Button", "disabledTint": "#9EA4ABFF", "interactable": false } ] }""");
        var copy = GameObject.Instantiate(tpl).GetComponent<Button>()!;
        Assert.Equal(Color.Hex("#9EA4ABFF"), copy.CurrentTint);
        // Without the key, the tint must be the one a freshly constructed Button has, so the
        // reader must leave the field alone when the template is silent.
        Assert.Equal(new Button().disabledTint, Build("""{ "name": "Win", "components": [ { "type": "Button", "interactable": false } ] }""")
            .GetComponent<Button>()!.CurrentTint);
    }

    /// <summary>
    /// Covers one node with every kind of setting: a custom component, an inactive flag, a plain
    /// transform and a stretched rect on the root.
    /// </summary>
    [Fact]
    public void A_registered_type_is_created_by_its_short_name_with_its_settings()
    {
        Ui.Reset();
        // Must come before Build, because an unregistered type name is an error, as the
        // "Teleporter" case below shows.
        TemplateRegistry.RegisterAssembly(typeof(TemplateTests).Assembly);
        var tpl = Build("""
            { "name": "Win", "rect": { "stretch": true },
              "children": [ { "name": "Root", "active": false, "transform": { "pos": [1, 2, 3], "scale": 2 },
                              "components": [ { "type": "TestSpinner", "speed": 90, "label": "fast" } ] } ] }
            """);
        var root = tpl.Find("Root")!;
        var spinner = root.GetComponent<Spinner>()!;
        Assert.Equal((90f, "fast"), (spinner.speed, spinner.label));
        Assert.False(root.activeSelf);
        // Root has a "transform" block and no "rect", so it gets a plain Transform even though its
        // parent is a UI rect.
        Assert.IsNotType<RectTransform>(root.transform);
        Assert.Equal(new Vec3(1, 2, 3), root.transform.localPosition);
        // A single number for "scale" applies to all three axes: 2 becomes (2, 2, 2).
        Assert.Equal(Vec3.one * 2, root.transform.localScale);
        var win = tpl.rectTransform!;
        // "stretch" pins the anchors to the parent's corners, (0, 0) and (1, 1), and a zero
        // sizeDelta then makes the rect exactly as large as the parent.
        Assert.Equal((Vec2.zero, Vec2.one, Vec2.zero), (win.anchorMin, win.anchorMax, win.sizeDelta));
    }

    /// <summary>
    /// One case for each stage that can fail: finding the component type, finding an asset it
    /// names, and parsing a value.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "Teleporter" }""", "unknown component type \"Teleporter\"")]
    [InlineData("""{ "type": "Image", "sprite": "UI/no_such_sprite" }""", "missing sprite \"UI/no_such_sprite\"")]
    [InlineData("""{ "type": "Image", "color": "#GG0000" }""", "bad colour \"#GG0000\"")]
    public void Broken_content_is_an_error_that_names_the_template_and_node(string component, string problem)
    {
        Ui.Reset();
        // With two dollar signs only double braces are filled in, so the single braces stay
        // literal JSON.
        var json = $$"""{ "name": "Win", "children": [ { "name": "btnClose", "components": [ {{component}} ] } ] }""";
        var e = Assert.Throws<TemplateException>(() => Build(json));
        Assert.Contains("ui/Win_Test", e.Message);
        Assert.Contains("node \"btnClose\"", e.Message);
        Assert.Contains(problem, e.Message);
    }

    // Each case is a typo a content author makes; the error must point at the file, the node and the key.
    [Theory]
    [InlineData("""{ "type": "Image", "radiu": 24 }""", "Root/txtTitle", "Image: key \"radiu\": unknown key of Image")]
    [InlineData("""{ "type": "Text", "fontSize": "40" }""", "Root/txtTitle", "Text: key \"fontSize\": expected a number, found \"40\"")]
    [InlineData("""{ "type": "Text", "bold": 1 }""", "Root/txtTitle", "key \"bold\": expected true or false, found 1")]
    [InlineData("""{ "type": "Text", "font": "Comic" }""", "Root/txtTitle", "key \"font\": bad FontStyle \"Comic\"")]
    [InlineData("""{ "type": "Image", "imageType": 7 }""", "Root/txtTitle", "key \"imageType\": bad ImageType 7")]
    [InlineData("""{ "type": "Button", "pressScale": [1] }""", "Root/txtTitle", "key \"pressScale\": expected a number")]
    [InlineData("""{ "type": "RecycleList", "template": "Row" }""", "Root/txtTitle", "RecycleList: key \"template\": no child \"Row\"")]
    [InlineData("""{ "type": "Animator", "clips": [ { "name": "idle", "lenght": 1 } ] }""", "Root/txtTitle", "key \"clips[0].lenght\": unknown key")]
    [InlineData("""{ "speed": 2 }""", "Root/txtTitle", "key \"type\": expected the component's type name")]
    public void A_misspelled_or_wrong_typed_setting_names_the_file_the_node_path_and_the_key(string component, string node, string problem)
    {
        Ui.Reset();
        var json = $$"""
            { "name": "Win", "children": [ { "name": "Root", "children": [
                { "name": "txtTitle", "rect": { "size": [100, 40] }, "components": [ {{component}} ] } ] } ] }
            """;
        var e = Assert.Throws<TemplateException>(() => Build(json));
        // The node path starts below the root: txtTitle inside Root inside Win is reported as
        // "Root/txtTitle", without "Win". StartsWith also fixes the order of the message, template
        // first and node second.
        Assert.StartsWith("ui/Win_Test: node \"" + node + "\": ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// Keys inside a block are reported with a dotted path, so "sise" inside "rect" reads
    /// "rect.sise". The last case uses a key that is legal on the root, to show that a child may
    /// not carry it.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Root", "actve": false }""", "Root", "key \"actve\": unknown key")]
    [InlineData("""{ "name": "Root", "rect": { "sise": [1, 2] } }""", "Root", "key \"rect.sise\": unknown key")]
    [InlineData("""{ "name": "Root", "rect": { "size": [1] } }""", "Root", "key \"rect.size\": expected two numbers")]
    [InlineData("""{ "name": "Root", "transform": { "pos": ["0", 1, 2] } }""", "Root", "key \"transform.pos\": expected a number")]
    [InlineData("""{ "name": "Root", "layer": "UI" }""", "Root", "key \"layer\": expected a whole number")]
    [InlineData("""{ "name": "Root", "children": {} }""", "Root", "key \"children\": expected a list")]
    [InlineData("""{ "name": "Root", "generated": "tools/content/make_windows.py" }""", "Root", "key \"generated\": unknown key")]
    public void Node_keys_are_checked_the_same_way(string node, string path, string problem)
    {
        Ui.Reset();
        var e = Assert.Throws<TemplateException>(() => Build($$"""{ "name": "Win", "children": [ {{node}} ] }"""));
        // The expected text is one unbroken string, so nothing may come between the node path and
        // the key.
        Assert.Contains("ui/Win_Test: node \"" + path + "\": " + problem, e.Message);
    }

    // A generated template names its script on its root only, as text.
    [Fact]
    public void The_generator_marker_is_read_on_the_root_only_and_only_as_text()
    {
        Ui.Reset();
        // The child has no marker of its own; the marker on the root is accepted and does not
        // disturb the name that follows it.
        var win = Build("""{ "generated": "tools/content/make_windows.py", "name": "Win", "children": [ { "name": "Root" } ] }""");
        Assert.Equal("Win", win.name);
        var e = Assert.Throws<TemplateException>(() => Build("""{ "generated": 1, "name": "Win" }"""));
        Assert.Contains("key \"generated\": expected text", e.Message);
    }

    [Fact]
    public void A_missing_template_reference_is_an_error_and_a_child_path_may_point_at_a_later_sibling()
    {
        Ui.Reset();
        // "content" stands in the JSON before the children it points into, so the path can only be
        // resolved once View and Items exist. Resolving it while the components are first read
        // would report a missing child.
        var list = Build("""
            { "name": "Win", "components": [ { "type": "ScrollRect", "content": "View/Items" } ],
              "children": [ { "name": "View", "children": [ { "name": "Items" } ] } ] }
            """);
        Assert.NotNull(list.GetComponent<ScrollRect>());

        using var doc = JsonDocument.Parse("""{ "ref": "ui/Prefab/NoSuchPart" }""");
        var e = Assert.Throws<TemplateException>(() => TemplateRegistry.TemplateRef(doc.RootElement, "ref"));
        // TemplateRef is called directly, outside Build, so the message holds only the key and the
        // problem. The template and node prefix seen in the other tests is added by the build
        // around it.
        Assert.Equal("key \"ref\": missing template \"ui/Prefab/NoSuchPart\"", e.Message);
    }

    // A template names a font by its style ("font": "Display", "bold": true); each style must have its file.
    [Fact]
    public void Every_font_a_template_can_name_has_its_file_under_assets()
    {
        Ui.Reset();
        // Pairs each style with both weights and keeps the pairs whose file is absent, so a
        // failure lists entries such as "Display bold: fonts/..." by name. A new FontStyle value
        // is covered without touching this test.
        var missing = from style in Enum.GetValues<FontStyle>()
                      from bold in new[] { false, true }
                      let file = Kickflip.Engine.RaylibBackend.FontCache.FileFor(style, bold)
                      where !File.Exists(Path.Combine(ResourceStore.Root, "fonts", file))
                      select $"{style}{(bold ? " bold" : "")}: fonts/{file}";
        Assert.Empty(missing);
    }

    // Each case: how the bind is asked, the path, and the error line it must write ("" for none).
    public static TheoryData<bool, string, Type, string> ChildBinds => new()
    {
        { false, "Root/Fill", typeof(Image), "" },
        { false, "", typeof(GameObject), "" },
        { false, "Root", typeof(RectTransform), "" },
        { false, "Root/txtGone", typeof(Text), "Owner: no child Root/txtGone (Text) under Win" },
        { false, "Root/Fill", typeof(Text), "Owner: child Root/Fill has no Text under Win" },
        { false, "", typeof(Button), "Owner: child (root) has no Button under Win" },
        { true, "Root/txtGone", typeof(Text), "" },
        { true, "Root/Fill", typeof(Text), "" },
        { true, "", typeof(Button), "" },
        { true, "Root/Fill", typeof(Image), "" },
    };

    /// <summary>
    /// Get must log exactly one error for a failed bind and Optional none, yet both answer null.
    /// The cases tell apart a path that leads nowhere ("no child") from a child without the control
    /// ("has no"), and an empty path means the root itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChildBinds))]
    public void A_bound_child_that_is_missing_or_lacks_its_control_is_an_error_naming_owner_path_and_type_unless_optional(
        bool optional, string path, Type control, string error)
    {
        Ui.Reset();
        var root = Build("""
            { "name": "Win", "rect": {}, "children": [ { "name": "Root", "rect": {}, "children": [
              { "name": "Fill", "rect": {}, "components": [ { "type": "Image" } ] } ] } ] }
            """);
        var lines = new List<string>();
        // A named local function, so that the finally block can unsubscribe the same handler. Only
        // errors are kept; lines of other levels do not count.
        void Capture(LogLevel l, string t) { if (l == LogLevel.Error) lines.Add(t); }
        Log.Written += Capture;
        object? found;
        try
        {
            // The control type is known only at run time, so the generic method is closed by
            // reflection. GetMethod looks up by name alone and throws if there are several
            // matches, so Get and Optional must each stay a single public method.
            var bind = typeof(ChildBind).GetMethod(optional ? nameof(ChildBind.Optional) : nameof(ChildBind.Get))!.MakeGenericMethod(control);
            // Only Get takes the owner's name, because only Get writes it into an error.
            found = bind.Invoke(null, optional ? [root, path] : [root, path, "Owner"]);
        }
        finally { Log.Written -= Capture; }

        // Comparing the whole list also catches a second error line for the same failure.
        Assert.Equal(error.Length == 0 ? [] : new[] { error }, lines);
        // Found exactly where the tree has the control: Fill's Image, the root and Root themselves.
        bool present = (path, control.Name) is ("Root/Fill", "Image") or ("", "GameObject") or ("Root", "RectTransform");
        // The expectation ignores the optional flag: it changes what is logged, not what is found.
        Assert.Equal(present, found != null);
        if (found != null) Assert.IsAssignableFrom(control, found);
    }

    [Fact]
    public void Loading_a_broken_template_file_logs_the_error_and_answers_null()
    {
        Ui.Reset();
        var dir = Directory.CreateTempSubdirectory("kickflip-assets-");
        // Kept so that later tests, such as the font check, look in the real assets folder again.
        var oldRoot = ResourceStore.Root;
        var lines = new List<string>();
        void Capture(LogLevel l, string t) { if (l == LogLevel.Error) lines.Add(t); }
        Log.Written += Capture;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "ui"));
            File.WriteAllText(Path.Combine(dir.FullName, "ui", "Win_Bad.json"),
                """{ "name": "Win", "components": [ { "type": "Image", "sprite": "UI/gone" } ] }""");
            // The trailing comment is deliberate: strict JSON would refuse it, and the loader must
            // not.
            File.WriteAllText(Path.Combine(dir.FullName, "ui", "Win_Good.json"),
                """{ "name": "Win", "rect": {}, "components": [ { "type": "Image" } ] } // comments are fine""");
            ResourceStore.Root = dir.FullName;
            // The exception that Build throws is turned into a log line here, so a caller of
            // LoadTemplate has to check for null.
            Assert.Null(ResourceStore.LoadTemplate("ui/Win_Bad"));
            Assert.Contains(lines, l => l.Contains("ui/Win_Bad") && l.Contains("missing sprite \"UI/gone\""));
            var good = ResourceStore.LoadTemplate("ui/Win_Good");
            Assert.NotNull(good);
            // The second load answers the same object, so a change made to a loaded template shows
            // up in later loads; Instantiate gives a separate copy.
            Assert.Same(good, ResourceStore.LoadTemplate("ui/Win_Good"));
            // This path leads to the same existing file, so the null comes from the ".." in it and
            // not from a missing file.
            Assert.Null(ResourceStore.LoadTemplate("ui/../ui/Win_Good"));
        }
        finally
        {
            // Runs even when an assertion fails. The root is restored before the folder is
            // deleted, so it never points at a directory that is gone.
            Log.Written -= Capture;
            ResourceStore.Root = oldRoot;
            dir.Delete(true);
        }
    }
}
