namespace Kickflip.Game.Tests.Ui;

public class DesktopKeysTests
{
    static List<string> Open => WindowMgr.Instance.openList;

    static void Press(Key key)
    {
        Input.BeginFrame(Vec2.zero, false, 0, new[] { key });
        EngineLoop.Step(1f / 60f);
        Input.BeginFrame(Vec2.zero, false, 0, Array.Empty<Key>());
        EngineLoop.Step(1f / 60f);
    }

    [Fact]
    public void Space_collects_over_the_bare_hud_but_not_through_a_window_nor_before_the_button_shows()
    {
        HudKit.BootToMain();
        // A new player has no collect button yet: the key does nothing the player could not click.
        Assert.Null(WindowKeys.GameKey(Key.Space));

        HudKit.BuildFirstFloor();
        HudKit.Park.Coin = 500;
        double cash = CurrencyMgr.Instance.Gold;

        WindowMgr.Instance.OpenWindow<PauseWindow>();
        Press(Key.Space);
        Assert.Equal(500, HudKit.Park.Coin);

        WindowMgr.Instance.CloseWindow<PauseWindow>();
        Press(Key.Space);
        Assert.Equal(0, HudKit.Park.Coin);
        Assert.Equal(cash + 500, CurrencyMgr.Instance.Gold);
        // The arrows answer only while their HUD buttons show; the first park has no neighbour yet.
        Assert.Null(WindowKeys.GameKey(Key.Left));
        Assert.Null(WindowKeys.GameKey(Key.Right));
        Assert.Empty(HudKit.Errors());
    }

    [Fact]
    public void The_letter_keys_open_their_windows_by_name_and_toggle_over_themselves_only()
    {
        HudKit.BootToMain();
        Press(Key.U);
        Assert.Contains(nameof(UpgradeWindow), Open);
        Press(Key.U);
        Assert.DoesNotContain(nameof(UpgradeWindow), Open);

        // One letter window swaps for another rather than stacking.
        Press(Key.U);
        Press(Key.M);
        Assert.DoesNotContain(nameof(UpgradeWindow), Open);
        Assert.Contains(nameof(CEOWindow), Open);
        WindowMgr.Instance.CloseWindow<CEOWindow>();

        Assert.Equal("ShopWindow", WindowKeys.GameKey(Key.S));
        Assert.Contains("ShopWindow", Open);
        WindowMgr.Instance.CloseWindow("ShopWindow");

        // Over the pause window a letter key does nothing, so a key never swaps away what the player reads.
        WindowMgr.Instance.OpenWindow<PauseWindow>();
        Assert.Null(WindowKeys.GameKey(Key.U));
        Assert.Equal(new[] { nameof(MainWindow), nameof(TopDataWindow), nameof(PauseWindow) }, Open);
    }

    [Fact]
    public void No_game_key_acts_while_the_tables_load_or_under_the_park_switch_cover()
    {
        TestWorld.Reset();
        GameEntry.CreateScene();
        TestWorld.Frames(2);
        foreach (var key in new[] { Key.Space, Key.Left, Key.Right, Key.U, Key.M, Key.S })
            Assert.Null(WindowKeys.GameKey(key));

        HudKit.BootToMain();
        HudKit.BuildFirstFloor();
        WorldMaskWindow.Instance!.OpenWindow(null);
        foreach (var key in new[] { Key.Space, Key.U })
            Assert.Null(WindowKeys.GameKey(key));
    }
}
