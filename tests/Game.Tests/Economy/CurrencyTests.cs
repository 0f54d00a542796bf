/*
 * Covers the wallet's two balances: how changes are rounded, saved and announced on the bus. Init
 * reads the balances from the save store, so a test that plants saved values has to call it again
 * afterwards.
 */
namespace Kickflip.Game.Tests.Economy;

public class CurrencyTests
{
    /// <summary>
    /// Rounding happens on every add, not on the sum: 1.5 becomes 2, then 2 + 1.5 = 3.5 becomes 4,
    /// where the plain sum would be 3. The 1e20 row shows that large balances are saved without an
    /// exponent.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5 }, 0.0, "0")]
    [InlineData(new[] { 1.5 }, 2.0, "2")]
    [InlineData(new[] { 1.5, 1.5 }, 4.0, "4")]
    [InlineData(new[] { 1e20 }, 1e20, "100000000000000000000")]
    [InlineData(new[] { -7.0 }, -7.0, "-7")]
    public void Cash_is_rounded_half_to_even_and_saved_as_plain_digits(double[] adds, double balance, string saved)
    {
        TestWorld.Reset();
        Eco.Wallet.Init();
        foreach (var a in adds) Eco.Wallet.AddCoin(a);
        Assert.Equal(balance, Eco.Wallet.Gold);
        Assert.Equal(saved, Eco.Saved("Gold"));
    }

    [Fact]
    public void Adding_posts_the_unrounded_change_and_an_earn_mission_even_when_nothing_changes()
    {
        TestWorld.Reset();
        Eco.Wallet.Init();
        var seen = Eco.Listen(SendType.GoldChange, SendType.MissionValueAdd);
        Eco.Wallet.AddCoin(0.5);
        Assert.Equal(SendType.GoldChange, seen[0].Type);
        // The balance stays 0 because 0.5 rounds to 0, yet the message still carries 0.5.
        Assert.Equal(new object[] { 0.5, 0.0 }, seen[0].Args);
        Assert.Equal(new object[] { MissionType.Earn, 0.5, 0 }, seen[1].Args);

        seen.Clear();
        Eco.Wallet.MinusCoin(100);
        // Spending is not stopped at zero, and the Spend mission receives the amount as a positive
        // 100.
        Assert.Equal(-100.0, Eco.Wallet.Gold);
        Assert.Equal(new object[] { MissionType.Spend, 100.0, 0 }, seen[1].Args);
    }

    [Fact]
    public void Balances_load_from_the_store_and_diamonds_post_their_own_message()
    {
        TestWorld.Reset();
        Eco.Wallet.Init();
        Assert.Equal(0, Eco.Wallet.Gold);
        Assert.Equal(0, Eco.Wallet.Diamond);

        PlayerPrefs.SetString("Gold", "1234");
        PlayerPrefs.SetString("Diamond", "56");
        Eco.Wallet.Init();
        Assert.Equal(1234, Eco.Wallet.Gold);
        Assert.Equal(56, Eco.Wallet.Diamond);

        var seen = Eco.Listen(SendType.DiamondChange);
        Eco.Wallet.AddDiamond(-6);
        Eco.Wallet.MinusDiamond(10);
        // 56 - 6 - 10 = 40; a negative add is accepted and posts like any other change.
        Assert.Equal(40, Eco.Wallet.Diamond);
        Assert.Equal("40", Eco.Saved("Diamond"));
        Assert.Equal(2, seen.Count);
        Assert.All(seen, s => Assert.Empty(s.Args));
    }
}
