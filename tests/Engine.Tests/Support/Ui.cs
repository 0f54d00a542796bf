namespace Kickflip.Engine.Tests;

/// <summary>A clean engine and small builders for UI trees. The screen is the design size, so 1 px = 1 unit.</summary>
public static class Ui
{
    public static void Reset()
    {
        StaticState.ResetAll();
        Log.EchoToStderr = false;
        Kickflip.Engine.Canvas.ScreenSize = Kickflip.Engine.Canvas.ReferenceResolution;
    }

    public static Kickflip.Engine.Canvas Canvas(string name = "Canvas", int order = 0)
    {
        var go = GameObject.CreateUI(name);
        var c = go.AddComponent<Kickflip.Engine.Canvas>();
        c.sortingOrder = order;
        c.ApplyRootSize();
        return c;
    }

    /// <summary>A child rect centred on its parent's centre plus <paramref name="x"/>, <paramref name="y"/>, with an image.</summary>
    public static GameObject Panel(Component parent, string name, float x = 0, float y = 0, float w = 200, float h = 200) =>
        Panel(parent.gameObject, name, x, y, w, h);

    public static GameObject Panel(GameObject parent, string name, float x = 0, float y = 0, float w = 200, float h = 200)
    {
        var go = Node(parent, name, x, y, w, h);
        go.AddComponent<Image>();
        return go;
    }

    /// <summary>A child rect without a graphic.</summary>
    public static GameObject Node(GameObject parent, string name, float x = 0, float y = 0, float w = 200, float h = 200)
    {
        var go = GameObject.CreateUI(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.rectTransform!;
        rt.anchoredPosition = new Vec2(x, y);
        rt.sizeDelta = new Vec2(w, h);
        return go;
    }

    /// <summary>Screen point (y down) of a canvas point relative to the screen centre (y up).</summary>
    public static Vec2 Screen(float x, float y) => Kickflip.Engine.Canvas.CanvasToScreen(new Vec2(540 + x, 960 + y));

    /// <summary>Records every event kind an object receives, as "name:Kind".</summary>
    public static EventTrigger Record(GameObject go, List<string> log, params EventTriggerType[] kinds)
    {
        var trigger = go.GetComponent<EventTrigger>() ?? go.AddComponent<EventTrigger>();
        foreach (var k in kinds) trigger.AddListener(k, _ => log.Add($"{go.name}:{k}"));
        return trigger;
    }
}
