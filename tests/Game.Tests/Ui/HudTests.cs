/*
 * Drives the HUD of a booted game and reads back what its labels, buttons and coins show. The
 * tests call HudKit.BootToMain first, because the window instances they read exist only after it,
 * and those about income, boosts or floors then build the first floor. From there a test changes
 * shared state in the managers, posts a message or presses a button, and checks the proxies of
 * MainWindow or the TopDataWindow bar. Most checks follow with no frame in between, so the HUD has
 * to react within the call itself; only the coin burst steps frames.
 */
namespace Kickflip.Game.Tests.Ui;

public class HudTests
{
    [Fact]
    public void A_new_player_sees_only_the_park_until_the_first_income_then_the_buttons_stay()
    {
        HudKit.BootToMain();
        var main = MainWindow.Instance!;
        var top = main.topPanelProxy!;
        var bottom = main.bottomPanelProxy!;

        // The main state comes up without a single error line, templates and bindings complete.
        Assert.Empty(HudKit.Errors());
        // Flag, top panel and the five bottom buttons are checked together here and again after
        // the first floor, so one of them switching without the others fails.
        Assert.False(main.isShowBtn);
        Assert.False(top.ItemGO.activeSelf);
        foreach (var b in new[] { bottom.btnShop, bottom.btnCollect, bottom.btnMission, bottom.btnUpgrade, bottom.btnAchievement })
            Assert.False(HudKit.Shown(b));
        // Pause is the exception: it has to be reachable before there is any income.
        Assert.True(HudKit.Shown(main.btnPause));

        HudKit.BuildFirstFloor();

        Assert.True(main.isShowBtn);
        Assert.True(top.ItemGO.activeSelf);
        foreach (var b in new[] { bottom.btnShop, bottom.btnCollect, bottom.btnMission, bottom.btnUpgrade, bottom.btnAchievement })
            Assert.True(HudKit.Shown(b));

        // Reopening the HUD does not hide them again.
        WindowMgr.Instance.CloseWindow<MainWindow>();
        WindowMgr.Instance.OpenWindow<MainWindow>();
        Assert.True(HudKit.Shown(bottom.btnCollect));
        Assert.True(top.ItemGO.activeSelf);
        Assert.Empty(HudKit.Errors());
    }

    [Fact]
    public void The_collect_button_moves_the_park_coin_into_the_wallet_and_reads_it_in_money_format()
    {
        HudKit.BootToMain();
        HudKit.BuildFirstFloor();
        var bottom = MainWindow.Instance!.bottomPanelProxy!;
        var posted = new List<SendType>();
        Send.RegisterMsg(SendType.FactoryCoinCollect, _ => posted.Add(SendType.FactoryCoinCollect));
        Send.RegisterMsg(SendType.FactoryCoinChange, _ => posted.Add(SendType.FactoryCoinChange));

        HudKit.Park.Coin = 0;
        // Cleared after the coin is set, so that messages caused by the setup are not counted with
        // those of the click.
        posted.Clear();
        // The balance is remembered rather than assumed to be zero, and the checks below compare
        // against it.
        double cash = CurrencyMgr.Instance.Gold;
        // Calls the handler directly; the way from a touch to the button is covered by the tap
        // further down.
        bottom.OnCollectClick();
        // Nothing to take: both messages still go out, but no cash moves and no coins burst.
        Assert.Equal(new[] { SendType.FactoryCoinCollect, SendType.FactoryCoinChange }, posted);
        Assert.Equal(cash, CurrencyMgr.Instance.Gold);
        Assert.False(bottom.psCoin!.isPlaying);

        HudKit.Park.Coin = 12345;
        // 12345 is 12.345 thousand and must read 12.34K, so the third decimal is not rounded up to
        // 12.35K.
        Assert.Equal("12.34K", bottom.txtCoin!.text);
        // A real tap on the button reaches it through the touch catcher behind the HUD.
        Assert.True(UiDriver.Click(bottom.btnCollect!.gameObject));
        // The whole amount moves: what the wallet gains is what the park loses, and the label
        // falls back to 0 without a refresh from the test.
        Assert.Equal(cash + 12345, CurrencyMgr.Instance.Gold);
        Assert.Equal(0, HudKit.Park.Coin);
        Assert.Equal("0", bottom.txtCoin.text);
        Assert.True(bottom.psCoin.isPlaying);
    }

