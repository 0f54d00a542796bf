/*
 * Tests a scroll view whose list builds row objects just for the items near the view and reuses
 * them as it moves. MakeList builds the prefab from ListJson, clones it under a fresh canvas and
 * binds rows that show their index and record clicks; UiDriver then plays the finger and the
 * wheel. The view is 800 high and a row takes 100, so the expected index ranges follow from the
 * scroll offset, which is the content's anchoredPosition.y. Setting itemCount refreshes the rows
 * at once, so settings that shape them belong before it.
 */
using System.Text.Json;

namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
public class ScrollListTests
{
    /// <summary>
    /// Items hangs from the top edge and starts with no height; the list sizes it to item count
    /// times rowSize. Rows are 90 high on a pitch of 100, and an overscan of 0 keeps the built rows
    /// to those in view.
    /// </summary>
    const string ListJson = """
    { "name": "Scroll", "rect": { "size": [600, 800] },
      "components": [ { "type": "Image" }, { "type": "RectMask" },
                      { "type": "ScrollRect", "content": "Items" },
                      { "type": "RecycleList", "template": "Items/Item", "rowSize": 100, "overscan": 0 } ],
      "children": [
        { "name": "Items", "rect": { "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 0] },
          "children": [
            { "name": "Item", "rect": { "size": [500, 90] },
              "components": [ { "type": "Image" }, { "type": "Button" } ],
              "children": [ { "name": "txt", "components": [ { "type": "Text" } ] } ] } ] } ] }
    """;

    static (GameObject go, ScrollRect scroll, RecycleList list, List<int> clicks) MakeList(int count, bool inertia = true)
    {
        Ui.Reset();
        var canvas = Ui.Canvas();
        using var doc = JsonDocument.Parse(ListJson);
        var template = TemplateRegistry.Build(doc.RootElement, "test list");
        var go = GameObject.Instantiate(template, canvas.transform);
        var scroll = go.GetComponent<ScrollRect>()!;
        scroll.inertia = inertia;
        var list = go.GetComponent<RecycleList>()!;
        var clicks = new List<int>();
        // Bound before itemCount is set, since setting the count already builds and binds rows.
        list.onBind = (row, index) =>
        {
            row.Find("txt")!.GetComponent<Text>()!.text = $"item {index}";
            var b = row.GetComponent<Button>()!;
            // A row object serves many indices over its life. Without this, a reused row would
            // still fire the listeners of its earlier items and add their indices to clicks.
            b.onClick.RemoveAllListeners();
            b.onClick.AddListener(() => clicks.Add(index));
        };
        list.itemCount = count;
        UiDriver.Wait(1);
        return (go, scroll, list, clicks);
    }

    /// <summary>
    /// Checks that reused rows were rebound and moved: the row for index 3 must read "item 3" and
    /// sit at y = -300. An empty list passes, so the callers also check the visible range.
    /// </summary>
    static void AssertRowsMatchIndices(RecycleList list)
    {
        foreach (var (index, row) in list.VisibleRows)
        {
            Assert.True(row.activeSelf);
            Assert.Equal($"item {index}", row.Find("txt")!.GetComponent<Text>()!.text);
            Assert.Equal(-100f * index, row.rectTransform!.anchoredPosition.y);
        }
    }

    [Fact]
    public void Only_rows_in_view_are_built_and_rows_are_reused_while_scrolling()
    {
        var (go, scroll, list, _) = MakeList(100);
        // The clone found its own content and row template; the template row stays hidden.
        Assert.Same(go.Find("Items")!.transform, scroll.Content);
        Assert.False(go.Find("Items/Item")!.activeSelf);
        Assert.Equal(10000f, scroll.Content!.Size.y);
        // At offset 0 the view covers 0 to 800. Row 8 begins exactly at 800 and does not count as
        // visible.
        Assert.Equal((0, 7), (list.FirstVisible, list.LastVisible));
        Assert.Equal(8, list.RowObjectCount);

        UiDriver.Scroll(UiDriver.ScreenPointOf(go), -2); // two notches down the list
        Assert.Equal((1, 9), (list.FirstVisible, list.LastVisible)); // 160 px: item 1 is half in view
        // Offset 160 shows 160 to 960, which cuts rows 1 and 9, so nine objects are needed. That
        // is the most a view of eight rows can touch, hence the limit of 9 after the drag as well.
        Assert.Equal(9, list.RowObjectCount);
        AssertRowsMatchIndices(list);

        // The content follows the finger from the press on: 300 px up puts the view at 460.
        var c = UiDriver.ScreenPointOf(go);
        UiDriver.Down(c);
        // Screen y grows downwards, so a finger moving up has a falling y while the content offset
        // rises.
        for (int i = 1; i <= 4; i++) UiDriver.MoveTo(c + new Vec2(0, -75 * i));
        Assert.Equal(460f, scroll.Content.anchoredPosition.y, 3);
        UiDriver.Up(c + new Vec2(0, -300));
        Assert.Equal(4, list.FirstVisible);
        AssertRowsMatchIndices(list);
        Assert.True(list.RowObjectCount <= 9);
    }

