/*
 * Checks the reduced-motion setting from three sides: the switch in the settings window with its
 * saved value, the coins that fly on a payment, and the time the camera takes to look at a point.
 * The first test goes through the window's button, while the other two set the flag on SettingsMgr
 * directly and then count active coin objects or elapsed frames. Each test boots or resets the
 * world before it touches the setting, because the setting lives in a shared manager.
 */
namespace Kickflip.Game.Tests.Ui;

public class ReducedMotionTests
{
    [Fact]
    public void The_switch_is_saved_and_read_back_and_a_save_without_it_keeps_full_motion()
    {
        HudKit.BootToMain();
        // The missing key is checked first, so the "off" that follows is known to be the default
        // and not a saved value.
        Assert.False(PlayerPrefs.HasKey(SettingsMgr.REDUCED_MOTION_KEY));
        Assert.False(SettingsMgr.MotionReduced);
        WindowMgr.Instance.OpenWindow<SettingWindow>();
        var win = SettingWindow.Instance!;
        Assert.Equal("Off", win.txtReducedMotion!.text);

        win.btnReducedMotion!.Press();
        Assert.True(SettingsMgr.MotionReduced);
        Assert.Equal("On", win.txtReducedMotion.text);
        Assert.Equal(1, PlayerPrefs.GetInt("ReducedMotion", 0));

        // the next start reads it back
        SettingsMgr.Instance.Init();
        Assert.True(SettingsMgr.MotionReduced);
        win.btnReducedMotion.Press();
        Assert.False(SettingsMgr.MotionReduced);
        Assert.Empty(HudKit.Errors());
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void Reduced_motion_pays_without_flying_coins(bool reduced, int coinsFlying)
    {
        HudKit.BootToMain();
        SettingsMgr.Instance.ReducedMotion = reduced;
        var layer = UIRootTwoD.Instance!.systemCanvas!.transform;

        Messages.PostShowFlyCoin(CurrencyType.Cash, new Vec3(100, -300, 0), 3);

        // No frames run between the post and this count, so the coins must already be active when
        // the message returns.
        Assert.Equal(coinsFlying, layer.Children.Count(c => c.gameObject.activeSelf && c.gameObject.GetComponent<FxCoinProxy>() != null));
    }

    [Theory]
    [InlineData(false, BaseCameraMsgDoubleFinger.LOOK_TIME)]
    [InlineData(true, BaseCameraMsgDoubleFinger.REDUCED_LOOK_TIME)]
    public void Reduced_motion_shortens_the_cameras_look_at(bool reduced, float seconds)
    {
        TestWorld.Reset();
        SettingsMgr.Instance.ReducedMotion = reduced;
        var go = new GameObject("Main Camera");
        go.transform.position = new Vec3(0, 25, -21);
        go.transform.localEulerAngles = new Vec3(42, 0, 0);
        var rig = new BaseCameraMsgDoubleFinger(go.AddComponent<Camera>());
        rig.InitMsg();

        rig.MoveCameraLook(new Vec3(3, 2, 0));
        int frames = 0;
        // The cap of 200 frames (about 3.3 s) ends the loop if the look never finishes; the next
        // assert then fails instead of the test hanging.
        while (rig.Wait && frames < 200) { TestWorld.Frames(1, 1 / 60f); frames++; }

        Assert.False(rig.Wait);
        // The frame count becomes seconds at 60 a second, so the 0.05 s on either side allows
        // three frames of slack.
        Assert.InRange(frames / 60f, seconds - 0.05f, seconds + 0.05f);
    }
}
