/*
 * Checks the tips that TipMgr offers during play: gifts, which run on one clock for cash and one
 * for chests, and guide hints, which are offered until opened. Tables fills both tip tables,
 * TipMgr.Init builds the lists from them, and Seconds drives the clocks. Offers are observed as
 * ShowTip messages collected by Eco.Listen, which has to start before the time is run. A test that
 * wants one kind of tip clears the other table before Init, so that the message count belongs to
 * that kind alone.
 */
using Kickflip.Game.Tests.Economy;

namespace Kickflip.Game.Tests.Meta;

public class TipTests
{
    /// <summary>
    /// Of the four guide rows only three make it into the hint list, as the hint test checks, so
    /// its rounds are three tips long.
    /// </summary>
    static void Tables()
    {
        RefTipGift.cacheMap[1] = new RefTipGift { Index = 1, TipGiftType = TipGiftType.Cash, Desc = "gift" };
        RefTipGift.cacheMap[2] = new RefTipGift { Index = 2, TipGiftType = TipGiftType.GoldProduct, Desc = "chest" };
        int i = 1;
        foreach (var type in new[] { TipGuideType.Mission, TipGuideType.Shop, TipGuideType.Farm, TipGuideType.Spin })
        {
            RefTipGuide.cacheMap[i] = new RefTipGuide { Index = i, TipGuideType = type, IconStr = "i", Desc = "d", Time = 10 };
            i++;
        }
    }

    /// <summary>Steps the tip clocks as the frame loop does while play runs, one second a frame.</summary>
    static void Seconds(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // The frame comes first so that Update sees the second that has just passed; one step
            // a second lets the tests hit a limit such as 130 exactly.
            TestWorld.Frames(1, 1f);
            TipMgr.Instance.Update();
        }
    }

    /// <summary>
    /// A ShowTip message carries the tip as its first argument.
    /// </summary>
    static List<TipInfo> Shown(List<(SendType Type, object[] Args)> seen) => seen.Select(s => (TipInfo)s.Args[0]).ToList();

    [Fact]
    public void The_first_gift_comes_after_130_seconds_the_first_chest_after_180_and_two_out_stop_both_clocks()
    {
        TestWorld.Reset();
        Tables();
        RefTipGuide.cacheMap.Clear();
        TipMgr.Instance.Init();
        var seen = Eco.Listen(SendType.ShowTip);
        Seconds(129);
        Assert.Empty(seen);
        Seconds(1);
        Assert.Equal(TipGiftType.Cash, ((TipGiftInfo)Shown(seen)[0]).refTipGift.TipGiftType);
        // 130 + 50 = 180 seconds in all, the moment of the first chest.
        Seconds(50);
        Assert.Equal(TipGiftType.GoldProduct, ((TipGiftInfo)Shown(seen)[1]).refTipGift.TipGiftType);
        var gifts = TipMgr.Instance.tipGift;
        // With two gifts out both clocks stand at 0, although 50 seconds had passed since the cash
        // gift. They stay there through the next 600 seconds.
        Assert.Equal((2, 0f, 0f), (gifts.curShowCount, gifts.curTime, gifts.curGoldTime));
        Seconds(600);
        Assert.Equal(2, seen.Count);
        // Taking back one gift makes room, and the clocks start again from 0, so 120 seconds later
        // a third gift is out.
        Shown(seen)[0].Recycle();
        Seconds(120);
        Assert.Equal(3, seen.Count);
    }

    // Only the first roll is sure to give cash; every later one does half the time.
    [Fact]
    public void After_the_first_gift_a_roll_gives_cash_half_the_time()
    {
        TestWorld.Reset();
        Tables();
        TipMgr.Instance.Init();
        var seen = Eco.Listen(SendType.ShowTip);
        var gifts = TipMgr.Instance.tipGift;
        for (int roll = 0; roll < 400; roll++)
        {
            int before = seen.Count;
            // Rolls directly, without waiting for the clock.
            gifts.RandomTip();
            if (roll == 0) Assert.Single(seen);
            // the player takes each gift, so the next roll has room
            if (seen.Count > before) Shown(seen)[^1].Recycle();
        }
        // One sure gift plus about half of 399 rolls makes around 200. The bounds of 161 and 241
        // lie some four standard deviations away.
        Assert.InRange(seen.Count, 1 + 160, 1 + 240);
    }

    [Fact]
    public void The_chest_research_shortens_the_wait_and_gifts_pay_seconds_of_income()
    {
        TestWorld.Reset();
        Tables();
        Eco.Research(1, ProfitType.GoldProduct, 0.2f, max: 1);
        // The saved level must be in place before UpgradeMgr.Init so that the research counts when
        // RandomGold sets the next chest wait.
        PlayerPrefs.SetInt("1_UpgradeLv", 1);
        UpgradeMgr.Instance.Init();
        TipMgr.Instance.Init();
        TipMgr.Instance.tipGift.RandomGold();
        Assert.Equal(170f, TipMgr.Instance.tipGift.goldTime, 3);

        FactoryMgr.Instance.FactorysPerSecondIncome = 1000;
        var cash = TipMgr.Instance.tipGift.GetGiftTip(TipGiftType.Cash)!;
        var chest = TipMgr.Instance.tipGift.GetGiftTip(TipGiftType.GoldProduct)!;
        for (int i = 0; i < 50; i++)
        {
            // The amount varies within 10 to 29 seconds of income, times 0.3 for cash and 3 for a
            // chest, hence the 50 tries. At 1000 a second cash pays 3000 to 8700 and a chest 30000
            // to 87000. The extra 0.00001 leaves room for float rounding at the top.
            Assert.InRange(cash.GetRewardCount(), 1000 * 10 * 0.3, 1000 * 29 * 0.30001);
            Assert.InRange(chest.GetRewardCount(), 1000 * 10 * 3.0, 1000 * 29 * 3.0);
        }
    }

    [Fact]
    public void Hints_are_offered_until_opened_a_second_round_comes_once_all_are_opened_and_never_a_third()
    {
        TestWorld.Reset();
        Tables();
        RefTipGift.cacheMap.Clear();
        TipMgr.Instance.Init();
        var guide = TipMgr.Instance.tipGuide;
        Assert.Equal(3, guide.infoList.Count);
        var seen = Eco.Listen(SendType.ShowTip);
        var opened = new List<TipInfo>();
        for (int round = 0; round < 2; round++)
        {
            for (int n = 0; n < 3; n++)
            {
                Seconds(120);
                var tip = Shown(seen).Last();
                // Skipping the earlier round's three tips compares only within the present round,
                // as each hint may come back once in the second.
                Assert.DoesNotContain(tip, opened.Skip(round * 3));
                tip.Click();
                tip.Recycle();
                opened.Add(tip);
            }
        }
        Assert.All(guide.infoList, t => Assert.Equal(2, ((TipGuideInfo)t).ShowCount));
        // Five more waits of 120 seconds bring nothing, since each hint has been opened twice.
        Seconds(600);
        Assert.Equal(6, seen.Count);

        // The tables are filled again but the store is the old one, so a refusal here shows that
        // the opened counts were saved.
        var store = PlayerPrefs.Store;
        TestWorld.Reset(TestWorld.Now);
        PlayerPrefs.Store = store;
        Tables();
        TipMgr.Instance.Init();
        Assert.False(TipMgr.Instance.tipGuide.IsCanShow());
    }
}