    /// <summary>
    /// Below 1000 the number is written plain, from 1000 on with two decimals and a K, and 1234567
    /// becomes 1.23M. Apart from the zero row, the two amounts differ, so labels wired to the wrong
    /// currency would fail.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0", "0")]
    [InlineData(999, 7, "999", "7")]
    [InlineData(1500, 1000, "1.50K", "1.00K")]
    [InlineData(1234567, 250, "1.23M", "250")]
    public void The_currency_bar_shows_cash_and_diamonds_in_the_game_format(double cash, double diamonds, string cashText, string diamondText)
    {
        HudKit.BootToMain();
        var bar = TopDataWindow.Instance!;

        // Only the values are assigned and no message is posted by the test, so the labels have to
        // follow the assignment.
        CurrencyMgr.Instance.Gold = cash;
        CurrencyMgr.Instance.Diamond = diamonds;

        Assert.Equal(cashText, bar.txtCurrency!.text);
        Assert.Equal(diamondText, bar.txtDiamond!.text);
    }

    [Fact]
    public void The_bar_close_button_closes_the_window_that_borrowed_it()
    {
        HudKit.BootToMain();
        var bar = TopDataWindow.Instance!;
        Assert.False(HudKit.Shown(bar.btnClose));
        WindowMgr.Instance.OpenWindow<PauseWindow>();

        // The message carries the window's name, the same string openList holds; the bar's button
        // then has to close that window, not the bar.
        Messages.PostShowTopClose(nameof(PauseWindow));
        Assert.True(HudKit.Shown(bar.btnClose));
        bar.btnClose!.Press();

        Assert.DoesNotContain(nameof(PauseWindow), WindowMgr.Instance.openList);
        // With the borrower gone the button hides again, back to the state checked before the
        // message.
        Assert.False(HudKit.Shown(bar.btnClose));
        Assert.Empty(HudKit.Errors());
    }

    [Fact]
    public void The_multiplier_badge_hides_at_one_and_reads_x2_at_two()
    {
        HudKit.BootToMain();
        HudKit.BuildFirstFloor();
        var top = MainWindow.Instance!.topPanelProxy!;
        // the shortcut is for a next floor the camera does not show
        CameraViewMgr.Instance.IsClosest = true;
        Assert.False(HudKit.Shown(top.btnMultiple));

        // The value is set before the message goes out, so a listener that reads TotalMul while
        // handling it sees the new one.
        BoostMgr.Instance.TotalMul = 2;
        Messages.PostTotalBoostMulChange();
        Assert.True(HudKit.Shown(top.btnMultiple));
        Assert.Equal("x2", top.txtMultiple!.text);

        BoostMgr.Instance.TotalMul = 1;
        Messages.PostTotalBoostMulChange();
        Assert.False(HudKit.Shown(top.btnMultiple));
    }

    [Fact]
    public void The_new_floor_shortcut_shows_only_while_the_next_floor_can_be_bought()
    {
        HudKit.BootToMain();
        HudKit.BuildFirstFloor();
        var top = MainWindow.Instance!.topPanelProxy!;
        // the shortcut is for a next floor the camera does not show
        CameraViewMgr.Instance.IsClosest = true;

        // Money is the only thing changed between the two checks: with 0 the next floor is out of
        // reach, with 1e12 it can be bought.
        CurrencyMgr.Instance.Gold = 0;
        Assert.False(HudKit.Shown(top.btnNewFloor));

        CurrencyMgr.Instance.Gold = 1e12;
        Assert.True(HudKit.Shown(top.btnNewFloor));
        // Counts the camera requests, so a press that sends none or sends two fails.
        int asked = 0;
        Send.RegisterMsg(SendType.CameraToLastLockFloor, _ => asked++);
        top.btnNewFloor!.Press();
        Assert.Equal(1, asked);
    }

