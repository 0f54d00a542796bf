using System.Collections;

namespace Kickflip;

/// <summary>
/// A one-line notice that closes by itself: 1.5 s shown, then half a second of closing. A second notice while
/// one shows changes the text and keeps the running timer, so a burst of refusals never stacks up windows.
/// </summary>
public abstract class NoticeWindow<T> : BaseWindowWrapper<T> where T : BaseWindow
{
    public Text? txtTitle;
    public Animator? m_anim;
    public Button? btnClose;
    public float curTime;
    public float closeTime = 1.5f;
    public Routine? coDelay;
    const float CLOSING_TIME = 0.5f;

    protected override bool WantsUpdate => true;

    public override void InitCtrl()
    {
        txtTitle = Bind<Text>("Root/imgBG/txtTitle");
        m_anim = Bind<Animator>("Root/imgBG");
        btnClose = Bind<Button>("Root/btnClose");
    }

    public override void InitMsg() => OnClick(btnClose, OnCloseClick);

    /// <summary>Shows the language text of <paramref name="titleStr"/> formatted with the values, and opens.</summary>
    public void ShowTip(string titleStr, params object[] objs)
    {
        Util.SetTextFormat(txtTitle, titleStr, objs);
        WindowMgr.Instance.OpenWindow(WindowName);
    }

    // Everything restarts as the notice opens, not when its pop-in ends: a tap during the pop-in still counts.
    public override void OnPreOpen()
    {
        curTime = 0;
        m_anim?.Rebind();
        if (coDelay != null) { CoDelegator.Stop(coDelay); coDelay = null; }
    }

    protected override void Update()
    {
        if (!hasOpen || coDelay != null) return;
        curTime += Time.unscaledDeltaTime;
        if (curTime < closeTime) return;
        curTime = 0;
        m_anim?.SetTrigger("Close");
        coDelay = CoDelegator.Start(Closing(), WindowName + ".Closing");
    }

    IEnumerator Closing()
    {
        if (canvasGroup != null) Tween.Fade(canvasGroup, 0f, CLOSING_TIME).SetUpdate(true);
        yield return new WaitForSecondsRealtime(CLOSING_TIME);
        coDelay = null;
        CloseWindow();
    }

    /// <summary>A tap starts the closing on the next frame; during the closing it changes nothing.</summary>
    public void OnCloseClick()
    {
        if (coDelay == null) curTime = closeTime;
    }
}
