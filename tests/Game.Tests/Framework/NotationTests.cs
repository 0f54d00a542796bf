namespace Kickflip.Game.Tests.Framework;

public class NotationTests
{
    static ToolMgr With(NumberNotation notation)
    {
        TestWorld.Reset();
        for (int id = 0; id < 5; id++) RefUnits.cacheMap[id] = new RefUnits { UnitsID = id, Part = "S" + (id + 1) };
        var tool = ToolMgr.Instance;
        tool.Notation = notation;
        return tool;
    }

    [Theory]
    // Below the threshold every notation shows the plain number, as the suffixes do.
    [InlineData(NumberNotation.Scientific, 999.0, "999")]
    [InlineData(NumberNotation.Engineering, -2500.0, "-2500")]
    [InlineData(NumberNotation.Scientific, 1000.0, "1.00e3")]
    [InlineData(NumberNotation.Scientific, 8200.0, "8.20e3")]
    [InlineData(NumberNotation.Scientific, 1234567.0, "1.23e6")]
    // Cut, not rounded: the label never shows more than the wallet holds.
    [InlineData(NumberNotation.Scientific, 9999999.0, "9.99e6")]
    [InlineData(NumberNotation.Scientific, 1.23e45, "1.23e45")]
    [InlineData(NumberNotation.Scientific, 5e300, "5.00e300")]
    [InlineData(NumberNotation.Engineering, 1000.0, "1.00e3")]
    [InlineData(NumberNotation.Engineering, 12345.0, "12.3e3")]
    [InlineData(NumberNotation.Engineering, 999999.0, "999e3")]
    [InlineData(NumberNotation.Engineering, 1.23e46, "12.3e45")]
    [InlineData(NumberNotation.Engineering, 1.23e45, "1.23e45")]
    // Past the units table the suffixes give up; the exponents never do.
    [InlineData(NumberNotation.Engineering, 5e15, "5.00e15")]
    [InlineData(NumberNotation.Suffix, 12345.0, "12.34S1")]
    public void Money_reads_in_the_chosen_notation(NumberNotation notation, double num, string text)
    {
        Assert.Equal(text, With(notation).ACNum(num, false, 3));
    }

    [Theory]
    [InlineData(NumberNotation.Scientific, 1500.0, "1.50e3")]
    [InlineData(NumberNotation.Engineering, 999.6, "1000")]
    [InlineData(NumberNotation.Suffix, 1500.0, "2S1")]
    public void The_floating_earnings_follow_the_notation_too(NumberNotation notation, double num, string text)
    {
        Assert.Equal(text, With(notation).ACNumToRound(num, 3));
    }

    [Fact]
    public void The_choice_is_saved_and_a_bad_saved_value_falls_back_to_the_suffixes()
    {
        var store = TestWorld.Reset();
        SettingsMgr.Instance.Init();
        SettingsMgr.Instance.Notation = NumberNotation.Engineering;
        Assert.Equal(2, store.GetInt("NumberNotation", -1));

        TestWorld.Reset();
        PlayerPrefs.SetInt("NumberNotation", 2);
        SettingsMgr.Instance.Init();
        Assert.Equal(NumberNotation.Engineering, ToolMgr.Instance.Notation);

        TestWorld.Reset();
        PlayerPrefs.SetInt("NumberNotation", 7);
        SettingsMgr.Instance.Init();
        Assert.Equal(NumberNotation.Suffix, ToolMgr.Instance.Notation);
    }
}
