/*
 * Checks the plain "prefs" listing against a real SQLite save in a temporary folder. Run captures
 * the exit code and both output streams, and the tests compare them with what the store was given,
 * or with the error for an absent or unreadable save.
 */
using Kickflip.App;

namespace Kickflip.Game.Tests.App;

public sealed class PrefsCommandTests : IDisposable
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "kickflip-prefs-cmd-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    (int Code, string Out, string Err) Run()
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = PrefsCommand.Run(m_dir, o, e);
        return (code, o.ToString(), e.ToString());
    }

    [Fact]
    public void Lists_every_key_sorted_with_its_kind_and_value_one_per_line()
    {
        TestWorld.Reset();
        // The store is disposed before the command runs, so the listing reads a closed save.
        using (var s = new SqlitePreferenceStore(Path.Combine(m_dir, SqlitePreferenceStore.DefaultFileName)))
        {
            s.SetString("LAST_DATE_TIME", "12/17/2024 12:00:00 AM");
            s.SetString("Gold", "1234");
            s.SetInt("Grade", 2);
            s.SetFloat("Volume", 0.5f);
            // The tab and the newline inside this value must come out as \t and \n, or they would
            // be taken for a column break and a new entry.
            s.SetString("List", "{\"target\":[\"a\tb\"]}\nnext");
        }
        var (code, output, _) = Run();
        Assert.Equal(0, code);
        Assert.Equal(new[]
        {
            "Gold\ttext\t1234",
            "Grade\tint\t2",
            "LAST_DATE_TIME\ttext\t12/17/2024 12:00:00 AM",
            "List\ttext\t{\"target\":[\"a\\tb\"]}\\nnext",
            "Volume\tfloat\t0.5",
        }, output.TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void A_missing_or_broken_save_is_reported_and_left_alone()
    {
        TestWorld.Reset();
        var (code, _, err) = Run();
        Assert.Equal(1, code);
        Assert.Contains("no save", err);
        // Reading must not create anything: opening a SQLite file for writing would leave an empty
        // save behind.
        Assert.False(Directory.Exists(m_dir) && Directory.GetFiles(m_dir).Length > 0);

        Directory.CreateDirectory(m_dir);
        var db = Path.Combine(m_dir, SqlitePreferenceStore.DefaultFileName);
        // 4096 question marks lack the SQLite header, so the file exists but isn't a database.
        File.WriteAllText(db, new string('?', 4096));
        (code, _, err) = Run();
        Assert.Equal(1, code);
        Assert.Contains("could not be read", err);
        // The unreadable file is still the only one there, so it was neither removed nor joined by
        // a replacement or a journal.
        Assert.Equal(new[] { db }, Directory.GetFiles(m_dir));
    }
}
