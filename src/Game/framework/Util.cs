using System.Globalization;

namespace Kickflip;

/// <summary>Small stateless helpers shared by views and managers.</summary>
public static partial class Util
{
    static readonly CultureInfo s_us = CultureInfo.GetCultureInfo("en-US");

    /// <summary>Parses a number in en-US; failure logs the text with " Error:" and the reason, and yields 0.</summary>
    public static bool TryDoubleParse(string? str, out double value)
    {
        if (double.TryParse(str, NumberStyles.Float | NumberStyles.AllowThousands, s_us, out value)) return true;
        value = 0;
        // A broken value can be megabytes of garbage: the log quotes the start of it.
        string shown = str == null ? "" : SqlitePreferenceStore.Cut(str);
        Log.Error(shown + " Error:" + (str == null ? "Value cannot be null." : "The input string '" + shown + "' was not in a correct format."));
        return false;
    }
}
