/*
 * Builds the HUD's manager and timer strips from a small JSON template and hands each to its panel
 * proxy without the rest of the HUD. The proxies are filled by SetData, then follow messages about
 * hiring, auto collect and speed boost, until ClearData ends it. The tests post those messages and
 * check the strip's height, its visible rows and where its buttons lead. The game must be booted
 * first, because the strips hang under the live UI canvas and read the real managers.
 */
using System.Text.Json;

namespace Kickflip.Game.Tests.Ui;

/// <summary>The top panel's manager and timer strips on a small fixture with the child paths the HUD gives them.</summary>
public class HudStripTests
{
    /// <summary>
    /// The cell and spacing sizes set the heights tested below: a manager row takes 120 + 10 = 130,
    /// a timer row 90 + 12 = 102. The template height of 999 matches no number of rows, so it shows
    /// whether a proxy has resized its strip.
    /// </summary>
    const string Strips = """
    { "name": "Strips", "rect": { "size": [400, 800] }, "children": [
        { "name": "CeoPanel", "rect": { "anchors": [0, 1], "pivot": [0, 1], "size": [130, 999] },
          "components": [ { "type": "GridLayout", "cellSize": [120, 120], "spacing": [0, 10] } ],
          "children": [
            { "name": "Ceo00", "children": [ { "name": "BtnCeo", "components": [ { "type": "Image" }, { "type": "Button" } ] } ] },
            { "name": "Ceo00 (1)", "children": [ { "name": "BtnCeo", "components": [ { "type": "Image" }, { "type": "Button" } ],
              "children": [ { "name": "Image", "components": [ { "type": "Image" } ] } ] } ] } ] },
        { "name": "TimePanel", "rect": { "anchors": [1, 1], "pivot": [1, 1], "size": [260, 999] },
          "components": [ { "type": "GridLayout", "cellSize": [260, 90], "spacing": [0, 12] } ],
          "children": [
            { "name": "AutoCollect", "children": [ { "name": "Icon", "components": [ { "type": "Image" } ] },
                                                   { "name": "Text", "components": [ { "type": "Text" } ] } ] },
            { "name": "Boost", "children": [ { "name": "Icon", "components": [ { "type": "Image" } ] },
                                             { "name": "Text", "components": [ { "type": "Text" } ] } ] } ] } ] }
    """;

    static GameObject MakeStrips()
    {
        using var doc = JsonDocument.Parse(Strips);
        // Build gives a template and Instantiate the copy to use. Passing false to SetParent keeps
        // the local placement from the JSON instead of holding the world position.
        var go = GameObject.Instantiate(TemplateRegistry.Build(doc.RootElement, "Strips"));
        go.transform.SetParent(UIRootTwoD.Instance!.normalCanvas!.transform, false);
        return go;
    }

    [Fact]
    public void The_manager_strip_grows_a_row_per_hired_manager_and_its_icons_open_the_detail_window()
    {
        MidGame.Boot();
        // The mid-game park comes with managers already hired, so they are cleared for a strip
        // that starts empty.
        foreach (var c in CEOMgr.Instance.infoList) c.Lv = 0;
        var strips = MakeStrips();
        var proxy = new CEOPanelProxy(strips.Find("CeoPanel")!);
        proxy.SetData();
        // Nobody hired: the strip keeps its template height.
        Assert.Equal(999, proxy.rectTr!.rect.height, 1);

        var ceos = CEOMgr.Instance.infoList;
        for (int i = 0; i < 3; i++) ceos[i].Lv = 1;
        // Lv is set directly here, so the strip learns of the hires through this message.
        Messages.PostCEOUpgrade();
        // Three managers take four rows, one more than their number: 4 * 130 = 520.
        Assert.Equal(4 * 130, proxy.rectTr.rect.height, 1);
        Assert.Equal(3, proxy.viewList.Count(v => v.ItemGO.activeSelf));

        proxy.viewList[1].btnClick!.Press();
        Assert.True(CEOUpgradeWindow.Instance!.hasOpen);
        Assert.Same(ceos[1], CEOUpgradeWindow.Instance.ceoInfo);
        proxy.btnCEO!.Press();
        Assert.True(CEOWindow.Instance!.hasOpen);

        proxy.ClearData();
        // After ClearData a fourth hire must go unheard. activeSelf ignores the hidden parent, so
        // the count of 3 shows that the rows were left untouched.
        ceos[3].Lv = 1;
        Messages.PostCEOUpgrade();
        Assert.Equal(3, proxy.viewList.Count(v => v.ItemGO.activeSelf));
        Assert.False(proxy.ItemGO.activeSelf);
    }

    [Fact]
    public void The_timer_strip_shows_each_running_timer_as_one_row_and_ticks_once_a_second()
    {
        MidGame.Boot();
        var strips = MakeStrips();
        var proxy = new TimePanelProxy(strips.Find("TimePanel")!);
        proxy.SetData();
        // With no timer running the strip shrinks to nothing, unlike the manager strip, which
        // keeps its template height.
        Assert.Equal(0, proxy.rectTr!.rect.height, 1);

        Messages.PostAutoCollectOpen(true);
        Assert.Equal(102, proxy.rectTr.rect.height, 1);
        Assert.True(proxy.viewList[0].ItemGO.activeSelf);
        Assert.False(proxy.viewList[1].ItemGO.activeSelf);
        Messages.PostSpeedBoostOpen(true);
        Assert.Equal(204, proxy.rectTr.rect.height, 1);

        var text = proxy.viewList[0].txtTime!;
        // A marker text shows when the row is rewritten: not after 0.5 seconds, but once the two
        // updates add up to a full second.
        text.text = "stale";
        proxy.Update(0.5f);
        Assert.Equal("stale", text.text);
        proxy.Update(0.5f);
        Assert.Equal(ToolMgr.Instance.GetTimeDesc(FactoryMgr.Instance.GetCollectTime(), true), text.text);

        Messages.PostAutoCollectOpen(false);
        Messages.PostSpeedBoostOpen(false);
        Assert.Equal(0, proxy.rectTr.rect.height, 1);
        proxy.ClearData();
    }
}
