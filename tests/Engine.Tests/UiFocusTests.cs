/*
 * Checks keyboard-style focus over buttons: the order it walks, where arrows lead, when it
 * presses, and how it scrolls a list. The focus is the static UiFocus.current, which Step, Move
 * and Validate change and Submit presses. Each test builds its buttons, runs a frame, and then
 * drives UiFocus directly with the window that bounds the search.
 */
namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
public class UiFocusTests
{
    static Button Btn(GameObject parent, string name, float x, float y, float w = 120, float h = 80)
    {
        var go = Ui.Panel(parent, name, x, y, w, h);
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// Null when nothing has the focus.
    /// </summary>
    static string? Focused => UiFocus.current?.gameObject.name;

    [Fact]
    public void The_focus_reads_a_grid_in_rows_walks_back_and_follows_the_arrows_by_place()
    {
        Ui.Reset();
        var canvas = Ui.Canvas();
        var root = Ui.Node(canvas.gameObject, "Win", 0, 0, 800, 800);
        // a little out of line, as hand-placed buttons are: still one row
        Btn(root, "topRight", 200, 205);
        Btn(root, "topLeft", -200, 200);
        Btn(root, "bottomLeft", -200, -200);
        Btn(root, "bottomRight", 200, -200);
        var hidden = Btn(root, "hidden", 0, 0);
        hidden.gameObject.SetActive(false);
        Btn(root, "offLimits", 0, 0).interactable = false;
        // Together with the inactive and the non-interactable button, this one must never turn up
        // in the order below.
        Btn(canvas.gameObject, "outsideTheWindow", 0, -400);
        EngineLoop.Step(0.016f);

        var order = new List<string>();
        // Five steps over four usable buttons, so the last one shows the wrap back to the first.
        for (int i = 0; i < 5; i++) order.Add(UiFocus.Step(root, false, 1)!.gameObject.name);
        Assert.Equal(new[] { "topLeft", "topRight", "bottomLeft", "bottomRight", "topLeft" }, order);
        UiFocus.Step(root, false, -1);
        Assert.Equal("bottomRight", Focused);

        // Negative y means up here, as on screen: it leads from the bottom row to the top one.
        UiFocus.Move(root, false, new Vec2(0, -1));
        Assert.Equal("topRight", Focused);
        UiFocus.Move(root, false, new Vec2(-1, 0));
        Assert.Equal("topLeft", Focused);
        // nothing further left: the arrow steps back in reading order instead
        UiFocus.Move(root, false, new Vec2(-1, 0));
        Assert.Equal("bottomRight", Focused);

        int presses = 0;
        UiFocus.current!.onClick.AddListener(() => presses++);
        Assert.True(UiFocus.Submit());
        Assert.Equal(1, presses);
        // hidden by a pointer press, the focus presses nothing
        UiFocus.HideRing();
        Assert.False(UiFocus.Submit());
        // a closed window's button leaves the focus
        root.SetActive(false);
        EngineLoop.Step(0.016f);
        // Deactivating the window alone is not relied on to clear the focus; Validate drops a
        // button that can no longer be used.
        UiFocus.Validate(root, false);
        Assert.Null(UiFocus.current);
    }

    [Fact]
    public void A_row_below_the_fold_of_a_list_scrolls_into_view_when_it_takes_the_focus()
    {
        Ui.Reset();
        var canvas = Ui.Canvas();
        var view = Ui.Panel(canvas, "View", 0, 0, 400, 300);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        var content = Ui.Node(view, "Content", 0, 0, 400, 1000);
        var rt = content.rectTransform!;
        // Pivot and anchors at the top centre put the content's top edge on the view's, so the
        // list starts unscrolled.
        rt.pivot = new Vec2(0.5f, 1);
        rt.anchorMin = rt.anchorMax = new Vec2(0.5f, 1);
        rt.anchoredPosition = Vec2.zero;
        for (int i = 0; i < 8; i++)
        {
            var row = Btn(content, "row" + i, 0, 0, 380, 100);
            var r = row.gameObject.rectTransform!;
            r.anchorMin = r.anchorMax = new Vec2(0.5f, 1);
            r.pivot = new Vec2(0.5f, 1);
            // Row 4 begins 480 below the top and ends at 580, while the view shows only the first
            // 300.
            r.anchoredPosition = new Vec2(0, -i * 120);
        }
        EngineLoop.Step(0.016f);
        Assert.True(scroll.CanScroll);

        // With no focus yet, the first step takes row0, so five steps reach row4.
        for (int i = 0; i < 5; i++) UiFocus.Step(view, false, 1);
        Assert.Equal("row4", Focused);
        // the row's rect lies wholly inside the view now
        var row4 = UiFocus.current!.gameObject.rectTransform!;
        // Brings the row's rect into the viewport's space so both can be compared; the half unit
        // of slack absorbs rounding.
        var inView = row4.LocalToRect(scroll.Viewport).TransformRect(row4.rect);
        Assert.True(inView.y >= scroll.ViewBounds.y - 0.5f && inView.yMax <= scroll.ViewBounds.yMax + 0.5f, $"row 4 at {inView}");
        // Below 1 means the list has left its top position, so it was the scrolling that brought
        // the row in.
        Assert.True(scroll.verticalNormalizedPosition < 1);
    }
}
