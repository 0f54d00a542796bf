/*
 * Steps the two notice windows frame by frame to pin down when they close. Show opens a notice, a
 * coroutine held in coDelay waits and then closes it, and hasOpen turns false only when the
 * closing is over.
 */
namespace Kickflip.Game.Tests.Meta;

public class NoticeTests
{
    [Fact]
    public void A_second_notice_changes_the_text_and_keeps_the_first_ones_timer()
    {
        AdKit.Setup();
        MsgTipWindow.Show("Not much cash");
        TestWorld.Frames(60, 1f / 60f);
        MsgTipWindow.Show("Not much diamonds");
        var tip = MsgTipWindow.Instance!;

        Assert.Equal("Not much diamonds", tip.txtTitle!.text);
        // 1.5 s from the first opening, then half a second of closing.
        TestWorld.Frames(40, 1f / 60f);
        // 60 + 40 frames make about 1.67 s, past the 1.5 s wait but before the end at 2 s. The
        // next 40 reach 2.33 s.
        Assert.NotNull(tip.coDelay);
        Assert.True(tip.hasOpen);
        TestWorld.Frames(40, 1f / 60f);
        Assert.False(tip.hasOpen);
        Assert.False(tip.gameObject.activeSelf);

        // Hidden, a new notice starts from the beginning at full opacity.
        MsgTipWindow.Show("Get {0} Cash!", "1.5K");
        Assert.Equal("Get 1.5K Cash!", tip.txtTitle.text);
        Assert.Equal(1f, tip.canvasGroup!.alpha);
    }

    [Fact]
    public void A_tap_starts_the_closing_on_the_next_frame_and_a_tap_during_it_changes_nothing()
    {
        AdKit.Setup();
        QVMsgTipWindow.Show("Not AD Ready,Please Wait!");
        var tip = QVMsgTipWindow.Instance!;
        TestWorld.Frames(1);

        tip.btnClose!.Press();
        TestWorld.Frames(1);
        var closing = tip.coDelay;
        Assert.NotNull(closing);
        tip.btnClose.Press();
        TestWorld.Frames(1);
        // The same coroutine object shows that the second tap did not restart the closing.
        Assert.Same(closing, tip.coDelay);
        TestWorld.Frames(40);
        Assert.False(tip.hasOpen);
    }
}
