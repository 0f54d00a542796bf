/*
 * Starts the real game scene over a save whose ad values are negative, out of range or unreadable,
 * and then watches one rewarded ad. The bad values go into the store before GameEntry.CreateScene,
 * because start-up reads them.
 */
namespace Kickflip.Game.Tests.Meta;

public class AdSaveStartTests
{
    [Fact]
    public void The_game_starts_over_a_save_with_garbage_ad_values_and_the_first_ad_pays()
    {
        var store = TestWorld.Reset();
        AdProvider.ResetForTests();
        AdProvider.rewardedSeconds = 0.2f;
        store.SetInt("Reward_Plus_FreeUpgrade", -7);
        store.SetInt("REMOVE_AD_PLUS_KEY", 12);
        store.SetString("REMOVE_AD_TIME_KEY", "9223372036854775807");
        store.SetString("LAST_REMOVE_AD_TIME_KEY", "yesterday");
        store.SetInt("PLAYER_INTERSTITIAL_AD_COUNT", -1);
        GameEntry.CreateScene();
        // The limit of 300 frames lets a start that hangs fail at the next assertion instead of
        // looping for ever.
        for (int i = 0; i < 300 && GameStateMgr.Instance.curState != GameState.Main; i++) TestWorld.Frames(1);

        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        Assert.False(NoAdsMgr.Instance.IsRemoveAllAD());
        lock (TestWorld.LogLines)
            Assert.DoesNotContain(TestWorld.LogLines, l => l.Level == LogLevel.Error && (l.Text.Contains("Ad") || l.Text.Contains("IAP")));
        int granted = 0;
        MyAdManager.Instance.ShowRewardAD(AdType.FreeUpgrade, () => granted++);
        TestWorld.Frames(40, 1f / 30f);
        Assert.Equal(1, granted);
        // The saved -7 was read as 0, so one ad makes 1 and not -6.
        Assert.Equal(1, NoAdsMgr.Instance.GetRewardPlusCount(AdType.FreeUpgrade));
    }
}
