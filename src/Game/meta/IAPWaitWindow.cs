using System.Collections;

namespace Kickflip;

/// <summary>
/// Stands over a purchase until the store answers: "Please wait...", then the result with a "Confirm" button.
/// The button appears after five seconds whatever happens, so the player can always leave.
/// </summary>
[TemplateName("IAPWaitWindow")]
public class IAPWaitWindow : BaseWindowWrapper<IAPWaitWindow>
{
    public Text? txtDesc;
    public Text? txtBtn;
    public Button? btnClose;
    public bool isSuccess;
    public Action<bool>? successCallBack;
    public Routine? coDelay;
    bool m_answered;

    public override void InitCtrl()
    {
        txtDesc = Bind<Text>("BG/txtDesc");
        btnClose = Bind<Button>("BG/btnClose");
        txtBtn = Bind<Text>("BG/btnClose/Text");
    }

    /// <summary>Opens the window; <paramref name="callback"/> hears the result when the player confirms.</summary>
    public static void ShowWindow(Action<bool>? callback)
    {
        var w = Instance;
        if (w == null) { Log.Error("IAPWaitWindow: no window"); return; }
        w.successCallBack = callback;
        WindowMgr.Instance.OpenWindow<IAPWaitWindow>();
    }

    public override void OnPreOpen()
    {
        Util.SetText(txtDesc, "Please wait...");
        isSuccess = false;
        m_answered = false;
        if (btnClose != null) btnClose.gameObject.SetActive(false);
    }

    public override void OnOpen()
    {
        // The local store answers before the pop-in ends; then there is nothing left to wait for.
        if (m_answered) return;
        StopDelay();
        coDelay = CoDelegator.Start(ShowCloseLater(), "IAPWaitWindow.Delay");
    }

    public override void InitMsg()
    {
        OnClick(btnClose, OnCloseClick);
        Messages.OnPurchaseSuccess(this, _ => ShowResult(true));
        Messages.OnPurchaseFail(this, _ => ShowResult(false));
        Messages.OnPurchasePending(this, () => ShowText(Util.LangKey("Transaction submitted and waiting for processing, rewards will be received in a few minutes after payment.")));
        Messages.OnPurchaseRestoreResult(this, ok => ShowText(ok ? Util.LangKey("Restore purchase successful") : Util.LangKey("Restore purchase failed")));
    }

    IEnumerator ShowCloseLater()
    {
        yield return new WaitForSecondsRealtime(5f);
        coDelay = null;
        Util.SetText(txtBtn, "Close");
        if (btnClose != null) btnClose.gameObject.SetActive(true);
    }

    void StopDelay()
    {
        if (coDelay != null) CoDelegator.Stop(coDelay);
        coDelay = null;
    }

    void ShowResult(bool ok)
    {
        isSuccess = ok;
        ShowText(ok ? Util.LangKey("Purchase successful") : Util.LangKey("Purchase failed"));
    }

    void ShowText(string text)
    {
        m_answered = true;
        Util.SetText(txtDesc, text);
        Util.SetText(txtBtn, "Confirm");
        StopDelay();
        if (btnClose != null) btnClose.gameObject.SetActive(true);
    }

    public void OnCloseClick()
    {
        var cb = successCallBack;
        successCallBack = null;
        cb?.Invoke(isSuccess);
        CloseWindow();
    }

    public override void OnPreClose() => StopDelay();
}
