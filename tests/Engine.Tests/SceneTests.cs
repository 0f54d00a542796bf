/*
 * Checks the scene graph in two halves: the life cycle of objects and components, and the geometry
 * of nested rects. The life-cycle tests attach Probe components, drive frames by hand with
 * EngineLoop.Step, and compare the order of hooks in the static log Probe.Calls. The geometry
 * tests set anchors, pivot, size and scale on nodes under a canvas and compare CanvasRect with
 * numbers worked out by hand; the canvas is 1080 by 1920 with y pointing up. Scene and log are
 * shared static state, so a test must call Reset before it builds anything.
 */
using System.Text.Json;

namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
public class SceneTests
{
    /// <summary>Writes its life-cycle calls to a shared log as "name:Hook".</summary>
    sealed class Probe : Component
    {
        /// <summary>
        /// Static, so probes on different objects, clones included, write to one list and their
        /// relative order can be checked. It outlives a test, which is why Reset empties it.
        /// </summary>
        public static readonly List<string> Calls = new();
        void Note(string hook) => Calls.Add($"{gameObject.name}:{hook}");
        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void Update() => Note("Update");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    static void Reset()
    {
        // The log is cleared second, so hooks that the scene reset may set off do not leak into
        // the next test's expectations.
        Ui.Reset();
        Probe.Calls.Clear();
    }

