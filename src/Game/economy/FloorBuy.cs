namespace Kickflip;

/// <summary>
/// Buying several floor levels at once. Each level is bought exactly as a single tap buys it, one after the
/// other, so missions, achievements and the views hear every level; the total shown beforehand is the sum of
/// the floor's own level prices.
/// </summary>
public static class FloorBuy
{
    /// <summary>The levels a tap would buy: one, ten (fewer near the cap), or as many as <paramref name="cash"/>
    /// pays for (at least one, so the button can show what the next level costs).</summary>
    public static int Count(FloorInfo floor, BuyAmount amount, double cash)
    {
        int room = FactoryInfo.MAX_FLOOR_LEVEL - floor.Level;
        if (room <= 0) return 0;
        switch (amount)
        {
            case BuyAmount.Ten:
                return Math.Min(10, room);
            case BuyAmount.Max:
                int n = 0;
                double total = 0;
                while (n < room)
                {
                    double next = floor.GetUpgradeCost(floor.Level + n);
                    if (total + next > cash) break;
                    total += next;
                    n++;
                }
                return Math.Max(1, n);
            default:
                return 1;
        }
    }

    /// <summary>What the next <paramref name="count"/> levels cost together.</summary>
    public static double Cost(FloorInfo floor, int count)
    {
        double total = 0;
        for (int i = 0; i < count; i++) total += floor.GetUpgradeCost(floor.Level + i);
        return EconomyMath.Finite(total);
    }

    /// <summary>Whether the wallet pays the whole of what a tap would buy.</summary>
    public static bool CanBuy(FloorInfo floor, BuyAmount amount)
    {
        if (floor.State != FloorState.Unlock) return false;
        if (amount == BuyAmount.One) return floor.CanUpgrade();
        double cash = CurrencyMgr.Instance.Gold;
        int count = Count(floor, amount, cash);
        return count > 0 && cash >= Cost(floor, count);
    }

    /// <summary>Buys what a tap buys when the wallet pays all of it; answers the levels bought (0: nothing at all).</summary>
    public static int Buy(FloorInfo floor, BuyAmount amount)
    {
        if (!CanBuy(floor, amount)) return 0;
        int count = Count(floor, amount, CurrencyMgr.Instance.Gold);
        int bought = 0;
        // The wallet rounds after every payment, so the last level may fall short by a fraction: stop there.
        while (bought < count && floor.TryUpgrade()) bought++;
        return bought;
    }
}
