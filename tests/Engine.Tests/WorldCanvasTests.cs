/*
 * Drives world-space UI panels through a perspective camera and checks where pointer events land.
 * Scene builds one park panel with a button, and the tests map points between panel, world and
 * screen with CanvasSpace and Camera, then send clicks through UiDriver and ask EventSystem what
 * was hit. Scene resets shared engine state before it sets the screen size and creates the camera,
 * so a test calls it before adding its own canvases or objects. The tests cover hit order, events
 * handed on by a covering image, and camera layers.
 */
namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
public class WorldCanvasTests
{
    /// <summary>A camera at z = -10 looking down +z, and a 4 x 2 world-unit panel (400 x 200 design) at x = 2.</summary>
    static (Canvas panel, GameObject button) Scene()
    {
        Ui.Reset();
        Kickflip.Engine.Canvas.ScreenSize = new Vec2(540, 960);
        // The tests fetch this camera through Camera.main, and panel clicks are resolved through
        // it, so Scene has to create it.
        var camGo = new GameObject("Main Camera");
        camGo.transform.position = new Vec3(0, 0, -10);
        camGo.AddComponent<Camera>().fieldOfView = 60;
        var park = new GameObject("park");
        park.transform.position = new Vec3(2, 0, 0);
        var panelGo = GameObject.CreateUI("productLineUI");
        panelGo.transform.SetParent(park.transform, false);
        var canvas = panelGo.AddComponent<Kickflip.Engine.Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        var rt = panelGo.rectTransform!;
        rt.sizeDelta = new Vec2(400, 200);
        // One design unit becomes 0.01 world units, so 400 x 200 covers 4 x 2. The button sits 100
        // units right of the panel's centre, which puts its own centre at x = 2 + 100 * 0.01 = 3.
        rt.localScale = Vec3.one * 0.01f;
        Ui.Panel(panelGo, "BG", 0, 0, 400, 200);
        var btn = Ui.Panel(panelGo, "btnUpgrade", 100, 0, 150, 100);
        return (canvas, btn);
    }

    [Fact]
    public void The_camera_ray_is_the_inverse_of_its_projection()
    {
        Scene();
        var cam = Camera.main!;
        foreach (var screen in new[] { new Vec2(10, 20), new Vec2(270, 480), new Vec2(530, 900) })
        {
            var (o, d) = cam.ScreenPointToRay(screen);
            // Any point along the ray has to project back to the pixel it came from; 25 is just a
            // distance in front of the camera.
            var back = cam.WorldToScreenPoint(o + d * 25);
            Assert.Equal(screen.x, back.x, 2);
            Assert.Equal(screen.y, back.y, 2);
        }
    }

    [Fact]
    public void A_panel_in_the_world_takes_clicks_through_the_camera_below_every_screen_canvas()
    {
        var (panel, btn) = Scene();
        int clicks = 0;
        btn.AddComponent<Button>().onClick.AddListener(() => clicks++);
        Assert.Equal(new Vec2(400, 200), panel.gameObject.rectTransform!.Size);
        Assert.True(UiDriver.Click(btn));
        Assert.Equal(1, clicks);
        var world = CanvasSpace.CanvasToWorld(panel, btn.rectTransform!.CanvasRect.center);
        Assert.True(Vec3.Distance(new Vec3(3, 0, 0), world) < 1e-3f, $"button centre at {world}");

        // The panel's background, not the button, lies left of it.
        var left = CanvasSpace.CanvasToScreen(panel, panel.gameObject.Find("BG")!.rectTransform!.CanvasRect.center - new Vec2(150, 0));
        // 150 design units left of centre is outside the button, which spans 25 to 175 on the
        // right, so the background is the top hit.
        Assert.Equal("BG", EventSystem.RaycastTop(left)?.name);
        // A world panel's canvas space is its own design units, origin at its lower left corner.
        var r = panel.gameObject.rectTransform!.CanvasRect;
        Assert.Equal((0f, 0f, 400f, 200f), (r.x, r.y, r.width, r.height));

        var hud = Ui.Canvas("HUD");
        Ui.Panel(hud, "cover", 0, 0, 1080, 1920);
        // The cover fills the window and lies above the world panel, so Click reports failure and
        // the count stays at 1.
        Assert.False(UiDriver.Click(btn));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_full_screen_catcher_passes_taps_on_to_the_panel_or_scene_object_beneath()
    {
        var (panel, btn) = Scene();
        int clicks = 0;
        btn.AddComponent<Button>().onClick.AddListener(() => clicks++);
        var stand = new GameObject("stand");
        stand.transform.position = new Vec3(-2, 0, 0);
        stand.transform.localScale = new Vec3(1, 2, 1);
        stand.AddComponent<HitBox>();
        var standLog = new List<string>();
        Ui.Record(stand, standLog, EventTriggerType.PointerClick);

        var hud = Ui.Canvas("MainWindow");
        var catcher = Ui.Panel(hud, "imgCtrl", 0, 0, 1080, 1920);
        // An image with zero alpha still takes pointer hits, which lets an invisible catcher
        // receive the taps below.
        catcher.GetComponent<Image>()!.color = Color.white.WithAlpha(0);
        var received = new List<string>();
        var trigger = catcher.AddComponent<EventTrigger>();
        // PassOn returns the object that took the event, or null when nothing lay beneath; null is
        // recorded as "nobody". The catcher is passed in as the object to look beneath.
        trigger.AddListener(EventTriggerType.PointerClick, e =>
            received.Add(EventSystem.PassOn((PointerEventData)e, EventTriggerType.PointerClick, catcher)?.name ?? "nobody"));

        UiDriver.Click(btn); // lands on the catcher, which hands the click to the panel's button
        var standPoint = Camera.main!.WorldToScreenPoint(new Vec3(-2, 0.9f, 0));
        UiDriver.Tap(new Vec2(standPoint.x, standPoint.y));
        UiDriver.Tap(new Vec2(5, 5));
        Assert.Equal(new[] { "btnUpgrade", "stand", "nobody" }, received);
        Assert.Equal(1, clicks);
        Assert.Single(standLog); // handed on by the catcher

        // Without the catcher the scene object takes the tap itself.
        hud.gameObject.SetActive(false);
        UiDriver.Tap(new Vec2(standPoint.x, standPoint.y));
        Assert.Equal(2, standLog.Count);
        // A hit on a scene object is the pointer's current raycast target but doesn't count as
        // being over UI.
        Assert.False(EventSystem.IsPointerOverUI);
        Assert.Same(stand, EventSystem.pointer.pointerCurrentRaycast.gameObject);
    }

    [Fact]
    public void A_panel_on_a_layer_the_camera_leaves_out_is_neither_drawn_nor_hit()
    {
        var (panel, btn) = Scene();
        var centre = CanvasSpace.CanvasToScreen(panel, btn.rectTransform!.CanvasRect.center);
        Assert.Same(btn, EventSystem.RaycastTop(centre));
        // Only the canvas object is moved to layer 4, and the mask keeps all layers but that one.
        // The same screen point hit the button a moment ago, so the layer alone causes the miss.
        panel.gameObject.layer = 4;
        Camera.main!.cullingMask = ~(1 << 4);
        Assert.Null(EventSystem.RaycastTop(centre));
        Assert.Empty(UiLayout.Canvases.ToArray());
    }
}