    [Fact]
    public void Awake_runs_once_enable_follows_activation_and_start_comes_before_the_first_update()
    {
        Reset();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        // The probe sits on the child while only the parent is switched and destroyed, so the log
        // shows that both reach down the tree.
        child.AddComponent<Probe>();
        EngineLoop.Step(0.016f);
        parent.SetActive(false);
        // This frame runs while the parent is inactive and must add nothing: the log goes from
        // OnDisable straight to the next OnEnable.
        EngineLoop.Step(0.016f);
        parent.SetActive(true);
        // Only Update is expected here, because Start already ran in the first frame and is not
        // repeated after reactivation.
        EngineLoop.Step(0.016f);
        GameObject.Destroy(parent);
        EngineLoop.Step(0.016f);
        Assert.Equal(new[]
        {
            "child:Awake", "child:OnEnable", "child:Start", "child:Update",
            "child:OnDisable",
            "child:OnEnable", "child:Update",
            "child:OnDisable", "child:OnDestroy",
        }, Probe.Calls);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_only_once_enabled()
    {
        Reset();
        var go = new GameObject("p");
        var probe = go.AddComponent<Probe>();
        // Awake and OnEnable have already run inside AddComponent, so disabling now logs an
        // OnDisable, and the next frame gives neither Start nor Update.
        probe.enabled = false;
        EngineLoop.Step(0.016f);
        probe.enabled = true;
        EngineLoop.Step(0.016f);
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:OnDisable", "p:OnEnable", "p:Start", "p:Update" }, Probe.Calls);
    }

    [Fact]
    public void Templates_never_wake_and_their_clones_do_with_nested_children_and_components()
    {
        Reset();
        var tpl = GameObject.CreateTemplate("Row", rect: true);
        tpl.AddComponent<Probe>();
        var icon = GameObject.CreateTemplate("icon", rect: true);
        icon.transform.SetParent(tpl.transform);
        icon.AddComponent<Image>().color = Color.Hex("#FF8800");
        var hidden = GameObject.CreateTemplate("hidden", rect: true);
        hidden.transform.SetParent(icon.transform);
        hidden.AddComponent<Probe>();
        // Inactive inside the template, so its clone must stay asleep too: instantiating logs two
        // hooks from the row itself and none from here.
        hidden.SetActive(false);
        // A frame passes so that a template wrongly registered with the loop would show up in the
        // log.
        EngineLoop.Step(0.016f);
        Assert.Empty(Probe.Calls);

        var holder = new GameObject("holder");
        var clone = GameObject.Instantiate(tpl, holder.transform);
        Assert.Equal("Row(Clone)", clone.name);
        Assert.Equal(new[] { "Row(Clone):Awake", "Row(Clone):OnEnable" }, Probe.Calls);
        // Find takes a path relative to the object, with slashes between levels, and reaches
        // inactive children; a missing or empty path gives null.
        var cloneIcon = clone.Find("icon")!;
        Assert.NotSame(icon, cloneIcon);
        Assert.Equal(Color.Hex("#FF8800"), cloneIcon.GetComponent<Image>()!.color);
        Assert.False(clone.Find("icon/hidden")!.activeSelf);
        Assert.Null(clone.Find("icon/missing"));
        Assert.Null(clone.Find(""));
        Assert.True(tpl.IsTemplate && !clone.IsTemplate);

        clone.Find("icon/hidden")!.SetActive(true);
        // Entries 0 and 1 came from the clone's root, so index 2 is the first hook after
        // activation: Awake was held back until now.
        Assert.Equal("hidden:Awake", Probe.Calls[2]);
    }

    [Fact]
    public void Clearing_the_scene_keeps_only_objects_marked_to_survive()
    {
        Reset();
        var keep = new GameObject("keep");
        var inner = new GameObject("inner");
        inner.transform.SetParent(keep.transform);
        inner.AddComponent<Probe>();
        GameObject.DontDestroyOnLoad(inner); // marks the whole tree through its root
        var drop = new GameObject("drop");
        drop.AddComponent<Probe>();
        // The keep tree survives although only its child was marked, while drop is destroyed at
        // once, with its OnDestroy hook already logged when Clear returns.
        Scene.Current.Clear();
        Assert.Equal(new[] { "keep" }, Scene.Current.Roots.Select(r => r.name));
        Assert.True(drop.IsDestroyed);
        Assert.False(inner.IsDestroyed);
        Assert.Contains("drop:OnDestroy", Probe.Calls);
        Assert.DoesNotContain("inner:OnDestroy", Probe.Calls);
    }

    /// <summary>
    /// On a stretched axis the size adds to the span between the anchors: the third row gives 1080
    /// - 40 = 1040 and 1920 - 40 = 1880. Elsewhere the pivot point lands on anchor plus position:
    /// in the second row the right edge is 1080 - 24 = 1056, so x is 1056 - 96 = 960. Scale works
    /// around the pivot, so the last row shrinks to 50 about x = 540 and starts at 515.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, pos, size, scale  ->  x, y, w, h in canvas space (y up)
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 50, 1, 490, 935, 100, 50)]
    [InlineData(1, 1, 1, 1, 1, 1, -24, -24, 96, 96, 1, 960, 1800, 96, 96)]
    [InlineData(0, 0, 1, 1, .5f, .5f, 0, 0, -40, -40, 1, 20, 20, 1040, 1880)]
    [InlineData(0, 1, 1, 1, .5f, 1, 0, -10, 0, 100, 1, 0, 1810, 1080, 100)]
    [InlineData(0, 0, 0, 0, 0, 0, 10, 10, 100, 100, 2, 10, 10, 200, 200)]
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 100, .5f, 515, 935, 50, 50)]
    public void CanvasRect_follows_anchors_pivot_stretch_and_scale(float aMinX, float aMinY, float aMaxX, float aMaxY,
        float pivX, float pivY, float posX, float posY, float w, float h, float scale,
        float ex, float ey, float ew, float eh)
    {
        Reset();
        var canvas = Ui.Canvas();
        var go = Ui.Node(canvas.gameObject, "n");
        var rt = go.rectTransform!;
        rt.anchorMin = new Vec2(aMinX, aMinY);
        rt.anchorMax = new Vec2(aMaxX, aMaxY);
        rt.pivot = new Vec2(pivX, pivY);
        rt.anchoredPosition = new Vec2(posX, posY);
        rt.sizeDelta = new Vec2(w, h);
        rt.localScale = Vec3.one * scale;
        var r = rt.CanvasRect;
        Assert.Equal((ex, ey, ew, eh), (r.x, r.y, r.width, r.height));
    }

    [Fact]
    public void Nested_rects_compose_through_a_scaled_parent()
    {
        Reset();
        var canvas = Ui.Canvas();
        var panel = Ui.Node(canvas.gameObject, "panel", 0, 0, 400, 400);
        panel.transform.localScale = Vec3.one * 0.5f;
        var corner = Ui.Node(panel, "corner", 0, 0, 100, 100);
        var rt = corner.rectTransform!;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vec2.one; // top-right corner of the panel
        var r = rt.CanvasRect;
        // The panel covers 200 by 200 around (540, 960) after scaling, so its top-right corner is
        // (640, 1060). The corner node is halved to 50 by 50 and hangs from that point, which puts
        // its origin at (590, 1010).
        Assert.Equal((590f, 1010f, 50f, 50f), (r.x, r.y, r.width, r.height));
        // The root's own local space has its origin at its centre (its pivot).
        var toRoot = rt.LocalToAncestor(canvas.gameObject.rectTransform!)!.Value;
        // With the pivot at the top right, (-100, -100) is the node's bottom-left corner: canvas
        // point (590, 1010), or (50, 50) from the root's centre.
        Assert.Equal(new Vec2(50, 50), toRoot.Apply(new Vec2(-100, -100)));
        // A sibling is not on the parent chain, so there is no transform to give and the result is
        // null.
        Assert.Null(rt.LocalToAncestor(Ui.Node(canvas.gameObject, "other").rectTransform!));
    }

    [Fact]
    public void Reparenting_a_rect_that_keeps_its_place_keeps_it_on_the_screen()
    {
        Reset();
        var canvas = Ui.Canvas();
        var hud = Ui.Node(canvas.gameObject, "hud", 0, 0, 1080, 200);
        var hudRt = hud.rectTransform!;
        hudRt.anchorMin = new Vec2(0, 1); hudRt.anchorMax = Vec2.one; hudRt.pivot = new Vec2(0.5f, 1);
        // The anchors now span the full width, so the x size is an addition to 1080 and must be 0
        // to keep the bar at canvas width.
        hudRt.sizeDelta = new Vec2(0, 200);
        var panel = Ui.Node(canvas.gameObject, "panel", -200, -300, 400, 400);
        panel.transform.localScale = Vec3.one * 0.5f;
        var coin = Ui.Node(panel, "coin", 50, 60, 80, 80);
        // The coin's centre is at x = 540 - 200 + 50 * 0.5 = 365 and y = 960 - 300 + 60 * 0.5 =
        // 690, since the panel's scale halves its offset.
        var before = coin.rectTransform!.CanvasRect;

        coin.transform.SetParent(hud.transform); // keeps its place by default
        var after = coin.rectTransform!.CanvasRect;
        // Compared to three decimals, as the move converts the place through another parent's
        // space in floating point.
        Assert.Equal(before.center.x, after.center.x, 3);
        Assert.Equal(before.center.y, after.center.y, 3);

        coin.transform.SetParent(panel.transform, false); // keeps its local numbers instead
        // The local numbers were rewritten to suit the hud, so read in the half-scale panel they
        // give a different place.
        Assert.NotEqual(before.center.x, coin.rectTransform!.CanvasRect.center.x);
    }
}
