using System.Collections;
using System.Globalization;

namespace Kickflip;

/// <summary>Presentation helpers: money and timer texts, colours, random draws, rotations and delayed calls.</summary>
public class ToolMgr : Singleton<ToolMgr>
{
    static readonly CultureInfo s_us = CultureInfo.GetCultureInfo("en-US");

    /// <summary>How amounts past the threshold are written; the settings set it from the player's choice.</summary>
    public NumberNotation Notation = NumberNotation.Suffix;

    /// <summary>
    /// Money text: at or above the threshold the amount is divided by 1000 until it is small again, cut (not
    /// rounded) to two decimals and given the suffix of its magnitude; below it the plain number is shown.
    /// </summary>
    public string ACNum(double num, bool getFloat, int unitCount)
    {
        double threshold = unitCount == 3 ? 1000 : Math.Pow(10, unitCount);
        if (Notation != NumberNotation.Suffix && double.IsFinite(num) && num >= threshold) return Exponent(num, Notation);
        if (double.IsFinite(num) && num >= threshold)
        {
            int count = 0;
            do
            {
                num /= 1000;
                count++;
            } while (num >= threshold);
            num = Math.Floor(num * 100) / 100;
            return num.ToString("#0.00", s_us) + GetUnit(count);
        }
        return WithoutNegativeZero(num.ToString(getFloat ? "#0.0" : "#0", s_us));
    }

    /// <summary>
    /// <see cref="ACNum"/> for a label that already shows <paramref name="shown"/>: when the amount still reads the
    /// same, that very text comes back and nothing is built. The collect label is asked at every payment while its
    /// text changes far less often.
    /// </summary>
    public string ACNum(string? shown, double num, bool getFloat, int unitCount)
    {
        if (shown != null && Notation == NumberNotation.Suffix)
        {
            Span<char> buf = stackalloc char[64];
            if (TryWriteSuffix(num, getFloat, unitCount, buf, out int n) && buf[..n].SequenceEqual(shown)) return shown;
        }
        return ACNum(num, getFloat, unitCount);
    }

    // The suffix form of ACNum written into a buffer, character for character the same text.
    bool TryWriteSuffix(double num, bool getFloat, int unitCount, Span<char> buf, out int written)
    {
        written = 0;
        double threshold = unitCount == 3 ? 1000 : Math.Pow(10, unitCount);
        if (double.IsFinite(num) && num >= threshold)
        {
            int count = 0;
            do
            {
                num /= 1000;
                count++;
            } while (num >= threshold);
            num = Math.Floor(num * 100) / 100;
            if (!num.TryFormat(buf, out int digits, "#0.00", s_us)) return false;
            string unit = GetUnit(count);
            if (!unit.AsSpan().TryCopyTo(buf[digits..])) return false;
            written = digits + unit.Length;
            return true;
        }
        if (!num.TryFormat(buf, out written, getFloat ? "#0.0" : "#0", s_us)) return false;
        var text = buf[..written];
        if (text.SequenceEqual("-0") || text.SequenceEqual("-0.0"))
        {
            text[1..].CopyTo(buf);
            written--;
        }
        return true;
    }

    /// <summary>
    /// <see cref="ACNum(double, bool, int)"/> written into <paramref name="into"/> (64 characters are always enough),
    /// character for character the same text in every notation; answers the number of characters.
    /// </summary>
    public int WriteACNum(double num, bool getFloat, int unitCount, Span<char> into)
    {
        double threshold = unitCount == 3 ? 1000 : Math.Pow(10, unitCount);
        if (Notation != NumberNotation.Suffix && double.IsFinite(num) && num >= threshold && TryWriteExponent(num, Notation, into, out int e))
            return e;
        if ((Notation == NumberNotation.Suffix || !(double.IsFinite(num) && num >= threshold)) && TryWriteSuffix(num, getFloat, unitCount, into, out int n))
            return n;
        // a text too long for the space: the string form, cut to fit
        var text = ACNum(num, getFloat, unitCount).AsSpan();
        text = text[..Math.Min(text.Length, into.Length)];
        text.CopyTo(into);
        return text.Length;
    }

    /// <summary>
    /// A label that shows money, written in place: a counter that changes several times a second (the coin stock,
    /// an income) makes no string. <paramref name="suffix"/> follows the amount ("/s").
    /// </summary>
    public void SetACNum(Text? label, double num, bool getFloat, int unitCount, ReadOnlySpan<char> suffix = default)
    {
        if (label == null) return;
        Span<char> buf = stackalloc char[96];
        int n = WriteACNum(num, getFloat, unitCount, buf[..64]);
        suffix = suffix[..Math.Min(suffix.Length, buf.Length - n)];
        suffix.CopyTo(buf[n..]);
        label.SetText(buf[..(n + suffix.Length)]);
    }

