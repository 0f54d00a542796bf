using System.Text.Json;

namespace Kickflip.Engine.Tests;

public class TemplateTests
{
    [TemplateName("TestSpinner")]
    public sealed class Spinner : Component
    {
        public float speed;
        public string label = "";
        public override void ReadTemplate(JsonElement j)
        {
            speed = TemplateRegistry.Num(j, "speed");
            label = TemplateRegistry.Str(j, "label");
        }
    }

    static GameObject Build(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return TemplateRegistry.Build(doc.RootElement, "ui/Win_Test");
    }

    [Fact]
    public void A_registered_type_is_created_by_its_short_name_with_its_settings()
    {
        Ui.Reset();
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
        Assert.IsNotType<RectTransform>(root.transform);
        Assert.Equal(new Vec3(1, 2, 3), root.transform.localPosition);
        Assert.Equal(Vec3.one * 2, root.transform.localScale);
        var win = tpl.rectTransform!;
        Assert.Equal((Vec2.zero, Vec2.one, Vec2.zero), (win.anchorMin, win.anchorMax, win.sizeDelta));
    }

    [Theory]
    [InlineData("""{ "type": "Teleporter" }""", "unknown component type \"Teleporter\"")]
    [InlineData("""{ "type": "Image", "sprite": "UI/no_such_sprite" }""", "missing sprite \"UI/no_such_sprite\"")]
    [InlineData("""{ "type": "Image", "color": "#GG0000" }""", "bad colour \"#GG0000\"")]
    public void Broken_content_is_an_error_that_names_the_template_and_node(string component, string problem)
    {
        Ui.Reset();
        var json = $$"""{ "name": "Win", "children": [ { "name": "btnClose", "components": [ {{component}} ] } ] }""";
        var e = Assert.Throws<TemplateException>(() => Build(json));
        Assert.Contains("ui/Win_Test", e.Message);
        Assert.Contains("node \"btnClose\"", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Loading_a_broken_template_file_logs_the_error_and_answers_null()
    {
        Ui.Reset();
        var dir = Directory.CreateTempSubdirectory("kickflip-assets-");
        var oldRoot = ResourceStore.Root;
        var lines = new List<string>();
        void Capture(LogLevel l, string t) { if (l == LogLevel.Error) lines.Add(t); }
        Log.Written += Capture;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "ui"));
            File.WriteAllText(Path.Combine(dir.FullName, "ui", "Win_Bad.json"),
                """{ "name": "Win", "components": [ { "type": "Image", "sprite": "UI/gone" } ] }""");
            File.WriteAllText(Path.Combine(dir.FullName, "ui", "Win_Good.json"),
                """{ "name": "Win", "rect": {}, "components": [ { "type": "Image" } ] } // comments are fine""");
            ResourceStore.Root = dir.FullName;
            Assert.Null(ResourceStore.LoadTemplate("ui/Win_Bad"));
            Assert.Contains(lines, l => l.Contains("ui/Win_Bad") && l.Contains("missing sprite \"UI/gone\""));
            var good = ResourceStore.LoadTemplate("ui/Win_Good");
            Assert.NotNull(good);
            Assert.Same(good, ResourceStore.LoadTemplate("ui/Win_Good"));
            Assert.Null(ResourceStore.LoadTemplate("ui/../ui/Win_Good"));
        }
        finally
        {
            Log.Written -= Capture;
            ResourceStore.Root = oldRoot;
            dir.Delete(true);
        }
    }
}
