namespace Kickflip.Game.Tests.Framework;

/// <summary>The saved-property kinds on a real save file: what an absent key reads, what a set writes, what a reopen reads.</summary>
public sealed class SavedPropertyTests : IDisposable
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "kickflip-saved-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        PlayerPrefs.Store = new MemoryPreferenceStore();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>One kind: its default, a value to set, and the entry the save must hold for it, as the hand-written setters wrote it.</summary>
    public sealed record Case(string Name, Func<object> Make, object Default, object Set, PrefKind Kind, object Stored, object ReadBack)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Case> Cases() => new()
    {
        new("int", () => new SavedInt("k", 7), 7, 42, PrefKind.Int, 42, 42),
        // switches are 1 and 0, never a bool type
        new("bool on by default", () => new SavedBool("k", true), true, false, PrefKind.Int, 0, false),
        new("bool", () => new SavedBool("k"), false, true, PrefKind.Int, 1, true),
        new("float", () => new SavedFloat("k", 0.35f), 0.35f, 0.8f, PrefKind.Float, 0.8f, 0.8f),
        // stamps and counts are decimal text, past what an int holds
        new("long", () => new SavedLong("k"), 0L, 5_000_000_000L, PrefKind.String, "5000000000", 5_000_000_000L),
        // money is whole-number text, halves to the even neighbour
        new("double", () => new SavedDouble("k", amount: true), 0.0, 1234.5, PrefKind.String, "1234", 1234.0),
        new("enum", () => new SavedEnum<BuyAmount>("k", BuyAmount.One), BuyAmount.One, BuyAmount.Ten, PrefKind.Int, 1, BuyAmount.Ten),
    };

    static object Value(object saved) => saved.GetType().GetProperty("Value")!.GetValue(saved)!;
    static void SetValue(object saved, object v) => saved.GetType().GetProperty("Value")!.SetValue(saved, v);
    static object Load(object saved) => saved.GetType().GetMethod("Load", Type.EmptyTypes)!.Invoke(saved, null)!;

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_absent_key_reads_its_default_a_set_writes_through_and_a_reopen_reads_it_back(Case c)
    {
        TestWorld.Reset();
        string db = Path.Combine(m_dir, SqlitePreferenceStore.DefaultFileName);
        Directory.CreateDirectory(m_dir);
        var store = new SqlitePreferenceStore(db);
        PlayerPrefs.Store = store;

        var saved = c.Make();
        Assert.Equal(c.Default, Load(saved));
        Assert.Empty(store.Entries()); // reading writes nothing

        SetValue(saved, c.Set);
        var entry = Assert.Single(store.Entries());
        Assert.Equal(("k", c.Kind, c.Stored), (entry.Key, entry.Kind, entry.Value));
        store.Save();
        store.Dispose();

        using var reopened = new SqlitePreferenceStore(db);
        PlayerPrefs.Store = reopened;
        var again = c.Make();
        Assert.Equal(c.Default, Value(again)); // nothing is read before the owner's Init asks
        Assert.Equal(c.ReadBack, Load(again));
    }

    [Fact]
    public void A_change_is_written_before_its_reaction_runs_and_a_load_tells_no_one()
    {
        TestWorld.Reset();
        var seen = new List<(int Value, int Saved)>();
        var saved = new SavedInt("Level", 1, v => seen.Add((v, PlayerPrefs.GetInt("Level", -1))));
        PlayerPrefs.SetInt("Level", 3);
        Assert.Equal(3, saved.Load());
        Assert.Empty(seen);
        saved.Value = 4;
        Assert.Equal([(4, 4)], seen);
    }

    [Theory]
    [InlineData(9)]  // a number no member has
    [InlineData(-1)]
    public void A_choice_from_a_newer_build_or_a_damaged_save_reads_as_the_default(int stored)
    {
        TestWorld.Reset();
        PlayerPrefs.SetInt("FloorBuyAmount", stored);
        Assert.Equal(BuyAmount.One, new SavedEnum<BuyAmount>("FloorBuyAmount", BuyAmount.One).Load());
        Assert.Equal(stored, PlayerPrefs.GetInt("FloorBuyAmount", 0)); // left as it was until the player picks
    }
}
