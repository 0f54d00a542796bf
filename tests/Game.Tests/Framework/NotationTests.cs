/*
 * Pins how amounts read under the suffix, scientific and engineering notations, and how the choice
 * is stored. The formatting tests take a tool from With, which resets the world, fills the units
 * table and sets the notation last. They compare the different routes to a label, plain text, text
 * written in place and text reused from before, which must agree. The last test goes through
 * SettingsMgr, which reads the saved choice in Init and passes it to ToolMgr.
 */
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
        var tool = With(notation);
        // Scientific keeps one digit before the point, while engineering keeps the exponent a
        // multiple of three and three digits in all: 12345 reads 12.3e3 and 1.23e46 reads 12.3e45.
        Assert.Equal(text, tool.ACNum(num, false, 3));
        // a HUD counter written in place reads the same, with what follows the amount
        var label = GameObject.CreateUI("label").AddComponent<Text>();
        tool.SetACNum(label, num, false, 3, "/s");
        Assert.Equal(text + "/s", label.text);
    }

    [Theory]
    [InlineData(NumberNotation.Suffix, 12345.0, 12349.0, true)]
    [InlineData(NumberNotation.Suffix, 12345.0, 12350.0, false)]
    [InlineData(NumberNotation.Suffix, 41.4, 40.6, true)]
    [InlineData(NumberNotation.Suffix, 41.4, 41.6, false)]
    [InlineData(NumberNotation.Suffix, -0.2, 0.3, true)]
    [InlineData(NumberNotation.Suffix, 999.4, 1000.0, false)]
    [InlineData(NumberNotation.Suffix, 5e15, 6e15, false)]
    [InlineData(NumberNotation.Suffix, double.NaN, double.NaN, true)]
    [InlineData(NumberNotation.Scientific, 1234.0, 1235.0, true)]
    [InlineData(NumberNotation.Engineering, 12345.0, 12500.0, false)]
    public void A_label_keeps_its_text_while_the_amount_reads_the_same(NumberNotation notation, double before, double after, bool same)
    {
        var tool = With(notation);
        string shown = tool.ACNum(before, false, 3);
        // This overload is also given the text now shown. 12345 and 12349 both cut to 12.34S1, so
        // that text can stay, while 12350 reads 12.35S1 and needs a new one.
        string next = tool.ACNum(shown, after, false, 3);

        // Reuse must not change the result: the answer has to match what formatting from scratch
        // gives.
        Assert.Equal(tool.ACNum(after, false, 3), next);
        Assert.Equal(same, next == shown);
        // The suffix form answers the label's own text when it still fits, building nothing.
        if (same && notation == NumberNotation.Suffix) Assert.Same(shown, next);
    }

    [Theory]
    [InlineData(NumberNotation.Scientific, 1500.0, "1.50e3")]
    [InlineData(NumberNotation.Engineering, 999.6, "1000")]
    [InlineData(NumberNotation.Suffix, 1500.0, "2S1")]
    public void The_floating_earnings_follow_the_notation_too(NumberNotation notation, double num, string text)
    {
        // The threshold is tested before rounding, so 999.6 becomes a plain 1000 without an
        // exponent, whereas 1500 rounds up to 2S1.
        Assert.Equal(text, With(notation).ACNumToRound(num, 3));
    }

    [Fact]
    public void The_choice_is_saved_and_a_bad_saved_value_falls_back_to_the_suffixes()
    {
        var store = TestWorld.Reset();
        SettingsMgr.Instance.Init();
        SettingsMgr.Instance.Notation = NumberNotation.Engineering;
        // Setting the property writes the number at once; the default of -1 would reveal a missing
        // key.
        Assert.Equal(2, store.GetInt("NumberNotation", -1));

        TestWorld.Reset();
        // The value is stored before Init, which is where the saved choice is read, as on a later
        // start.
        PlayerPrefs.SetInt("NumberNotation", 2);
        SettingsMgr.Instance.Init();
        Assert.Equal(NumberNotation.Engineering, ToolMgr.Instance.Notation);

        TestWorld.Reset();
        // 7 matches no notation, so Init must fall back rather than pass it on.
        PlayerPrefs.SetInt("NumberNotation", 7);
        SettingsMgr.Instance.Init();
        Assert.Equal(NumberNotation.Suffix, ToolMgr.Instance.Notation);
    }
}
