/*
 * Checks the shipped language.txt both as a raw file and as the running game uses it. ReadTable
 * gives the raw rows to the tests of completeness, placeholders and glyphs, which gather faults in
 * a list so that one failure names them together. Other tests boot the game or load the table
 * through RefDataMgr, switch language and read labels or the log. The current language and the
 * loaded table are shared state, so these begin with a reset or a fresh boot.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Kickflip.Engine.RaylibBackend;
using Kickflip.Game.Tests.Ui;

namespace Kickflip.Game.Tests.Game;

/// <summary>The shipped language table: complete, true to its keys, drawable, and followed by what is on screen.</summary>
public partial class LanguageTableTests
{
    /// <summary>
    /// The folder that holds the assets folder; the tools folder is looked up beside it.
    /// </summary>
    static string Repo => Path.GetDirectoryName(TestWorld.FindAssets())!;

    sealed record Table(string[] Header, List<string[]> Rows);

    /// <summary>
    /// Blank lines are dropped first, then the line at index 1 is the header and the rows start at
    /// index 2; the line at index 0 is skipped. Lines are split on the line feed alone, and the
    /// cells on tabs.
    /// </summary>
    static Table ReadTable()
    {
        var lines = File.ReadAllText(Path.Combine(TestWorld.FindAssets(), "refdata", "language.txt")).Split('\n')
            .Where(l => l.Length > 0).ToList();
        return new Table(lines[1].Split('\t'), lines.Skip(2).Select(l => l.Split('\t')).ToList());
    }

    [Fact]
    public void Every_row_has_a_text_in_every_language_and_English_is_the_key()
    {
        var table = ReadTable();
        // The header must follow RefLanguage.Columns in order behind Key, so cell i of a row
        // belongs to Columns[i - 1].
        Assert.Equal(new[] { "Key" }.Concat(RefLanguage.Columns.Select(c => c.Column)), table.Header);
        var faults = new List<string>();
        foreach (var row in table.Rows)
        {
            if (row.Length != table.Header.Length) faults.Add($"{row[0]}: {row.Length} cells");
            // The clamp matters for a row with more cells than the header: an empty extra cell is
            // reported under the last column's name instead of throwing.
            for (int i = 0; i < row.Length; i++)
                if (row[i].Trim().Length == 0) faults.Add($"{row[0]}: empty {table.Header[Math.Min(i, table.Header.Length - 1)]}");
        }
        Assert.Empty(faults);
        // A repeated key would leave fewer distinct keys than rows.
        Assert.Equal(table.Rows.Count, table.Rows.Select(r => r[0]).Distinct().Count());

        // loaded as the game loads it, English answers exactly the key, a line break where it says \n
        TestWorld.Reset();
        RefDataMgr.Instance.InitBasic();
        Assert.Equal(table.Rows.Count, RefLanguage.cacheMap.Count);
        Assert.All(table.Rows, r => Assert.Equal(r[0].Replace("\\n", "\n"), RefLanguage.GetValue(r[0])));
        Assert.False(TestWorld.Logged("error RefLanguage key:"));
    }

    /// <summary>
    /// Matches a numbered placeholder with an optional alignment or format, such as {0}, {1,5} or
    /// {0:N0}, but not {} or {name}.
    /// </summary>
    [GeneratedRegex(@"\{\d+(?:[,:][^}]*)?\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// A text reduced to what a translation must keep. Placeholders are sorted, so a language may
    /// reorder them, but their format parts count. Line breaks are the two characters backslash and
    /// n, as the file holds them. "Floor {0} is open!" becomes "{0} lines:0".
    /// </summary>
    static string Shape(string text) =>
        string.Join(" ", Placeholder().Matches(text).Select(m => m.Value).Order()) + " lines:" + Regex.Count(text, @"\\n");

    [Fact]
    public void Every_translation_keeps_the_placeholders_and_line_breaks_of_its_key()
    {
        var table = ReadTable();
        var faults = new List<string>();
        foreach (var row in table.Rows)
            for (int i = 1; i < row.Length; i++)
                if (Shape(row[i]) != Shape(row[0])) faults.Add($"{table.Header[i]}: \"{row[0]}\" -> \"{row[i]}\"");
        Assert.Empty(faults);
    }

    [Fact]
    public void Every_text_is_drawn_with_glyphs_of_its_languages_fonts()
    {
        var table = ReadTable();
        var fontDir = Path.Combine(TestWorld.FindAssets(), "fonts");
        TestWorld.Reset();
        LanguageMgr.Instance.Init();
        var faults = new List<string>();
        foreach (var (code, name) in LanguageMgr.Instance.languageDic)
        {
            // A code without a column of its own finds a default entry whose Column is null, and
            // then the Key column is checked in its place. The language's own name is added to the
            // texts below, since it is drawn too.
            int column = Array.IndexOf(table.Header, RefLanguage.Columns.FirstOrDefault(c => c.Code == code).Column ?? "Key");
            var script = RefLanguage.ScriptOf(code);
            // as drawn: Thai tones over upper vowels come from their raised copies
            var texts = table.Rows.Select(r => r[column].Replace("\\n", "")).Append(name)
                .Select(t => script == FontScript.Thai ? Raised(t) : t).ToList();
            foreach (var style in new[] { FontStyle.Display, FontStyle.Body })
                foreach (bool bold in new[] { false, true })
                {
                    string file = Path.Combine(fontDir, FontCache.FileFor(script, style, bold));
                    Assert.True(File.Exists(file), file);
                    // a character the atlas is not built with, or the font has no glyph for, is drawn as a stand-in
                    var atlas = FontCache.CodepointsFor(script, file)!.ToHashSet();
                    atlas.IntersectWith(FontMetrics.Codepoints(file));
                    // Runes are taken instead of chars so that a character stored as a surrogate
                    // pair is looked up as one code point.
                    var lacking = texts.SelectMany(t => t.EnumerateRunes()).Select(r => r.Value)
                        .Where(cp => !atlas.Contains(cp)).Distinct().ToList();
                    // The report shows at most twenty of the lacking characters, to keep it
                    // readable.
                    if (lacking.Count > 0)
                        faults.Add($"{RefLanguage.LanguageName(code)} in {Path.GetFileName(file)}: "
                                   + string.Concat(lacking.Take(20).Select(char.ConvertFromUtf32)));
                }
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// Depth-first search by bare name that starts with the object itself and returns the first
    /// match, or null. It serves where the path to the child is not fixed.
    /// </summary>
    static GameObject? Named(GameObject go, string name)
    {
        if (go.name == name) return go;
        foreach (var child in go.transform.Children)
            if (Named(child.gameObject, name) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Raise writes into a buffer exactly as long as the text, so the result has the same number of
    /// chars.
    /// </summary>
    static string Raised(string text)
    {
        var into = new char[text.Length];
        ThaiMarks.Raise(text, into);
        return new string(into);
    }

    [Fact]
    public void A_big_cut_font_keeps_its_atlases_small_and_our_own_fonts_keep_the_whole_ladder()
    {
        // A set of 50 characters may climb to the largest atlas size; one of 3000 has to stop
        // lower.
        Assert.Equal(FontCache.MaxAtlasSize, LadderTop(FontCache.TopStepFor(50)));
        int big = LadderTop(FontCache.TopStepFor(3000));
        // The pixel limit below is the tighter bound. 3000 * 1.3 is 3900, and a size of 28 gives
        // 3900 * 32 * 32 = 3,993,600, which fits, while 29 gives 3900 * 33 * 33 = 4,247,100, which
        // does not.
        Assert.InRange(big, 20, 40);
        // about four million pixels at most, whatever the count
        Assert.True(3000 * 1.3 * Math.Pow(big + 4, 2) <= 4_194_304);
    }

    /// <summary>
    /// Turns a step index into its atlas size. Distinct keeps the order of first appearance, so the
    /// index is right only while AtlasSizeFor grows with the pixel size and sizes 1 to 400 touch
    /// each step up to the top one.
    /// </summary>
    static int LadderTop(int step)
    {
        // the ladder's steps, read back through the public size lookup
        var sizes = Enumerable.Range(1, 400).Select(px => FontCache.AtlasSizeFor(px)).Distinct().ToList();
        return sizes[step];
    }

    [Theory]
    [InlineData("gather_lang_keys.py")]
    [InlineData("make_lang_table.py")]
    public void The_key_list_and_the_table_are_what_their_scripts_make_of_the_game_now(string script)
    {
        // a text added to a template, the code or a table without running the scripts is a key the table lacks
        var path = Path.Combine(Repo, "tools", "content", script);
        // Needs python3 on the path of the machine that runs the tests.
        var run = Process.Start(new ProcessStartInfo("python3", $"\"{path}\" --check")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        string err = run.StandardError.ReadToEnd();
        run.WaitForExit();
        // Exit code 0 means the script found nothing to change; otherwise its error output becomes
        // the failure message.
        Assert.True(run.ExitCode == 0, err);
    }

    [Fact]
    public void Every_window_in_every_language_shows_only_texts_the_table_holds()
    {
        TestWorld.Reset();
        AdProvider.ResetForTests();
        AdProvider.rewardedSeconds = 0.2f;
        GameEntry.CreateScene();
        // Stops as soon as the main state is reached and gives up after 300 frames, so a stuck
        // start cannot hang the test.
        for (int i = 0; i < 300 && GameStateMgr.Instance.curState != GameState.Main; i++) TestWorld.Frames(1);
        TestWorld.Frames(2);
        WindowGallery.PrepareMidGame();
        foreach (int code in new[] { 10, 39 })
        {
            LanguageMgr.Instance.SwitchLanguage(code);
            foreach (var name in WindowGallery.AllWindowNames())
            {
                WindowGallery.Open(name);
                // Frames run while the window is open, so a text that is set only after opening is
                // looked up and logged as well.
                TestWorld.Frames(10);
                WindowGallery.CloseAll();
                TestWorld.Frames(10);
            }
        }
        // The query is lazy and runs inside Assert.Empty, so the lock has to cover the whole
        // statement while LogLines is read.
        lock (TestWorld.LogLines)
            Assert.Empty(TestWorld.LogLines.Where(l => l.Text.Contains("error RefLanguage key:")).Select(l => l.Text).Distinct());
    }

    [Fact]
    public void A_language_chosen_shows_at_once_on_open_windows_and_leaves_labels_code_wrote_alone()
    {
        MidGame.Boot();
        WindowGallery.Open(nameof(MainWindow));
        TestWorld.Frames(5);
        var shop = MainWindow.Instance!.gameObject.Find("Root/Bottom/btnShop/txtName")!.GetComponent<Text>()!;
        var coins = MainWindow.Instance!.gameObject.Find("Root/Bottom/btnCollect/txtGold")!.GetComponent<Text>()!;
        Assert.Equal("Shop", shop.text);
        // Kept as it stands because code writes this label; the language change must leave it
        // untouched.
        string before = coins.text;

        LanguageMgr.Instance.SwitchLanguage(39);
        // No frame runs after the switch, so the open label must have changed within the call
        // itself. Columns.Count - 2 is the index of the text expected for language 39.
        Assert.Equal(RefLanguage.cacheMap["Shop"].Texts[RefLanguage.Columns.Count - 2], shop.text);
        Assert.NotEqual("Shop", shop.text);
        Assert.Equal(before, coins.text);
        Assert.Equal(39, LocalSave.GetInt(LanguageMgr.CUR_LANGUAGE_KEY, 0));
        Assert.Equal(FontScript.Vietnamese, UiFonts.Script);

        LanguageMgr.Instance.SwitchLanguage(10);
        Assert.Equal("Shop", shop.text);
        Assert.Equal(FontScript.Latin, UiFonts.Script);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(39)]
    public void Rows_code_fills_before_they_are_shown_keep_their_own_text(int language)
    {
        // a mission row's template holds a sample text that is also a key; the row must show its mission
        MidGame.Boot();
        LanguageMgr.Instance.SwitchLanguage(language);
        WindowGallery.Open(nameof(MissionWindow));
        TestWorld.Frames(20);
        // Rows that are inactive or have no mission are left out, as they have no description to
        // compare.
        var rows = MissionWindow.Instance!.viewList.Where(v => v.ItemGO.activeSelf && v.info != null).ToList();
        Assert.NotEmpty(rows);
        Assert.All(rows, v => Assert.Equal(v.info!.GetDescText(), v.txtDesc!.text));
        // At least one row has to differ from the template's sample; otherwise rows that were
        // never filled could go unnoticed.
        Assert.Contains(rows, v => v.txtDesc!.text != RefLanguage.GetValue("Build floor 3 in park 1"));
    }

    [Fact]
    public void Every_language_name_fits_between_the_settings_rows_arrows()
    {
        TestWorld.Reset();
        LanguageMgr.Instance.Init();
        TemplateRegistry.RegisterAssembly(typeof(SettingWindow).Assembly);
        // wherever the settings layout puts the row: the parent of the language's name
        var name = Named(LocalAssetMgr.Instance.Load_UI(nameof(SettingWindow))!, "txtLanguage")!;
        var row = name.transform.parent!.gameObject;
        var label = name.GetComponent<Text>()!;
        // With the pivot on the right, anchoredPosition.x is the right edge and the left edge lies
        // one width before it: x = -60 with a width of 200 spans -260 to -60.
        float Left(GameObject go) => ((RectTransform)go.transform).anchoredPosition.x - ((RectTransform)go.transform).sizeDelta.x;
        float Right(GameObject go) => ((RectTransform)go.transform).anchoredPosition.x;
        // right-anchored, pivot on the right: clear of both buttons by a margin the eye sees
        const float Margin = 8;
        Assert.True(Right(row.Find("btnPre")!) + Margin <= Left(name) && Right(name) + Margin <= Left(row.Find("btnNext")!));
        float width = ((RectTransform)name.transform).sizeDelta.x;

        var fonts = Path.Combine(TestWorld.FindAssets(), "fonts");
        foreach (var (code, text) in LanguageMgr.Instance.languageDic)
        {
            var script = RefLanguage.ScriptOf(code);
            string file = Path.Combine(fonts, FontCache.FileFor(script, label.fontStyle, label.bold));
            var cps = FontCache.CodepointsFor(script, file)!;
            var metrics = FontMetrics.TryLoad(file, cps)!;
            // at the smallest size the label may shrink to, in design pixels
            float? w = FontCache.WidthFromMetrics(metrics, FontCache.AtlasSizeFor(label.minFontSize), label.minFontSize, text, cps);
            // A width that could not be measured is null, does not match the pattern and so fails
            // here too.
            Assert.True(w is float f && f <= width, $"{text}: {w} of {width}");
        }
    }

    [Theory]
    [InlineData(10, "Floor 3 is open!")]
    [InlineData(23, "3층이 열렸어요!")]   // the number where the language puts it
    [InlineData(39, "Tầng 3 đã mở!")]
    public void A_number_written_in_place_sits_where_the_language_puts_it(int language, string expected)
    {
        TestWorld.Reset();
        RefDataMgr.Instance.InitBasic();
        // The language is set directly, with no LanguageMgr and no save; InitBasic has already
        // loaded the rows the lookup needs.
        RefLanguage.CurLang = language;
        var label = GameObject.CreateUI("label").AddComponent<Text>();
        Util.SetTextNumber(label, "Floor {0} is open!", 3);
        Assert.Equal(expected, label.text);
    }
}
