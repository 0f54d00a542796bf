using System.Globalization;
using System.Text.RegularExpressions;

namespace Kickflip;

/// <summary>
/// What the game's own readers accept for the keys whose values have limits: money as text of a finite amount of
/// zero or more, floor levels from 0 to 25, prestige levels from 0 to 10. A tool that writes the save (the import)
/// asks here first, so it never stores a value the next start would throw away.
/// </summary>
public static partial class SavedValueRules
{
    [GeneratedRegex(@"^Factory_FACTORY_COIN_KEY-?\d+$", RegexOptions.CultureInvariant)]
    private static partial Regex ParkCoinKey();

    [GeneratedRegex(@"^FLOOR_(LEVEL|PRESTIGE_LEVEL)_-?\d+_-?\d+$", RegexOptions.CultureInvariant)]
    private static partial Regex FloorKey();

    /// <summary>Why the value cannot be used under that key, or null when the game reads it as it is.</summary>
    public static string? Check(string key, PrefKind kind, object value)
    {
        if (key is CurrencyMgr.GOLD or CurrencyMgr.DIAMOND_KEY || ParkCoinKey().IsMatch(key))
        {
            if (kind != PrefKind.String) return "is an amount of money, which is stored as text";
            string text = (string)value;
            if (!double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.GetCultureInfo("en-US"), out double amount))
                return $"holds {SqlitePreferenceStore.Quote(text)}, which is not an amount of money";
            if (!double.IsFinite(amount) || amount < 0)
                return $"holds {SqlitePreferenceStore.Quote(text)}; an amount of money is a finite number of zero or more";
            return null;
        }
        var floor = FloorKey().Match(key);
        if (floor.Success)
        {
            bool prestige = floor.Groups[1].Value == "PRESTIGE_LEVEL";
            int max = prestige ? FloorInfo.MAX_FLOOR_COUNT : FactoryInfo.MAX_FLOOR_LEVEL;
            if (kind != PrefKind.Int) return $"is a {(prestige ? "prestige " : "")}level, which is stored as an int";
            int level = (int)value;
            if (level < 0 || level > max) return $"holds the {(prestige ? "prestige " : "")}level {level}, outside 0 to {max}";
        }
        return null;
    }
}
