namespace Kickflip;

/// <summary>The notices of the ad gate ("Not AD Ready,Please Wait!"), on a window of their own.</summary>
[TemplateName("QVMsgTipWindow")]
public class QVMsgTipWindow : NoticeWindow<QVMsgTipWindow>
{
    /// <summary>Shows a notice; without a window manager (headless tools) it only goes to the log.</summary>
    public static void Show(string text, params object[] objs)
    {
        var w = WindowMgr.HasInstance ? Instance : null;
        if (w != null) w.ShowTip(text, objs);
        else Log.Info("tip: " + text);
    }
}
