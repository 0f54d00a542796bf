/*
 * Checks the flat layout list that drawing and pointer hits share. UiLayout.Build walks the
 * canvases and writes one node per visible rect, with its alpha, clip and the end of its subtree.
 * The tests either call Build themselves or let EngineLoop build at the end of a frame, then
 * compare the nodes or what the pointer hits.
 */
namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
public class UiLayoutTests
{
    [Fact]
    public void Canvases_and_rects_are_laid_out_in_draw_order_with_hidden_subtrees_left_out()
    {
        Ui.Reset();
        // Created first but sorted last, so the list must follow sortingOrder and not creation
        // order.
        var top = Ui.Canvas("top", order: 5);
        var bottom = Ui.Canvas("bottom", order: 0);
        var panel = Ui.Panel(bottom, "panel");
        var row = Ui.Panel(panel, "row", w: 50, h: 50);
        var off = Ui.Panel(panel, "off");
        off.SetActive(false);
        var shrunk = Ui.Panel(panel, "shrunk");
        // A zero scale on one axis leaves nothing to draw, so this active rect is left out just
        // like the inactive one.
        shrunk.transform.localScale = new Vec3(0, 1, 1);
        Ui.Panel(top, "badge");
        var group = panel.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;

        UiLayout.Build();
        var names = new List<string>();
        foreach (var n in UiLayout.Nodes) names.Add(n.rect.name);
        Assert.Equal(new[] { "bottom", "panel", "row", "top", "badge" }, names);
        Assert.Equal(new[] { bottom, top }, new[] { UiLayout.Canvases[0].canvas, UiLayout.Canvases[1].canvas });
        var rowNode = UiLayout.Nodes[UiLayout.IndexOf(row.rectTransform!)];
        // The row has no group of its own; the 0.5 comes down from the panel.
        Assert.Equal(0.5f, rowNode.alpha);
        // subtreeEnd is exclusive: panel sits at index 1 and row at 2, so the end is 3, where the
        // next canvas starts.
        Assert.Equal(UiLayout.IndexOf(panel.rectTransform!) + 2, UiLayout.Nodes[UiLayout.IndexOf(panel.rectTransform!)].subtreeEnd);
        // the layout's place for the row is the rect's own
        Assert.Equal(row.rectTransform!.CanvasRect, rowNode.toCanvas.TransformRect(rowNode.localRect));
    }

    [Fact]
    public void The_pointer_hits_what_the_last_frame_showed_unless_the_tree_changed_shape()
    {
        Ui.Reset();
        var canvas = Ui.Canvas();
        var button = Ui.Panel(canvas, "button", w: 100, h: 100);
        var centre = Canvas.CanvasToScreen(new Vec2(540, 960));
        EngineLoop.Step(0.016f);
        // Counted after the first frame, so that the check below sees only the builds of the
        // second.
        int builds = UiLayout.BuildCount;

        // moved after the frame was drawn: the player still sees it where it was
        button.rectTransform!.anchoredPosition = new Vec2(400, 0);
        Input.BeginFrame(centre, false, 0, []);
        // Frame and EndFrame are called separately here, so the hit and the build count can be
        // checked between them.
        EngineLoop.Frame(0.016f);
        Assert.Same(button, EventSystem.pointer.pointerCurrentRaycast.gameObject);
        Assert.Equal(builds + 1, UiLayout.BuildCount); // once, at the end of the frame
        EngineLoop.EndFrame();

        // the next frame hits where it was drawn since
        Input.BeginFrame(centre, false, 0, []);
        EngineLoop.Step(0.016f);
        // The last build placed the button 400 to the right, and it reaches only 50 from its own
        // centre.
        Assert.Null(EventSystem.pointer.pointerCurrentRaycast.gameObject);

        // a window closed between frames is never hit
        button.rectTransform!.anchoredPosition = Vec2.zero;
        EngineLoop.Step(0.016f);
        // Unlike a move, deactivating changes the tree's shape, so the layout of the last frame
        // may no longer be used.
        button.SetActive(false);
        Input.BeginFrame(centre, false, 0, []);
        EngineLoop.Step(0.016f);
        Assert.Null(EventSystem.pointer.pointerCurrentRaycast.gameObject);
        // asking directly always answers for the tree as it is now
        button.SetActive(true);
        button.rectTransform!.anchoredPosition = new Vec2(400, 0);
        // No frame has run since the move, so only a fresh look at the tree can give null here.
        Assert.Null(EventSystem.RaycastTop(centre));
    }

    [Fact]
    public void A_mask_clips_hits_and_drawing_alike()
    {
        Ui.Reset();
        var canvas = Ui.Canvas();
        var view = Ui.Node(canvas.gameObject, "view", w: 200, h: 200);
        view.AddComponent<RectMask>();
        var inside = Ui.Panel(view, "row", y: 150, w: 200, h: 200); // half of it sticks out above the mask
        UiLayout.Build();
        var node = UiLayout.Nodes[UiLayout.IndexOf(inside.rectTransform!)];
        // The clip is an index into UiLayout.Clips.
        Assert.True(node.clip >= 0);
        var clip = UiLayout.Clips[node.clip];
        Assert.Equal(view.rectTransform!.CanvasRect, clip);
        // Measured from the centre, the mask spans -100 to 100 and the row 50 to 250. So 90 lies
        // in both, while 200 lies in the row but outside the mask.
        var shown = Canvas.CanvasToScreen(new Vec2(540, 960 + 90));
        var clippedAway = Canvas.CanvasToScreen(new Vec2(540, 960 + 200));
        Assert.Same(inside, EventSystem.RaycastTop(shown));
        Assert.Null(EventSystem.RaycastTop(clippedAway));
    }
}
