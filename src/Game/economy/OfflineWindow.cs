namespace Kickflip;

/// <summary>
/// The offer made on return after five minutes or more away: the total income for the time away, once for
/// closing, twice after an advertisement, three times for diamonds. Until the window's layout exists the
/// offer keeps its state here and is answered through <see cref="Collect"/> and the three choices.
/// </summary>
public class OfflineWindow
{
    static OfflineWindow? s_instance;
    public static OfflineWindow Instance => s_instance ??= new OfflineWindow();

    public int diamondCost = 50;
    public double reward;
    /// <summary>The offer is on screen and not answered yet.</summary>
    public bool IsOpen;
    public Vec3 position;

    public static void Open(long offlineTime) => Instance.OpenWindow(offlineTime);

    public void OpenWindow(long offlineTime)
    {
        reward = EconomyMath.Finite(FactoryMgr.Instance.FactorysPerSecondIncome * offlineTime);
        if (reward <= 0) return;
        IsOpen = true;
    }

    /// <summary>Close button: the reward once.</summary>
    public void OnCloseClick()
    {
        Collect(1);
        Close();
    }

    /// <summary>After a completed rewarded advertisement: twice the reward.</summary>
    public void SuccessAD()
    {
        Collect(2);
        Close();
    }

    /// <summary>Diamond button: three times the reward for the diamond price; too few diamonds leave the offer open.</summary>
    public void OnDiamondClick()
    {
        if (!IsOpen) return;
        var wallet = CurrencyMgr.Instance;
        if (wallet.Diamond < diamondCost)
        {
            EconomyServices.Tip("Not much diamonds");
            return;
        }
        wallet.AddDiamond(-diamondCost);
        Collect(3);
        Close();
    }

    public void Collect(int mul)
    {
        // The offer pays once, whichever button answers it.
        if (!IsOpen) return;
        CurrencyMgr.Instance.AddCoin(reward * mul);
        Send.SendMsg(SendType.ShowFlyCoin, CurrencyType.Cash, position, 20);
        IsOpen = false;
    }

    public void Close() => IsOpen = false;

    static void ResetStaticsForTests() => s_instance = null;
}
