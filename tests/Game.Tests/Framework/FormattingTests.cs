/*
 * Pins how ToolMgr turns numbers, times and colours into text and back. Each test gets its tool
 * from WithUnits, which resets the world and then fills the static units table with predictable
 * suffixes, so an expected text shows which record was read. The log checks rely on that same
 * reset.
 */
namespace Kickflip.Game.Tests.Framework;

public class FormattingTests
{
    // Suffixes S1..S5 under ids 0..4: magnitudes 1 to 4 are named, the last record never is.
    static ToolMgr WithUnits(int records = 5)
    {
        TestWorld.Reset();
        for (int id = 0; id < records; id++)
            RefUnits.cacheMap[id] = new RefUnits { UnitsID = id, Part = "S" + (id + 1) };
        return ToolMgr.Instance;
    }

    [Theory]
    [InlineData(0.0, "0")]
    [InlineData(999.0, "999")]
    [InlineData(999.5, "1000")]
    [InlineData(1000.0, "1.00S1")]
    [InlineData(8200.0, "8.19S1")]
    [InlineData(1234567.0, "1.23S2")]
    [InlineData(999999.999, "999.99S1")]
    [InlineData(-2500.0, "-2500")]
    [InlineData(-0.3, "0")]
    [InlineData(12345678901.0, "12.34S3")]
    [InlineData(5e12, "5.00S4")]
    [InlineData(5e15, "5.00")]
    public void ACNum_abbreviates_money(double num, string text)
    {
        // Abbreviated amounts are cut to two decimals, while plain ones are rounded. 999.5 is
        // below the threshold and reads 1000, but 8200 reads 8.19 because 8.2 is stored slightly
        // low in binary.
        Assert.Equal(text, WithUnits().ACNum(num, false, 3));
    }

    [Theory]
    [InlineData(12.34, 3, "12.3")]
    [InlineData(-2500.0, 3, "-2500.0")]
    [InlineData(120.0, 2, "0.12S1")]
    public void ACNum_with_a_decimal_or_another_magnitude_count(double num, int unitCount, string text)
    {
        // The rows with a count of 3 also ask for the decimal. With a count of 2, 120 is already
        // abbreviated but still divided by 1000, hence 0.12S1.
        Assert.Equal(text, WithUnits().ACNum(num, unitCount == 3, unitCount));
    }

    [Fact]
    public void ACNum_of_an_endless_amount_returns_instead_of_dividing_forever()
    {
        Assert.Equal("∞", WithUnits().ACNum(double.PositiveInfinity, false, 3));
    }

    [Theory]
    [InlineData(0.0, "0")]
    [InlineData(999.6, "1000")]
    [InlineData(1500.0, "2S1")]
    [InlineData(2500.0, "3S1")]
    [InlineData(1234567.0, "1S2")]
    public void ACNumToRound_drops_the_decimals(double num, string text)
    {
        // Halves round away from zero, not to even: 2.5 gives 3.
        Assert.Equal(text, WithUnits().ACNumToRound(num, 3));
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(-1, "")]
    [InlineData(1, "S1")]
    [InlineData(4, "S4")]
    [InlineData(5, "")]
    public void GetUnit_names_magnitudes_below_the_record_count(int units, string text)
    {
        // Magnitude n reads record n - 1, so 4 gives S4 from id 3.
        Assert.Equal(text, WithUnits().GetUnit(units));
    }

    [Fact]
    public void A_gap_in_the_units_table_logs_the_missing_id()
    {
        var tool = WithUnits();
        RefUnits.cacheMap.Remove(1);

        Assert.Equal("", tool.GetUnit(2));
        Assert.True(TestWorld.Logged("error RefUnits key:1"));
    }

    [Theory]
    [InlineData(999.0, "")]
    [InlineData(1000.0, "")]
    [InlineData(1001.0, "S1")]
    [InlineData(1000000.0, "S1")]
    [InlineData(1000001.0, "S2")]
    public void GetNumToUnit_uses_strictly_greater(double num, string text)
    {
        // Exactly 1000 has no unit yet; 1001 is the first with S1.
        Assert.Equal(text, WithUnits().GetNumToUnit(num));
    }

    [Theory]
    [InlineData(0f, false, "--:--")]
    [InlineData(0f, true, "00:00")]
    [InlineData(75.9f, false, "01:15")]
    [InlineData(605f, false, "10:05")]
    [InlineData(599f, false, "09:59")]
    [InlineData(9f, false, "00:09")]
    [InlineData(3600f, false, "60:00")]
    [InlineData(6000f, false, "100:00")]
    [InlineData(-4f, false, "00:00")]
    public void GetTimeDesc_reads_minutes_and_seconds(float seconds, bool containZero, string text)
    {
        // Fractions of a second are dropped, and minutes run past 59 instead of turning into
        // hours. Dashes stand for zero alone; a negative time reads 00:00.
        Assert.Equal(text, WithUnits().GetTimeDesc(seconds, containZero));
    }

    [Theory]
    [InlineData("#FF8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("#0F08", 0f, 1f, 0f, 136f / 255f)]
    [InlineData("red", 1f, 0f, 0f, 1f)]
    public void HexToColor_reads_html_colours(string hex, float r, float g, float b, float a)
    {
        // The short form doubles each digit: #0F08 is 00, FF, 00, 88, and hex 88 is 136.
        Assert.Equal(new Color(r, g, b, a), WithUnits().HexToColor(hex));
        Assert.False(TestWorld.Logged("To Color Failed"));
    }

    [Theory]
    [InlineData("FF8000")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("")]
    public void Unreadable_colours_log_and_give_all_zero(string hex)
    {
        // Alpha is zero too, so the result differs from opaque black.
        Assert.Equal(new Color(0, 0, 0, 0), WithUnits().HexToColor(hex));
        Assert.True(TestWorld.Logged("Hex " + hex + " To Color Failed!"));
    }

    [Fact]
    public void ColorToHex_gives_six_digits_without_a_hash()
    {
        var tool = WithUnits();
        Assert.Equal("FF8000", tool.ColorToHex(tool.HexToColor("#FF8000")));
        // Channels are clamped, -1 to 00 and 2 to FF, and alpha is left out.
        Assert.Equal("00FF00", tool.ColorToHex(new Color(-1, 2, 0, 0.5f)));
    }
}