    [Fact]
    public void The_content_is_clamped_at_both_ends()
    {
        var (go, scroll, list, _) = MakeList(20);
        var c = UiDriver.ScreenPointOf(go);
        UiDriver.Scroll(c, 5);
        Assert.Equal(1f, scroll.verticalNormalizedPosition);
        Assert.Equal(0f, scroll.Content!.anchoredPosition.y);

        // Far more than the 1200 available (2000 of content less 800 of view), so the drag must
        // run into the end; the wait lets the motion settle before the checks.
        UiDriver.Drag(c, c + new Vec2(0, -5000), steps: 3);
        UiDriver.Wait(30);
        // The normalized position runs from 1 at the top to 0 at the bottom, the reverse of the
        // content offset.
        Assert.Equal(0f, scroll.verticalNormalizedPosition);
        Assert.Equal(scroll.ViewBounds.y, scroll.ContentBounds.y, 3);
        Assert.Equal((12, 19), (list.FirstVisible, list.LastVisible));

        scroll.verticalNormalizedPosition = 1;
        Assert.Equal(0, list.FirstVisible);
        // Row 15 at the top would need an offset of 1500, past the limit of 1200.
        list.ScrollTo(15);
        Assert.Equal(0f, scroll.verticalNormalizedPosition); // as far as the content allows
    }

    [Fact]
    public void A_short_list_rests_at_the_top_and_shrinking_parks_rows()
    {
        var (go, scroll, list, _) = MakeList(20);
        // Scrolls to offset 1200 first, so that shrinking to 300 of content leaves the old offset
        // out of range and forces it back to 0.
        list.ScrollTo(12);
        list.itemCount = 3;
        UiDriver.Wait(1);
        Assert.Equal(300f, scroll.Content!.Size.y);
        Assert.Equal(0f, scroll.Content.anchoredPosition.y);
        Assert.Equal((0, 2), (list.FirstVisible, list.LastVisible));
        // The search skips inactive objects, so neither the parked rows nor the hidden template,
        // which has a Button too, is counted.
        Assert.Equal(3, go.Find("Items")!.GetComponentsInChildren<Button>().Count);
        AssertRowsMatchIndices(list);

        UiDriver.Scroll(UiDriver.ScreenPointOf(go), -3);
        Assert.Equal(0f, scroll.Content.anchoredPosition.y);

        list.itemCount = 0;
        // -1 stands for no visible row, and it holds without waiting for a frame.
        Assert.Equal(-1, list.FirstVisible);
        Assert.Empty(go.Find("Items")!.GetComponentsInChildren<Button>());
    }

    [Fact]
    public void Rows_take_clicks_a_drag_does_not_click_and_clipped_rows_cannot_be_hit()
    {
        var (go, scroll, list, clicks) = MakeList(50);
        list.overscan = 1;
        UiDriver.Wait(1);
        // A click is reported by the row's bound index, so hitting row 2 must add exactly 2 to the
        // list.
        Assert.True(UiDriver.Click(list.VisibleRows[2]));
        Assert.Equal(new[] { 2 }, clicks);

        var p = UiDriver.ScreenPointOf(list.VisibleRows[3]);
        // Press and release both belong to a drag that starts on a button; the scroll has to take
        // the gesture over, leaving clicks unchanged.
        UiDriver.Drag(p, p + new Vec2(0, -120), steps: 4);
        Assert.Equal(new[] { 2 }, clicks);

        // The overscan row below the view is built but clipped by the mask.
        var below = list.VisibleRows[list.LastVisible];
        Assert.False(UiDriver.Reaches(UiDriver.ScreenPointOf(below), below));
    }

    [Fact]
    public void A_flick_coasts_on_unscaled_time_and_stops_without_inertia()
    {
        foreach (bool inertia in new[] { true, false })
        {
            // 200 rows leave 19200 of travel, so the flick cannot be cut short by the end of the
            // content.
            var (go, scroll, _, _) = MakeList(200, inertia);
            Time.timeScale = 0; // a paused game still scrolls
            var c = UiDriver.ScreenPointOf(go);
            UiDriver.Down(c);
            for (int i = 1; i <= 5; i++) UiDriver.MoveTo(c + new Vec2(0, -40 * i));
            UiDriver.Up(c + new Vec2(0, -200));
            float released = scroll.Content!.anchoredPosition.y;
            UiDriver.Wait(20);
            float later = scroll.Content.anchoredPosition.y;
            if (inertia)
            {
                Assert.True(later > released + 50, $"coasted from {released} to {later}");
                // Long enough for the coast to die out; velocity must reach exactly zero, not just
                // become small.
                UiDriver.Wait(600);
                Assert.Equal(Vec2.zero, scroll.velocity);
            }
            else Assert.Equal(released, later);
        }
    }

    [Theory]
    [InlineData(true, 3, 4, 0.5f, 1f, 0f, -100f)]
    [InlineData(true, 3, 2, 0.8333333f, 1f, 0f, 0f)]
    [InlineData(false, 1, 3, 0f, 0.5f, 300f, 0f)]
    public void Rows_are_laid_out_from_the_start_in_lines_and_columns(bool vertical, int columns, int index,
        float anchorX, float anchorY, float x, float y)
    {
        // Starts with no items, so no row is laid out before direction and columns are set.
        var (go, scroll, list, _) = MakeList(0);
        scroll.vertical = vertical;
        scroll.horizontal = !vertical;
        if (!vertical)
        {
            var content = scroll.Content!;
            // Turns the content on its side: it fills the view's height and grows rightwards from
            // the left edge, as the JSON version grows down from the top.
            content.anchorMin = new Vec2(0, 0); content.anchorMax = new Vec2(0, 1); content.pivot = new Vec2(0, 0.5f);
            content.sizeDelta = Vec2.zero;
        }
        list.columns = columns;
        list.itemCount = 12;
        var rt = list.VisibleRows[index].rectTransform!;
        Assert.Equal(anchorX, rt.anchorMin.x, 4);
        Assert.Equal(anchorY, rt.anchorMin.y, 4);
        Assert.Equal(new Vec2(x, y), rt.anchoredPosition);
    }
}
