/*
 * Tests the purchase amounts of the floor panel at two levels: FloorBuy's count and cost as plain
 * sums, and a real FloorUI whose buttons are tapped by calling their handlers. Floor resets the
 * world and prepares one unlocked floor and a wallet, and Panel then builds the panel on it. Floor
 * must come first, because its reset would wipe what Panel sets up.
 */
using Kickflip.Game.Tests.Economy;

namespace Kickflip.Game.Tests;

/// <summary>Buying ten levels or a wallet's worth on the floor panel, against the floor's price formula.</summary>
public class FloorBuyTests
{
    // Floor 1 of the test world: 10^1 x 4 x grind 1 x balance 3 = 120 a level, so level L costs 120 L.
    const double PER_LEVEL = 120;

    static FloorInfo Floor(int level, double cash)
    {
        TestWorld.Reset();
        ViewComponentStandIns.Register();
        Eco.StandardTables(3);
        Eco.Init();
        var floor = Eco.Floor(1);
        if (floor.State != FloorState.Unlock) Assert.True(floor.TryUnlock(true, false));
        floor.Level = level;
        // The cash is written last, so whatever unlocking the floor costs does not change it.
        Eco.Wallet.Gold = cash;
        return floor;
    }

    /// <summary>
    /// Adds up the prices of count levels beginning at from: Sum(3, 3) is 120 x (3 + 4 + 5) = 1440.
    /// </summary>
    static double Sum(int from, int count) => PER_LEVEL * Enumerable.Range(from, count).Sum();

    /// <summary>
    /// One and Ten ignore the cash; only the cap of 25 cuts them, so level 20 gives 5. Max depends
    /// on it: 1440 pays for levels 3, 4 and 5, and one coin less pays for two. With no cash Max
    /// still gives 1, so there is a price to show, but at the cap it gives 0.
    /// </summary>
    [Theory]
    // level, cash, amount: levels a tap buys and their total
    [InlineData(1, 0.0, BuyAmount.One, 1)]
    [InlineData(1, 0.0, BuyAmount.Ten, 10)]
    [InlineData(20, 0.0, BuyAmount.Ten, 5)]
    [InlineData(3, 1440.0, BuyAmount.Max, 3)]
    [InlineData(3, 1439.0, BuyAmount.Max, 2)]
    [InlineData(3, 0.0, BuyAmount.Max, 1)]
    [InlineData(1, 1e12, BuyAmount.Max, 24)]
    [InlineData(25, 1e12, BuyAmount.Max, 0)]
    public void A_tap_buys_ten_or_a_wallets_worth_up_to_the_cap_at_the_sum_of_the_level_prices(
        int level, double cash, BuyAmount amount, int count)
    {
        var floor = Floor(level, cash);
        Assert.Equal(count, FloorBuy.Count(floor, amount, cash));
        Assert.Equal(Sum(level, count), FloorBuy.Cost(floor, count), 6);
    }

    [Fact]
    public void Ten_levels_are_bought_only_when_all_ten_are_paid_and_the_wallet_pays_their_sum()
    {
        // Ten levels from 1 cost 120 x 55 = 6600, and the wallet holds one less. The tap must buy
        // nothing rather than the nine it could pay for.
        var floor = Floor(1, Sum(1, 10) - 1);
        var ui = Panel(floor, BuyAmount.Ten);
        Assert.Equal(Color.Hex(FloorUI.COLOR_LOCK), ui.imgBtn!.color);
        ui.OnUpgradeClick();
        Assert.Equal(1, floor.Level);

        Eco.Wallet.Gold = Sum(1, 10) + 5;
        // The wallet was changed directly, so the panel has to be refreshed before its colour and
        // price are right.
        ui.Refresh();
        Assert.Equal(Color.Hex(FloorUI.COLOR_UNLOCK), ui.imgBtn.color);
        Assert.Equal(ToolMgr.Instance.ACNum(6600, false, 3), ui.txtCost!.text);
        ui.OnUpgradeClick();
        Assert.Equal(11, floor.Level);
        Assert.Equal(5, Eco.Wallet.Gold);
        Assert.True(ui.psCoin!.isPlaying);
    }

    [Fact]
    public void Max_buys_what_the_wallet_pays_and_says_how_many_and_the_choice_cycles_and_is_saved()
    {
        // 1440 for three levels plus 100. Level 6 would cost 720, so Max stops at three and the
        // 100 is left over.
        var floor = Floor(3, Sum(3, 3) + 100);
        var ui = Panel(floor, BuyAmount.One);
        Assert.Equal("x1", ui.txtAmount!.text);
        // Two taps go from x1 past x10 to Max, which is saved as 2. The third tap, further down,
        // wraps round to x1.
        ui.OnAmountClick();
        ui.OnAmountClick();
        Assert.Equal("Max", ui.txtAmount.text);
        Assert.Equal(2, PlayerPrefs.GetInt("FloorBuyAmount", -1));
        Assert.Equal("x3 " + ToolMgr.Instance.ACNum(1440, false, 3), ui.txtCost!.text);

        ui.OnUpgradeClick();
        Assert.Equal(6, floor.Level);
        Assert.Equal(100, Eco.Wallet.Gold);
        ui.OnAmountClick();
        Assert.Equal("x1", ui.txtAmount.text);
    }

    // Near the cap x10 buys fewer than ten levels, and the price must say how many: the label alone says ten.
    [Theory]
    [InlineData(15, "")]
    [InlineData(20, "x5 ")]
    [InlineData(24, "x1 ")]
    public void Ten_near_the_cap_says_how_many_levels_it_buys(int level, string lead)
    {
        var floor = Floor(level, 1e12);
        var ui = Panel(floor, BuyAmount.Ten);
        // From 15 there are exactly ten levels to the cap, so no count is shown; from 20 there are
        // five and the price starts with x5.
        int count = Math.Min(10, 25 - level);
        Assert.Equal(lead + ToolMgr.Instance.ACNum(Sum(level, count), false, 3), ui.txtCost!.text);
    }

    static FloorUI Panel(FloorInfo floor, BuyAmount amount)
    {
        // The amount is a shared setting and not part of the panel, so it is set before the panel
        // is built and filled.
        SettingsMgr.Instance.BuyAmount = amount;
        var go = GameObject.Instantiate(ResourceStore.LoadTemplate("Prefab/Floor/Part_1w1")!);
        var ui = new FloorUI(go.transform.Find("productLineUI")!.gameObject);
        ui.Show(true, false, null);
        ui.SetData(floor, null);
        return ui;
    }
}
