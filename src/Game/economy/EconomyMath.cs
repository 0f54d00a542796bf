namespace Kickflip;

/// <summary>
/// Keeps money finite. The formulas grow by powers of ten per floor and of four per prestige, so a table with
/// very many floors could leave the range of a double; such values stop at the largest finite number instead
/// of turning into infinity (which would then poison sums with NaN).
/// </summary>
public static class EconomyMath
{
    public static double Finite(double value)
    {
        if (double.IsNaN(value)) return 0;
        if (double.IsPositiveInfinity(value)) return double.MaxValue;
        if (double.IsNegativeInfinity(value)) return double.MinValue;
        return value;
    }
}
