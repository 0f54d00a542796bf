/*
 * Draws one sign-in day on a cell and passes the player's claim to SignMgr. The constructor
 * attaches the click handlers once, so a cell can be reused: SetData swaps in another SignInfo and
 * shows the cell, and ClearData hides it. The state held in SignInfo decides whether the claim
 * button, the lock or the tick is visible.
 */
using System.Globalization;

namespace Kickflip;

/// <summary>One day of the calendar: its cash, and a claim button, a lock, or the claimed tick.</summary>
public class SignItemView
{
    public GameObject signGo;
    public SignInfo? signInfo;
    public GameObject? imgGet;
    public Button? btnCanGet;
    public Button? btnLock;
    public Text? txtDay;
    public Text? txtReward;

    public SignItemView(GameObject go)
    {
        signGo = go;
        btnCanGet = ChildBind.Get<Button>(go, "btnCanGet", nameof(SignItemView));
        btnLock = ChildBind.Get<Button>(go, "btnLock", nameof(SignItemView));
        imgGet = ChildBind.Get<GameObject>(go, "imgGet", nameof(SignItemView));
        txtDay = ChildBind.Get<Text>(go, "txtDay", nameof(SignItemView));
        txtReward = ChildBind.Get<Text>(go, "txtReward", nameof(SignItemView));
        btnCanGet?.onClick.AddListener(OnGetClick);
        btnLock?.onClick.AddListener(OnLockClick);
    }

    public void SetData(SignInfo info)
    {
        signInfo = info;
        signGo.SetActive(true);
        Refresh();
    }

    public void Refresh()
    {
        if (signInfo == null) return;
        PanelBind.Show(btnCanGet, signInfo.signState == SignState.CanSign);
        PanelBind.Show(btnLock, signInfo.signState == SignState.SignLock);
        PanelBind.Show(imgGet, signInfo.signState == SignState.Signed);
        if (txtReward != null) txtReward.text = ToolMgr.Instance.ACNum(signInfo.GetRewardValue(), false, 3);
        Util.SetTextFormat(txtDay, "Day {0}", new object[] { signInfo.refSign.Day });
    }

    public void ClearData() => signGo.SetActive(false);

    void OnGetClick()
    {
        if (signInfo == null) return;
        var pos = signGo.transform.position;
        // TrySign's outcome is judged by comparing the state before and after it. Coins and sound
        // follow only when this click moved the day from CanSign to Signed, so a refused or
        // repeated claim stays silent.
        bool open = signInfo.signState == SignState.CanSign;
        SignMgr.Instance.TrySign(signInfo.refSign.Day);
        if (open && signInfo.signState == SignState.Signed)
        {
            Messages.PostShowFlyCoin(CurrencyType.Cash, pos, 10);
            GameSounds.Play("sign_in");
        }
        // Redraws even when the claim did not go through, so the controls match the state SignMgr
        // left.
        Refresh();
    }

    void OnLockClick() { }
}
