namespace Kickflip;

/// <summary>The game's short notices: refusals ("Not much cash") and confirmations ("Get {0} Cash!").</summary>
[TemplateName("MsgTipWindow")]
public class MsgTipWindow : NoticeWindow<MsgTipWindow>
{
    /// <summary>Shows a notice; without a window manager (headless tools) it only goes to the log.</summary>
    public static void Show(string text, params object[] objs)
    {
        GameSounds.OnNotice(text);
        var w = WindowMgr.HasInstance ? Instance : null;
        if (w != null) w.ShowTip(text, objs);
        else Log.Info("tip: " + text);
    }
}