    [Fact]
    public void A_three_coin_burst_of_diamonds_fans_out_from_the_start_then_lands_on_the_diamond_counter()
    {
        HudKit.BootToMain();
        var bar = TopDataWindow.Instance!;
        var layer = UIRootTwoD.Instance!.systemCanvas!.transform;
        var start = new Vec3(100, -300, 0);
        // The counter's position is converted into the layer's coordinates, which makes it
        // comparable with the coins' localPosition.
        var target = FxCoinProxy.LayerPointOf(bar.imgDiamond!.transform, layer);
        double diamonds = CurrencyMgr.Instance.Diamond;

        Messages.PostShowFlyCoin(CurrencyType.Diamond, start, 3);

        // Children of the layer without the component give null, which OfType drops. The list is
        // kept, as the second burst is checked against these same objects.
        var coins = layer.Children.Select(c => c.gameObject.GetComponent<FxCoinProxy>()).OfType<FxCoinProxy>().ToList();
        Assert.Equal(3, coins.Count);
        foreach (var coin in coins)
        {
            Assert.Equal(start, coin.spawnPos);
            // No frame has run since the request, so the coins still sit on the start point
            // although their flight is already planned.
            Assert.Equal(start, coin.transform.localPosition);
            Assert.Equal(target, coin.targetPos);
            Assert.Equal("diamond_11", coin.imgCoin!.sprite!.name);
            // The turning point may lie in any direction, but its distance from the start is fixed
            // at 0.75 units, compared to two decimals.
            Assert.Equal(0.75f * FxCoinProxy.UNIT_PIXELS, Vec3.Distance(coin.flyPos, start), 2);
        }
        // Fanned out: each coin has reached its own point around the start.
        TestWorld.Frames(24);
        Assert.All(coins, c => Assert.True(Vec3.Distance(c.transform.localPosition, c.spawnPos) > 60));
        // Then home: all three land on the counter and go back to the pool, and nobody was paid twice.
        TestWorld.Frames(180);
        Assert.All(coins, c => Assert.False(c.gameObject.activeSelf));
        Assert.All(coins, c => Assert.True(Vec3.Distance(target, c.transform.localPosition) < 0.01f));
        Assert.Equal(diamonds, CurrencyMgr.Instance.Diamond);

        // A second burst reuses the pooled coins.
        Messages.PostShowFlyCoin(CurrencyType.Cash, start, 3);
        Assert.Equal(3, layer.Children.Count(c => c.gameObject.GetComponent<FxCoinProxy>() != null));
        Assert.All(coins, c => Assert.Equal("coin_02", c.imgCoin!.sprite!.name));
    }

    [Fact]
    public void A_fly_request_with_the_wrong_arguments_is_logged_and_flies_nothing()
    {
        HudKit.BootToMain();
        var layer = UIRootTwoD.Instance!.systemCanvas!.transform;

        // Sent through the untyped SendMsg, since the typed helper would not let these through:
        // the first has text where the position belongs, the second lacks position and count.
        Send.SendMsg(SendType.ShowFlyCoin, CurrencyType.Cash, "not a position", 3);
        Send.SendMsg(SendType.ShowFlyCoin, CurrencyType.Cash);

        // One log line for each bad request.
        Assert.Equal(2, TestWorld.LoggedCount("ShowFlyCoin: wrong payload"));
        Assert.DoesNotContain(layer.Children, c => c.gameObject.GetComponent<FxCoinProxy>() != null);
    }
}
