/*
 * Checks the ad, analytics, rating and haptics services through their static members. The ad tests
 * call Ui.Reset, attach listeners with Listen, set AdProvider's static fields, show an ad and let
 * time pass with UiDriver.Wait; the log then shows which events came and in what order. Because
 * this state is static, the class joins the EngineState collection, whose tests xUnit does not run
 * in parallel with each other. The analytics test writes to a temporary folder and reads the file
 * back as JSON.
 */
using System.Text.Json;

namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
public class ServicesTests
{
    /// <summary>
    /// One list takes four events, so a test can compare their order as well as their number. Call
    /// it before showing an ad, since a failure is raised inside ShowRewarded itself.
    /// </summary>
    static List<string> Listen()
    {
        var log = new List<string>();
        AdProvider.OnRewardedUserEarned += p => log.Add($"earned {p}");
        AdProvider.OnRewardedClosed += p => log.Add($"closed {p}");
        AdProvider.OnRewardedFailedToShow += p => log.Add($"failed {p}");
        AdProvider.OnInterstitialClosed += p => log.Add($"inter closed {p}");
        return log;
    }

    [Fact]
    public void A_rewarded_ad_that_runs_out_rewards_once_even_while_the_game_is_paused()
    {
        Ui.Reset();
        var log = Listen();
        AdProvider.rewardedSeconds = 1f;
        // With the game clock stopped, the countdown must run on time that ignores timeScale: the
        // 1-second ad is still running after Wait(30) and has ended after 40 more.
        Time.timeScale = 0;
        Assert.True(AdProvider.ShowRewarded("Offline"));
        Assert.False(AdProvider.IsRewardedLoaded()); // one at a time
        Assert.Equal("1", AdProvider.Overlay!.Find("Countdown")!.GetComponent<Text>()!.text);
        UiDriver.Wait(30);
        Assert.Empty(log);
        UiDriver.Wait(40);
        Assert.Equal(new[] { "earned Offline", "closed Offline" }, log);
        Assert.False(AdProvider.IsShowing);
        Assert.Null(AdProvider.Overlay);
    }

    [Fact]
    public void Closing_early_gives_no_reward_and_the_overlay_takes_every_tap()
    {
        Ui.Reset();
        var log = Listen();
        var canvas = Ui.Canvas();
        var under = Ui.Panel(canvas, "btnUnder");
        int clicks = 0;
        under.AddComponent<Button>().onClick.AddListener(() => clicks++);
        AdProvider.ShowRewarded("Spin");
        UiDriver.Wait(5);
        // The overlay covers the panel, so the tap must miss the button; the counter confirms that
        // its listener did not run.
        Assert.False(UiDriver.Click(under));
        Assert.Equal(0, clicks);
        Assert.True(UiDriver.ClickPath(AdProvider.Overlay!, "btnClose"));
        UiDriver.Wait(1);
        Assert.Equal(new[] { "closed Spin" }, log);
        Assert.True(UiDriver.Click(under));
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(false, false, "failed TipGift")]
    [InlineData(true, true, "failed TipGift")]
    public void An_ad_that_is_not_ready_or_fails_says_so_at_once(bool ready, bool fail, string expected)
    {
        Ui.Reset();
        var log = Listen();
        AdProvider.rewardedReady = ready;
        AdProvider.failToShow = fail;
        // There is no Wait before the log is checked, so the failure event must be raised before
        // ShowRewarded returns.
        Assert.False(AdProvider.ShowRewarded("TipGift"));
        Assert.Equal(new[] { expected }, log);
        Assert.False(AdProvider.IsShowing);
    }

    [Fact]
    public void An_interstitial_closes_once_and_one_that_is_not_ready_raises_nothing()
    {
        Ui.Reset();
        var log = Listen();
        AdProvider.showOverlay = false;
        AdProvider.interstitialSeconds = 0.5f;
        Assert.True(AdProvider.ShowInterstitial("inter"));
        UiDriver.Wait(40);
        AdProvider.interstitialReady = false;
        Assert.False(AdProvider.ShowInterstitial("inter"));
        // The second wait gives a wrongly started ad time to close, which would add another entry
        // to the log.
        UiDriver.Wait(40);
        Assert.Equal(new[] { "inter closed inter" }, log);
    }

    [Fact]
    public void Analytics_events_are_appended_as_json_lines_in_the_data_folder()
    {
        Ui.Reset();
        var dir = Directory.CreateTempSubdirectory("kickflip-data-");
        var old = Application.DataPath;
        try
        {
            Application.DataPath = dir.FullName;
            WallClock.Source = () => new DateTime(2026, 3, 14, 10, 0, 0, DateTimeKind.Utc);
            Analytics.TrackCustomEvent("World", "1", "FloorUnLock", "2");
            // An unescaped newline would split this record in two, giving four lines instead of
            // three and breaking the parse.
            Analytics.TrackCustomEvent("ad_aa_Total_Event", "quote \" and\nnewline");
            Analytics.TrackNamedEvent("social", "ad_Reward_Count_5");
            var lines = File.ReadAllLines(Path.Combine(dir.FullName, "analytics.jsonl"));
            Assert.Equal(3, lines.Length);
            using var first = JsonDocument.Parse(lines[0]);
            Assert.Equal("World", first.RootElement.GetProperty("name").GetString());
            Assert.Equal(new[] { "1", "FloorUnLock", "2" }, first.RootElement.GetProperty("values").EnumerateArray().Select(v => v.GetString()));
            Assert.StartsWith("2026-03-14T10:00:00", first.RootElement.GetProperty("time").GetString());
            using var second = JsonDocument.Parse(lines[1]);
            Assert.Equal("quote \" and\nnewline", second.RootElement.GetProperty("values")[0].GetString());
            using var third = JsonDocument.Parse(lines[2]);
            Assert.Equal("social", third.RootElement.GetProperty("channel").GetString());
        }
        finally
        {
            // Both settings are static, so they are put back even when an assertion fails;
            // otherwise later tests would keep the fixed time and a deleted data folder.
            Application.DataPath = old;
            WallClock.Source = () => DateTime.Now;
            dir.Delete(true);
        }
    }

    [Fact]
    public void Rating_thanks_through_the_games_notice_and_haptics_only_log()
    {
        Ui.Reset();
        var notices = new List<string>();
        StoreRating.ShowNotice = notices.Add;
        StoreRating.Launch();
        Assert.Equal(new[] { StoreRating.ThanksText }, notices);
        Haptics.Play(HapticPreset.LightImpact);
        Assert.Equal(HapticPreset.LightImpact, Haptics.LastPlayed);
    }
}
