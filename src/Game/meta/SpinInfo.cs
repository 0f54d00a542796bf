namespace Kickflip;

/// <summary>One slot of the wheel. A cash slot is worth its seconds of the parks' income at the moment it is read.</summary>
public class SpinInfo
{
    public RefSpin refSpin;

    public SpinInfo(RefSpin record) { refSpin = record; }

    public double GetRewardValue() => refSpin.RewardType switch
    {
        RewardType.Coin => (FactoryMgr.HasInstance ? FactoryMgr.Instance.FactorysPerSecondIncome : 0) * refSpin.Value,
        RewardType.Item => 1.0,
        RewardType.Diamond => refSpin.Value,
        _ => 0,
    };

    public void GetReward()
    {
        double value = GetRewardValue();
        if (refSpin.RewardType == RewardType.Diamond) CurrencyMgr.Instance.AddDiamond(value);
        else if (refSpin.RewardType == RewardType.Coin) CurrencyMgr.Instance.AddCoin(value);
    }
}
