namespace Kickflip;

/// <summary>One day of the sign-in calendar, its state and its cash.</summary>
public class SignInfo
{
    /// <summary>Minutes of income the first day pays; each later day pays <see cref="MINUTES_PER_DAY"/> more.</summary>
    public const double FIRST_DAY_MINUTES = 10;
    public const double MINUTES_PER_DAY = 5;

    public RefSign refSign;
    public SignState signState;

    public SignInfo(RefSign record)
    {
        refSign = record;
        Refresh();
    }

    /// <summary>The minutes of income this day is worth: 10 on day 1 up to 155 on day 30.</summary>
    public double IncomeMinutes => FIRST_DAY_MINUTES + MINUTES_PER_DAY * Math.Max(0, refSign.Day - 1);

    /// <summary>
    /// The cash the day pays when claimed now: its minutes of the parks' current income, and never less than the
    /// table's amount, so a new player (no income yet) still gets a generous start and a rich one a reward that
    /// counts. A table amount fixed for a month fell behind any park within the first hours.
    /// </summary>
    public double GetRewardValue()
    {
        double income = FactoryMgr.HasInstance ? FactoryMgr.Instance.FactorysPerSecondIncome : 0;
        double scaled = income > 0 ? income * 60 * IncomeMinutes : 0;
        return EconomyMath.Finite(Math.Max(refSign.RewardNum, scaled));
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