    /// <summary>Money text without decimals, for the earnings that float up from a floor.</summary>
    public string ACNumToRound(double num, int unitCount)
    {
        double threshold = Math.Pow(10, unitCount);
        if (Notation != NumberNotation.Suffix && double.IsFinite(num) && num >= threshold) return Exponent(num, Notation);
        int count = 0;
        if (double.IsFinite(num))
        {
            while (num >= threshold)
            {
                num /= 1000;
                count++;
            }
        }
        return WithoutNegativeZero(num.ToString("0", CultureInfo.InvariantCulture)) + GetUnit(count);
    }

    /// <summary>
    /// A positive amount as three significant digits and a power of ten: 1.23e45 (scientific) or 12.3e45
    /// (engineering, exponents in steps of three). The digits are cut, not rounded, like the suffix texts, so a
    /// label never shows more than the player has; the cut works on the decimal digits, so 8200 reads 8.20e3.
    /// </summary>
    public static string Exponent(double num, NumberNotation notation)
    {
        // Fifteen significant digits are what a double holds exactly: rounding to them first drops the binary
        // noise (8199.999…) before the cut.
        string e = num.ToString("E14", CultureInfo.InvariantCulture);
        int mark = e.IndexOf('E');
        string digits = e[0] + e.Substring(2, 2);
        int exp = int.Parse(e.AsSpan(mark + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        int shift = notation == NumberNotation.Engineering ? ((exp % 3) + 3) % 3 : 0;
        string mantissa = shift switch
        {
            0 => digits[0] + "." + digits.Substring(1),
            1 => digits.Substring(0, 2) + "." + digits[2],
            _ => digits,
        };
        return mantissa + "e" + (exp - shift).ToString(CultureInfo.InvariantCulture);
    }

    // Exponent written into a buffer: the same digits, cut the same way.
    static bool TryWriteExponent(double num, NumberNotation notation, Span<char> into, out int written)
    {
        written = 0;
        Span<char> e = stackalloc char[32];
        if (!num.TryFormat(e, out int len, "E14", CultureInfo.InvariantCulture)) return false;
        int mark = e[..len].IndexOf('E');
        if (mark < 4 || !int.TryParse(e[(mark + 1)..len], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int exp)) return false;
        char d0 = e[0], d1 = e[2], d2 = e[3];
        int shift = notation == NumberNotation.Engineering ? ((exp % 3) + 3) % 3 : 0;
        Span<char> mantissa = stackalloc char[4];
        int m = shift switch
        {
            0 => Put(mantissa, d0, '.', d1, d2),
            1 => Put(mantissa, d0, d1, '.', d2),
            _ => Put3(mantissa, d0, d1, d2),
        };
        if (into.Length < m + 1) return false;
        mantissa[..m].CopyTo(into);
        into[m] = 'e';
        if (!(exp - shift).TryFormat(into[(m + 1)..], out int digits, default, CultureInfo.InvariantCulture)) return false;
        written = m + 1 + digits;
        return true;
    }

    static int Put(Span<char> s, char a, char b, char c, char d) { s[0] = a; s[1] = b; s[2] = c; s[3] = d; return 4; }
    static int Put3(Span<char> s, char a, char b, char c) { s[0] = a; s[1] = b; s[2] = c; return 3; }

    // A small negative amount rounds to "-0"; show it as the zero it is.
    static string WithoutNegativeZero(string text) => text switch { "-0" => "0", "-0.0" => "0.0", _ => text };

    /// <summary>The suffix of magnitude <paramref name="Units"/>; empty for 0 and for magnitudes the table cannot name.</summary>
    public string GetUnit(int Units)
    {
        if (Units <= 0 || Units >= RefUnits.cacheMap.Count) return "";
        return RefUnits.GetRef(Units - 1)?.Part ?? "";
    }

    /// <summary>Only the suffix an amount would get (strictly above 1000, unlike <see cref="ACNum"/>).</summary>
    public string GetNumToUnit(double num)
    {
        if (!double.IsFinite(num) || !(num > 1000)) return "";
        int count = 0;
        while (num > 1000)
        {
            num /= 1000;
            count++;
        }
        return GetUnit(count);
    }

    /// <summary>"mm:ss"; minutes are not wrapped into hours. Zero reads "--:--" unless zero is to be shown.</summary>
    public string GetTimeDesc(float _second, bool containZero)
    {
        Span<char> buf = stackalloc char[32];
        return new string(buf[..WriteTimeDesc(_second, containZero, buf)]);
    }

    /// <summary><see cref="GetTimeDesc"/> written into <paramref name="into"/> (32 characters); answers the length.</summary>
    public int WriteTimeDesc(float _second, bool containZero, Span<char> into)
    {
        if (_second == 0 && !containZero) { "--:--".AsSpan().CopyTo(into); return 5; }
        // A timer that ran a moment past its end reads zero rather than a mangled negative text.
        long total = float.IsFinite(_second) && _second > 0 ? (long)Math.Min(_second, int.MaxValue) : 0;
        long minutes = total / 60;
        long rest = total - 60 * minutes;
        // below ten minutes (and below ten seconds) a leading zero
        if (!minutes.TryFormat(into, out int n, total < 600 ? "00" : default, s_us) || n >= into.Length) return 0;
        into[n++] = ':';
        return rest.TryFormat(into[n..], out int s, "00", s_us) ? n + s : n;
    }

    /// <summary>"45s", "12m 05s", "3h 07m", "12d 4h": the two largest units, so a long absence or a long life fits a label.</summary>
    public string GetLongTimeDesc(long seconds)
    {
        if (seconds < 0) seconds = 0;
        long d = seconds / 86400, h = seconds / 3600 % 24, m = seconds / 60 % 60, s = seconds % 60;
        if (d > 0) return d.ToString(s_us) + "d " + h.ToString(s_us) + "h";
        if (h > 0) return h.ToString(s_us) + "h " + m.ToString("00", s_us) + "m";
        if (m > 0) return m.ToString(s_us) + "m " + s.ToString("00", s_us) + "s";
        return s.ToString(s_us) + "s";
    }

    /// <summary>An HTML colour text ("#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a name); all zero when it cannot be read.</summary>
    public Color HexToColor(string hex)
    {
        if (Color.TryParseHtml(hex, out var color)) return color;
        Log.Error("Hex " + hex + " To Color Failed!");
        return new Color(0, 0, 0, 0);
    }

    /// <summary>Six upper-case hexadecimal digits of red, green and blue, without "#".</summary>
    public string ColorToHex(Color color) => Byte(color.r) + Byte(color.g) + Byte(color.b);

    static string Byte(float component) =>
        ((int)Math.Clamp(MathF.Round(component * 255f), 0f, 255f)).ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>A whole number with min ≤ n &lt; max (min when the range is empty).</summary>
    public int Range(int min, int max) => Rng.Range(min, max);

    /// <summary>A whole number with min ≤ n ≤ max.</summary>
    public int RangeWithMax(int min, int max) => Rng.Range(min, max + 1);

    /// <summary>[a, b] draws a ≤ n ≤ b; [a] gives a; an empty list logs and gives 0.</summary>
    public int RandomRange(List<int>? list)
    {
        if (list == null || list.Count == 0)
        {
            Log.Error("getrandom list is null");
            return 0;
        }
        return list.Count == 1 ? list[0] : RangeWithMax(list[0], list[1]);
    }

    /// <summary>A fair coin.</summary>
    public bool RangeTrueOrFalse() => Rng.Range(0f, 1f) >= 0.5f;

    /// <summary>
    /// Turns <paramref name="pos1"/> about <paramref name="centerPos"/> by <paramref name="angle"/> degrees: in the
    /// horizontal x–z plane when <paramref name="yAxis"/> is set, else in the x–y plane. The coordinate that takes
    /// no part comes from the centre.
    /// </summary>
    public Vec3 GetRotPos(Vec3 pos1, Vec3 centerPos, float angle, bool yAxis)
    {
        float rad = angle * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        Vec3 d = pos1 - centerPos;
        float e = yAxis ? d.z : d.y;
        float x = d.x * c - e * s + centerPos.x;
        float second = d.x * s + e * c;
        return yAxis
            ? new Vec3(x, centerPos.y, second + centerPos.z)
            : new Vec3(x, second + centerPos.y, centerPos.z);
    }

    /// <summary>Total length in seconds of the controller's clips named <paramref name="clipName"/> (all clips when it is empty).</summary>
    public float GetAnimatorClipTime(Animator? anim, string clipName)
    {
        if (anim == null) return 0;
        float total = 0;
        foreach (var clip in anim.animationClips)
            if (string.IsNullOrEmpty(clipName) || clip.name == clipName) total += clip.length;
        return total;
    }

    /// <summary>Calls <paramref name="callBack"/> after <paramref name="delayTime"/> seconds of game time.</summary>
    public Routine DelayCallBack(Action? callBack, float delayTime) => CoDelegator.Start(Delay(callBack, delayTime));

    static IEnumerator Delay(Action? callBack, float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        callBack?.Invoke();
    }
}
