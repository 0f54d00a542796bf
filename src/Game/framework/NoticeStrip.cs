namespace Kickflip;

/// <summary>
/// The rounded strip across the top of the window that the game's own notices use (a save that cannot be
/// written, a crash last time): its own canvas over the windows, white bold text, and taps pass through it.
/// </summary>
public static class NoticeStrip
{
    /// <summary>Builds the strip; the caller puts its text on the label and destroys the root to take it away.</summary>
    public static (GameObject Root, Text Label) Build(string name, int sortingOrder, Color color, int fontSize)
    {
        var root = GameObject.CreateUI(name);
        GameObject.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.ApplyRootSize();

        var strip = GameObject.CreateUI("Strip");
        strip.transform.SetParent(root.transform, false);
        var rt = strip.rectTransform!;
        rt.anchorMin = new Vec2(0, 1);
        rt.anchorMax = new Vec2(1, 1);
        rt.pivot = new Vec2(0.5f, 1);
        rt.anchoredPosition = new Vec2(0, -24);
        rt.sizeDelta = new Vec2(-48, 170);
        var panel = strip.AddComponent<Image>();
        panel.color = color;
        panel.cornerRadius = 36;
        panel.shadow = 12;
        panel.raycastTarget = false;

        var text = GameObject.CreateUI("Text");
        text.transform.SetParent(strip.transform, false);
        var trt = text.rectTransform!;
        trt.anchorMin = Vec2.zero;
        trt.anchorMax = Vec2.one;
        trt.sizeDelta = new Vec2(-64, -32);
        var label = text.AddComponent<Text>();
        label.fontSize = fontSize;
        label.bold = true;
        label.color = Color.white;
        label.raycastTarget = false;
        return (root, label);
    }
}
