/*
 * Checks how RefLanguage turns a key into the text shown. The key doubles as the English text and
 * as the fallback, so a lookup without a table or a translation still gives something readable.
 * Tests that need records feed LoadLanguage a small table after the reset, then switch CurLang.
 */
namespace Kickflip.Game.Tests.RefData;

public class RefLanguageTests
{
    static void LoadLanguage(string text) =>
        D2TableMgr.LoadByTable(RefLanguage.cacheMap, D2TableMgr.LoadTableByText("language", text, 2, 3));

    [Fact]
    public void Without_the_table_every_key_is_its_own_text()
    {
        TestWorld.Reset();
        Assert.Equal("Not much cash", RefLanguage.GetValue("Not much cash"));
        // The verbatim string holds a backslash and an n, which come back untouched when the key
        // has no record.
        Assert.Equal(@"two\nlines", RefLanguage.GetValue(@"two\nlines"));
        Assert.True(TestWorld.Logged("error RefLanguage key:Not much cash"));
        Assert.Equal("", RefLanguage.GetValue(""));
        Assert.Equal("", RefLanguage.GetValue(null));
    }

    [Fact]
    public void Found_texts_follow_the_language_and_break_lines()
    {
        TestWorld.Reset();
        // The doubled backslashes put a literal \n into the table cells. The key is looked up in
        // that raw form, and only the returned text gets a real line break, in English as in
        // Chinese.
        LoadLanguage("texts\nKey\tCN\nHello\\nthere\t你好\\n呀\nEmpty\t\n");
        RefLanguage.CurLang = RefLanguage.English;
        Assert.Equal("Hello\nthere", RefLanguage.GetValue("Hello\\nthere"));
        RefLanguage.CurLang = RefLanguage.ChineseSimplified;
        Assert.Equal("你好\n呀", RefLanguage.GetValue("Hello\\nthere"));
        // A record with no Chinese text falls back to the key, without the missing-key line.
        Assert.Equal("Empty", RefLanguage.GetValue("Empty"));
        Assert.False(TestWorld.Logged("error RefLanguage key:Empty"));
    }

    [Fact]
    public void Setting_the_language_logs_and_tells_the_labels()
    {
        TestWorld.Reset();
        int posts = 0;
        // Labels learn of a change through this message, so one assignment must post it exactly
        // once.
        Send.RegisterMsg(SendType.LangChange, _ => posts++);
        RefLanguage.CurLang = 6;
        Assert.Equal(1, posts);
        Assert.Equal(6, RefLanguage.CurLang);
        Assert.True(TestWorld.Logged("Set Language :Chinese"));
    }

    [Theory]
    [InlineData("Get {0} Cash!", "Get 1.5K Cash!")]
    [InlineData("Build floor {1} in park {0}", "Build floor 1.5K in park 1.5K")]
    [InlineData("Broken {0", "Broken {0")]
    [InlineData("Too far {2}", "Too far {2}")]
    public void Formatted_texts_never_throw(string key, string expected)
    {
        TestWorld.Reset();
        // Only indexes 0 and 1 have arguments. A broken brace or an index of 2 gives the key back
        // unformatted, where string.Format would throw.
        Assert.Equal(expected, RefLanguage.GetValueParam(key, new object[] { "1.5K", "1.5K" }));
    }
}
