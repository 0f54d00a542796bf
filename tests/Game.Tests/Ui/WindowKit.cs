using System.Text.Json;

namespace Kickflip.Game.Tests.Ui;

/// <summary>A UI root from the real template and in-memory window templates whose windows record their hooks.</summary>
public static class WindowKit
{
    public static readonly List<string> Events = new();

    public static UIRootTwoD Setup()
    {
        TemplateRegistry.RegisterAssembly(typeof(WindowMgr).Assembly);
        TemplateRegistry.RegisterAssembly(typeof(WindowKit).Assembly);
        Events.Clear();
        // The game makes the manager at its first state switch; window instances are only found after that.
        _ = WindowMgr.Instance;
        var root = GameObject.Instantiate(LocalAssetMgr.Instance.Load_UIPrefab("UIRoot")!);
        return root.GetComponent<UIRootTwoD>()!;
    }

    /// <summary>Registers "ui/Win_" + name: a window of that class with the given WindowInfo settings.</summary>
    public static void Register(string name, string info = "", bool withWindow = true)
    {
        string window = withWindow ? $$""", { "type": "{{name}}" }""" : "";
        string settings = info.Length > 0 ? ", " + info : "";
        var json = $$"""
            { "name": "{{name}}", "rect": { "stretch": true },
              "components": [ { "type": "CanvasGroup" }, { "type": "WindowInfo"{{settings}} }{{window}} ],
              "children": [ { "name": "Root", "rect": { "size": [600, 400] },
                              "components": [ { "type": "Image", "color": "#FFFFFF", "radius": 24 } ] } ] }
            """;
        using var doc = JsonDocument.Parse(json);
        ResourceStore.RegisterTemplate("ui/Win_" + name, TemplateRegistry.Build(doc.RootElement, name));
    }

    public static int Count(string e) => Events.Count(x => x == e);
}

public abstract class ProbeWindow<T> : BaseWindowWrapper<T> where T : BaseWindow
{
    string Tag => typeof(T).Name.Replace("Probe", "");
    void Record(string hook) => WindowKit.Events.Add(Tag + "." + hook);

    public override void InitCtrl() => Record("InitCtrl");
    public override void OnPreOpen() => Record("OnPreOpen");
    public override void OnOpen() => Record("OnOpen");
    public override void OnPreClose() => Record("OnPreClose");
    public override void InitMsg() => Record("InitMsg");
    public override void ClearMsg() => Record("ClearMsg");
    public override void OnClose() { Record("OnClose"); base.OnClose(); }
}

[TemplateName("ProbeA")] public class ProbeA : ProbeWindow<ProbeA> { }
[TemplateName("ProbeB")] public class ProbeB : ProbeWindow<ProbeB> { }
[TemplateName("ProbeC")] public class ProbeC : ProbeWindow<ProbeC> { }

/// <summary>A window that binds a button and a bus listener the way every game window does.</summary>
[TemplateName("ProbeBind")]
public class ProbeBind : BaseWindowWrapper<ProbeBind>
{
    public Image? root;
    public Text? missing;
    public int clicks, heard;

    public override void InitCtrl()
    {
        root = Bind<Image>("Root");
        missing = Bind<Text>("Root/txtNothing");
    }

    public override void InitMsg()
    {
        OnClick(root?.GetComponent<Button>(), () => clicks++);
        Messages.OnGoldChange(this, (_, _) => heard++);
    }
}

/// <summary>A window that wrongly listens from InitCtrl, when it is made and not open.</summary>
[TemplateName("ProbeEarly")]
public class ProbeEarly : BaseWindowWrapper<ProbeEarly>
{
    public int heard;

    public override void InitCtrl() => Messages.OnGoldChange(this, (_, _) => heard++);
}
