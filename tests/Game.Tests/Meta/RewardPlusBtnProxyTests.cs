/*
 * Tests the button widget that shows how many free ads are left, a countdown once they are spent,
 * or a plain label when no-ads is owned. Make builds a button from a JSON template, and the tests
 * then change the allowance or the no-ads state and read the widget's children.
 */
using System.Text.Json;

namespace Kickflip.Game.Tests.Meta;

public class RewardPlusBtnProxyTests
{
    /// <summary>
    /// In this raw string single braces are literal JSON and only the doubled ones insert the ad
    /// type. The widget needs its children under the names given here.
    /// </summary>
    static RewardPlusBtnProxy Make(string adType)
    {
        var json = $$"""
        { "name": "btnAd", "rect": { "size": [300, 100] },
          "components": [ { "type": "Image" }, { "type": "Button" },
                          { "type": "RewardPlusBtnProxy", "adType": "{{adType}}", "rewardX": -40, "resetY": true, "txtPlus": "Plus" } ],
          "children": [ { "name": "Image", "components": [ { "type": "Image" } ] },
                        { "name": "Text", "rect": { "anchors": [0.5, 0.5], "pos": [30, 12], "size": [200, 60] }, "components": [ { "type": "Text" } ] },
                        { "name": "txtTime", "components": [ { "type": "Text" } ] },
                        { "name": "Plus", "components": [ { "type": "Text" } ] } ] }
        """;
        using var doc = JsonDocument.Parse(json);
        var go = GameObject.Instantiate(TemplateRegistry.Build(doc.RootElement, "btnAd"));
        return go.GetComponent<RewardPlusBtnProxy>()!;
    }

    [Fact]
    public void The_widget_shows_the_allowance_the_reset_countdown_and_the_no_ads_label()
    {
        AdKit.Setup();
        var w = Make("Spin");
        Assert.True(w.imgAD!.gameObject.activeSelf);
        Assert.False(w.txtTime!.gameObject.activeSelf);
        Assert.Equal("Free Ads: 15/15", w.txtPlus!.text);

        NoAdsMgr.Instance.AddRewardPlusCount(AdType.Spin, 3);
        Assert.Equal("Free Ads: 12/15", w.txtPlus.text);

        // 3 + 12 uses up all 15, which switches the widget from the count to the countdown.
        NoAdsMgr.Instance.AddRewardPlusCount(AdType.Spin, 12);
        var tick = new CharText(16);
        tick.Commit(TimeMgr.Instance.WriteNexDayInterval(tick.Buffer));
        // The countdown text comes with the tick message, written into a reused buffer; it has to
        // match the string form of the same interval.
        Messages.PostRefreshSecondTime(tick);
        Assert.False(w.imgAD.gameObject.activeSelf);
        Assert.False(w.txtDes!.gameObject.activeSelf);
        Assert.True(w.txtTime.gameObject.activeSelf);
        Assert.Equal(TimeMgr.Instance.GetNexDayIntervalDes(), w.txtTime.text);

        // The allowance is restored first, so the hidden ad icon is owed to no-ads and not to a
        // spent allowance.
        NoAdsMgr.Instance.ResetRewardPlusCount();
        NoAdsMgr.Instance.RemoveADPlus();
        Messages.PostRewadPlusCountChange();
        Assert.False(w.imgAD.gameObject.activeSelf);
        Assert.True(w.txtDes.gameObject.activeSelf);
        // With the icon gone the label moves: x is the template's rewardX, and resetY turns its 12
        // into 0.
        Assert.Equal(new Vec2(-40, 0), w.txtDes.rectTransform.anchoredPosition);
    }

    [Fact]
    public void An_uncapped_placement_reads_zero_of_zero()
    {
        AdKit.Setup();
        var w = Make("Offline");
        Assert.Equal("Free Ads: 0/0", w.txtPlus!.text);
        // The widget remembers where the template placed its label.
        Assert.Equal(new Vec2(30, 12), w.originPos);
    }
}
