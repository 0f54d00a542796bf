namespace Kickflip;

/// <summary>Which currency a reward or flying-coin effect shows.</summary>
public enum CurrencyType
{
    Cash = 0,
    Diamond = 1,
}
