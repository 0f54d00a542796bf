/*
 * Checks the prize wheel of SpinMgr and the diamond shop of ShopMgr, both of which pay into
 * CurrencyMgr. The tests write their own small tables straight into the static cacheMaps with Slot
 * and Item, then call Init on the managers, which build their lists from those tables. Income is
 * set on FactoryMgr by hand, so each payout can be worked out as seconds times income. Shop
 * purchases are tried both directly on the item and through the Messages request.
 */
namespace Kickflip.Game.Tests.Meta;

public class SpinShopTests
{
    /// <summary>
    /// Call it after TestWorld.Reset and before SpinMgr.Init, which adds the weights up into
    /// totalProbability. The same index written twice keeps the later slot.
    /// </summary>
    static void Slot(int index, RewardType type, int value, int weight) =>
        RefSpin.cacheMap[index] = new RefSpin { Index = index, RewardType = type, Value = value, Probability = weight };

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    public void The_draw_walks_the_weights_in_table_order(int roll, int slot)
    {
        TestWorld.Reset();
        Slot(1, RewardType.Coin, 10, 1);
        Slot(2, RewardType.Coin, 10, 1);
        Slot(3, RewardType.Coin, 10, 0);
        Slot(4, RewardType.Diamond, 25, 2);
        SpinMgr.Instance.Init();
        // Weights 1, 1, 0, 2 add up to 1, 2, 2, 4, and a roll from 1 to 4 lands on the first slot
        // whose running sum reaches it. Roll 3 therefore passes over slot 3, whose weight of 0
        // adds nothing, and lands on slot 4.
        Assert.Equal(4, SpinMgr.Instance.totalProbability);
        Assert.Equal(slot, SpinMgr.Instance.PickIndex(roll));
    }

    // The real draw rolls every unit of weight: a last slot of weight 1 out of 4 lands about a quarter of the time.
    [Fact]
    public void The_draw_reaches_every_slot_in_the_share_of_its_weight()
    {
        TestWorld.Reset();
        Slot(1, RewardType.Coin, 10, 2);
        Slot(2, RewardType.Coin, 10, 1);
        Slot(3, RewardType.Diamond, 25, 1);
        SpinMgr.Instance.Init();
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < 4000; i++)
        {
            int slot = SpinMgr.Instance.GetSpinIndex();
            counts[slot] = counts.GetValueOrDefault(slot) + 1;
        }
        Assert.Equal(new[] { 1, 2, 3 }, counts.Keys.Order());
        // Of 4000 draws, weight 2 of 4 expects 2000 and weight 1 expects 1000. The margins of 200
        // and 150 are more than five standard deviations wide, so chance alone should hardly ever
        // fail this.
        Assert.InRange(counts[1], 1800, 2200);
        Assert.InRange(counts[3], 850, 1150);
    }

    [Fact]
    public void Slots_pay_diamonds_or_seconds_of_the_income_of_the_moment()
    {
        TestWorld.Reset();
        Slot(1, RewardType.Coin, 300, 1);
        Slot(2, RewardType.Diamond, 25, 1);
        CurrencyMgr.Instance.Init();
        SpinMgr.Instance.Init();
        // Set after Init on purpose: the reward reads the income when it is paid, here 300 s x 50
        // = 15000. The diamond slot pays its value of 25 as it is.
        FactoryMgr.Instance.FactorysPerSecondIncome = 50;
        SpinMgr.Instance.GetSpinInfo(1)!.GetReward();
        SpinMgr.Instance.GetSpinInfo(2)!.GetReward();
        Assert.Equal(15000, CurrencyMgr.Instance.Gold);
        Assert.Equal(25, CurrencyMgr.Instance.Diamond);
        Assert.Null(SpinMgr.Instance.GetSpinInfo(9));
        // A manager without Init has no slots to walk, and 0 is the answer for no slot.
        Assert.Equal(0, new SpinMgr().PickIndex(1));
    }

    /// <summary>
    /// Param is the price in diamonds. The meaning of Value depends on the type: seconds of income
    /// for a time warp, the RefBoost key for a boost.
    /// </summary>
    static void Item(int id, ItemType type, int price, int value) =>
        RefShop.cacheMap[id] = new RefShop { ItemId = id, UnLockType = UnLockType.Diamond, ItemType = type, Param = price, Value = value, Desc = "x2" };

    [Theory]
    [InlineData(1000, 7_200_000)]
    [InlineData(0, 0)]
    public void A_time_warp_pays_its_hours_of_income_and_always_costs_its_price(double income, double cash)
    {
        TestWorld.Reset();
        Item(1, ItemType.TimeWarp, 35, 7200);
        CurrencyMgr.Instance.Init();
        CurrencyMgr.Instance.Diamond = 40;
        FactoryMgr.Instance.FactorysPerSecondIncome = income;
        ShopMgr.Instance.Init();
        var item = ShopMgr.Instance.GetItemInfo(1)!;
        Assert.True(item.CanUnLock());
        item.UnLock();
        Assert.Equal(cash, CurrencyMgr.Instance.Gold);
        // The price of 35 leaves 5 of the 40 diamonds even where the income, and so the cash, is
        // 0. With 5 left the item is no longer affordable, and its state is still Lock after the
        // purchase.
        Assert.Equal(5, CurrencyMgr.Instance.Diamond);
        Assert.False(item.CanUnLock());
        Assert.Equal(ShopItemState.Lock, item.itemState);
    }

    [Fact]
    public void A_boost_goes_into_use_and_requests_for_unknown_or_unaffordable_items_only_log()
    {
        TestWorld.Reset();
        RefBoost.cacheMap[1] = new RefBoost { Index = 1, BoostType = BoostType.Boost_x2, Multiple = 2, Time = 60, IconStr = "b" };
        Item(5, ItemType.Boost, 30, 1);
        CurrencyMgr.Instance.Init();
        BoostMgr.Instance.Init();
        ShopMgr.Instance.Init();
        Assert.Empty(ShopMgr.Instance.GetTypeList(ItemType.TimeWarp));
        // The wallet holds no diamonds yet, so item 5 fails on its price, while 77 is in no table.
        // The two cases log different lines.
        Messages.PostTryUnLockItem(5);
        Messages.PostTryUnLockItem(77);
        Assert.True(TestWorld.Logged("Condition is Fail:5"));
        Assert.True(TestWorld.Logged("iteminfo is null:77"));
        // Exactly the price is enough; the balance may reach 0.
        CurrencyMgr.Instance.Diamond = 30;
        Messages.PostTryUnLockItem(5);
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
        Assert.Equal(2f, BoostMgr.Instance.GetTotalMul());
    }
}
