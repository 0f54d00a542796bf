namespace Kickflip;

/// <summary>One day of the sign-in calendar and its state.</summary>
public class SignInfo
{
    public RefSign refSign;
    public SignState signState;

    public SignInfo(RefSign record)
    {
        refSign = record;
        Refresh();
    }

    /// <summary>Claimed up to the last claimed day; the next one opens once a new date has come.</summary>
    public void Refresh()
    {
        var mgr = SignMgr.Instance;
        int s = mgr.SignDay;
        if (refSign.Day <= s) signState = SignState.Signed;
        else if (refSign.Day == s + 1) signState = mgr.dayInterval >= 1 ? SignState.CanSign : SignState.SignLock;
        else signState = SignState.SignLock;
    }
}
