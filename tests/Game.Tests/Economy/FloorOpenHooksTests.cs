/*
 * Boots the game as far as its main screen and watches the side effects of a floor opening there,
 * plus the rewarded ad call. Boot attaches a counting cache and an event list only after start-up,
 * so whatever the boot itself does is not counted. The tests then open a floor in the park on
 * screen or in another one and compare the counts.
 */
namespace Kickflip.Game.Tests.Economy;

/// <summary>What the real game does around a floor that opens: its analytics line and the release of left-over pictures.</summary>
public class FloorOpenHooksTests
{
    /// <summary>
    /// Stands in for a real picture cache: it frees nothing, reports 0 and only counts how often it
    /// was asked.
    /// </summary>
    sealed class CountingCache : IAssetCache
    {
        public int Calls;
        public int ReleaseUnused() { Calls++; return 0; }
    }

    static (CountingCache cache, List<string[]> worldEvents) Boot()
    {
        Ui.HudKit.BootToMain();
        Analytics.enabled = true;
        // The process id keeps test runs that happen at the same time out of each other's folder.
        Application.DataPath = Path.Combine(Path.GetTempPath(), "kickflip-floor-hooks-" + Environment.ProcessId);
        var events = new List<string[]>();
        // Other analytics events are dropped, so Assert.Single speaks about World lines alone.
        Analytics.Tracked += (_, name, values) => { if (name == "World") events.Add(values.ToArray()); };
        var cache = new CountingCache();
        ResourceStore.RegisterCache(cache);
        return (cache, events);
    }

    [Fact]
    public void A_floor_opening_on_screen_reports_World_through_the_bundle_and_asks_the_caches_to_release()
    {
        var (cache, events) = Boot();
        var park = Ui.HudKit.Park;
        Ui.HudKit.BuildFirstFloor();

        Assert.Equal(1, cache.Calls);
        var e = Assert.Single(events);
        Assert.Equal(new[] { FactoryMgr.Instance.CurFactoryID.ToString(), "FloorUnLock", park.Floors[0].RefFloor.FloorID.ToString() }, e);

        // Levelling an open floor is no unlock: no release, no second line.
        CurrencyMgr.Instance.AddCoin(1e9);
        Assert.True(park.Floors[0].TryUpgrade());
        Assert.Equal(1, cache.Calls);
        Assert.Single(events);
    }

    [Fact]
    public void A_floor_opening_in_a_park_off_screen_releases_nothing()
    {
        var (cache, _) = Boot();
        // A park that is not the chosen one; the 1e300 coins rule out a refusal over the price.
        var other = FactoryMgr.Instance.factoryDic.Values.First(p => !p.IsCurrntChooseFactory());
        CurrencyMgr.Instance.AddCoin(1e300);

        Assert.True(other.Floors[0].TryUnlock(true, false));
        Assert.Equal(0, cache.Calls);
    }

    /// <summary>
    /// The callback count is checked once at the end and covers both calls: had the refused one
    /// also called back, done would be 2. The refused call must show a notice and start no ad.
    /// </summary>
    [Fact]
    public void The_bundles_rewarded_call_says_when_no_ad_is_loaded_and_shows_one_when_there_is()
    {
        Boot();
        int done = 0;
        AdProvider.rewardedReady = false;
        ADMgr.Instance.ShowRewardAD("Spin", () => done++);
        Assert.Equal(ADMgr.NOT_READY_TEXT, Meta.AdKit.NoticeText<QVMsgTipWindow>());
        Assert.False(AdProvider.IsShowing);

        AdProvider.rewardedReady = true;
        // A short ad, so that watching it to the end takes few frames.
        AdProvider.rewardedSeconds = 0.2f;
        ADMgr.Instance.ShowRewardAD("Spin", () => done++);
        Assert.True(AdProvider.IsShowing);
        Meta.AdKit.WatchToEnd();
        Assert.Equal(1, done);
    }
}
