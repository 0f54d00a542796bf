namespace Kickflip.Engine.Tests;

/// <summary>How the canvas meets windows of every shape: portrait as designed, desktop by height, never tiny.</summary>
[Collection(EngineState.Name)]
public class WindowShapeTests
{
    [Theory]
    // portrait windows fit the 1080x1920 design exactly, as they always did
    [InlineData(540, 960, 1.0f, 0.5f)]
    [InlineData(1080, 1920, 1.0f, 1.0f)]
    [InlineData(540, 960, 0.75f, 0.4f)]    // smaller would go under the floor
    [InlineData(1080, 1920, 1.5f, 1.0f)]   // a portrait window has no room to grow into
    // desktop windows show a fixed design height, larger with the UI scale until the layout's room runs out
    [InlineData(1920, 1080, 1.0f, 0.6f)]
    [InlineData(1280, 800, 1.0f, 0.4444f)]
    [InlineData(1920, 1080, 1.5f, 0.8f)]   // 0.9 wanted; 1080 / 1350 is all the height allows
    [InlineData(1000, 700, 1.0f, 0.4f)]    // the floor: text never shrinks past it
    [InlineData(480, 540, 1.0f, 0.4f)]     // the smallest window still has the layout's room at the floor
    public void The_scale_follows_the_window_shape_the_ui_scale_and_the_floor(int w, int h, float ui, float expected)
    {
        Assert.Equal(expected, Kickflip.Engine.Canvas.ScaleFor(new Vec2(w, h), ui), 3);
    }

    [Fact]
    public void At_the_smallest_window_the_desktop_layout_has_its_room_at_the_floor()
    {
        var min = new Vec2(Kickflip.Engine.Canvas.MIN_WINDOW_WIDTH, Kickflip.Engine.Canvas.MIN_WINDOW_HEIGHT);
        float s = Kickflip.Engine.Canvas.ScaleFor(min, Kickflip.Engine.Canvas.MIN_UI_SCALE);
        Assert.True(min.x / s >= Kickflip.Engine.Canvas.DesktopMinCanvas.x - 0.5f && min.y / s >= Kickflip.Engine.Canvas.DesktopMinCanvas.y - 0.5f);
        Assert.True(s >= Kickflip.Engine.Canvas.MIN_SCALE);
    }

    [Fact]
    public void A_desktop_rect_follows_the_window_across_the_line_and_back()
    {
        Ui.Reset();
        var canvas = Ui.Canvas();
        var bar = Ui.Node(canvas.gameObject, "bar", 0, -24, 1040, 140);
        var rt = bar.rectTransform!;
        rt.anchorMin = rt.anchorMax = new Vec2(0.5f, 1);
        var desk = bar.AddComponent<DesktopRect>();
        desk.anchorMin = new Vec2(0, 1);
        desk.anchorMax = new Vec2(1, 1);
        desk.size = new Vec2(-48, 140);
        desk.Apply();
        Assert.Equal(new Vec2(1040, 140), rt.sizeDelta);

        Kickflip.Engine.Canvas.ScreenSize = new Vec2(1600, 900);
        EngineLoop.Step(0.016f);
        Assert.Equal(new Vec2(0, 1), rt.anchorMin);
        Assert.Equal(new Vec2(-48, 140), rt.sizeDelta);
        Assert.Equal(new Vec2(0, -24), rt.anchoredPosition); // not given: kept from the portrait rect

        Kickflip.Engine.Canvas.ScreenSize = new Vec2(540, 960);
        EngineLoop.Step(0.016f);
        Assert.Equal(new Vec2(0.5f, 1), rt.anchorMin);
        Assert.Equal(new Vec2(1040, 140), rt.sizeDelta);
    }

    [Fact]
    public void A_dialog_shrinks_just_enough_for_its_panels_and_still_covers_the_window()
    {
        Ui.Reset();
        var canvas = Ui.Canvas();
        var window = Ui.Node(canvas.gameObject, "window");
        var wrt = window.rectTransform!;
        wrt.anchorMin = Vec2.zero;
        wrt.anchorMax = Vec2.one;
        wrt.sizeDelta = Vec2.zero;
        var root = Ui.Node(window, "Root");
        root.rectTransform!.anchorMin = Vec2.zero;
        root.rectTransform!.anchorMax = Vec2.one;
        root.rectTransform!.sizeDelta = Vec2.zero;
        Ui.Panel(root, "BG", 0, 0, 1000, 1400);
        // a toast high on the screen: its anchor stays where it is, only its own size counts
        var toast = Ui.Node(window, "toast", 0, 0, 900, 160);
        toast.rectTransform!.anchorMin = toast.rectTransform!.anchorMax = new Vec2(0.5f, 0.7f);

        Assert.Equal(1f, DialogFit.ScaleFor(wrt, new Vec2(1080, 1920), 16));
        var short_ = new Vec2(2000, 1200);
        float s = DialogFit.ScaleFor(wrt, short_, 16);
        Assert.Equal((1200 - 32) / 1400f, s, 4);
        // a narrow window: the widest panel binds
        Assert.Equal((600 / 2f - 16) / 500f, DialogFit.ScaleFor(wrt, new Vec2(600, 4000), 16), 4);
        // without the big panel, the toast high on the screen reaches the top first: 0.3 of the height is above it
        root.SetActive(false);
        Assert.Equal(1f, DialogFit.ScaleFor(wrt, new Vec2(4000, 1000), 16));
        Assert.Equal((100 - 16 - 40) / 80f, DialogFit.ScaleFor(wrt, new Vec2(4000, 200), 16), 4);
        root.SetActive(true);

        DialogFit.Apply(wrt, s, short_);
        Assert.Equal(short_.x, (short_.x + wrt.sizeDelta.x) * s, 2);
        Assert.Equal(short_.y, (short_.y + wrt.sizeDelta.y) * s, 2);
        DialogFit.Apply(wrt, 1f, short_);
        Assert.Equal(Vec2.zero, wrt.sizeDelta);
    }
}
