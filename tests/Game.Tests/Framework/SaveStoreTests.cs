/*
 * Tests how values are written to and read from the preference store through two facades,
 * LocalSave and Corvane.LocalSave. TestWorld.Reset hands back the store, so a test can read the
 * raw entry behind a facade or plant a damaged one. The facades differ: the first saves doubles as
 * whole numbers, the second keeps the fraction. Much of the checking concerns what absent or
 * unreadable entries give.
 */
namespace Kickflip.Game.Tests.Framework;

public class SaveStoreTests
{
    enum SaveKey { SignInDay }

    public record Spot(string Name, int Level);

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4, and -0.4 loses its minus
    /// sign. Large values keep 15 significant digits and are filled up with zeros, without an
    /// exponent.
    /// </summary>
    [Theory]
    [InlineData(2.5, "2")]
    [InlineData(3.5, "4")]
    [InlineData(-7.0, "-7")]
    [InlineData(-0.4, "0")]
    [InlineData(0.0, "0")]
    [InlineData(1234.49, "1234")]
    [InlineData(1234567890123456789.0, "1234567890123460000")]
    [InlineData(9.87654321098765432e24, "9876543210987650000000000")]
    public void Doubles_are_saved_as_whole_number_text(double value, string text)
    {
        var store = TestWorld.Reset();

        LocalSave.SetDouble("Gold", value);

        Assert.Equal(text, store.GetString("Gold", "?"));
        // The value read is compared with the saved text, not with the input, because rounding has
        // already dropped part of it.
        Assert.Equal(double.Parse(text, System.Globalization.CultureInfo.InvariantCulture), LocalSave.GetDouble("Gold"));
    }

    [Fact]
    public void Unreadable_money_text_logs_and_reads_zero()
    {
        TestWorld.Reset();
        LocalSave.SetString("Diamond", "12abc");

        Assert.Equal(0, LocalSave.GetDouble("Diamond"));
        Assert.True(TestWorld.Logged("12abc Error:"));
        Assert.Equal(0, LocalSave.GetDouble("never written"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_one_reads_true(int stored, bool expected)
    {
        TestWorld.Reset();
        LocalSave.SetInt("OpenMusic", stored);

        // The default passed is true, yet 0, 2 and -1 read false: the default serves absent keys,
        // not odd values.
        Assert.Equal(expected, LocalSave.GetBool("OpenMusic", true));
    }

    [Fact]
    public void Bools_write_one_or_zero_and_absent_keys_read_the_default()
    {
        var store = TestWorld.Reset();
        LocalSave.SetBool("OpenVirate", false);

        // The fallback of 9 shows that a 0 was really written, since a missing entry would read 9.
        Assert.Equal(0, store.GetInt("OpenVirate", 9));
        Assert.True(LocalSave.GetBool("SHOW_NEXT_WORLD_missing", true));
        Assert.False(LocalSave.GetBool("SHOW_NEXT_WORLD_missing", false));
    }

    [Fact]
    public void Enumeration_keys_store_under_the_member_name()
    {
        TestWorld.Reset();
        LocalSave.SetInt(SaveKey.SignInDay, 4);

        // Text and enumeration keys reach the same entry, so renaming a member would cut it off
        // from values already saved.
        Assert.Equal(4, LocalSave.GetInt("SignInDay", 0));
        Assert.Equal(4, LocalSave.GetInt(SaveKey.SignInDay, 0));
    }

    [Fact]
    public void Time_stamps_are_decimal_text()
    {
        var store = TestWorld.Reset();
        // The stamp is far beyond the range of an int, hence the text entry. Absent or unreadable
        // text reads as 0.
        LocalSave.SetLong("OfflineDate", 1765000000123L);

        Assert.Equal("1765000000123", store.GetString("OfflineDate", ""));
        Assert.Equal(1765000000123L, LocalSave.GetLong("OfflineDate"));
        Assert.Equal(0, LocalSave.GetLong("FLOOR_UNLOCK_TIME_1_1"));
        LocalSave.SetString("OfflineDate", "soon");
        Assert.Equal(0, LocalSave.GetLong("OfflineDate"));
    }

    [Fact]
    public void Dates_are_en_us_general_text_with_a_plain_space()
    {
        TestWorld.Reset();
        var midnight = new DateTime(2024, 12, 17, 0, 0, 0);

        Assert.Equal("12/17/2024 12:00:00 AM", LocalSave.DateToText(midnight));
        Assert.Equal("3/7/2025 1:05:09 PM", LocalSave.DateToText(new DateTime(2025, 3, 7, 13, 5, 9)));
        Assert.True(LocalSave.TryTextToDate("12/17/2024 12:00:00 AM", out var back));
        Assert.Equal(midnight, back);
        // text written by culture data that puts a narrow no-break space before the day half
        Assert.True(LocalSave.TryTextToDate("12/17/2024 3:00:00\u202FPM", out var afternoon));
        Assert.Equal(15, afternoon.Hour);
        Assert.False(LocalSave.TryTextToDate("", out _));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Lists_read_empty_when_nothing_is_saved(string? text)
    {
        TestWorld.Reset();
        // The null row writes nothing and so covers an absent key; the other row covers an entry
        // that exists.
        if (text != null) LocalSave.SetString("MissionList", text);

        Assert.Empty(LocalSave.GetList<int>("MissionList"));
    }

    [Fact]
    public void Lists_round_trip_through_their_wrapper_and_damaged_text_reads_empty()
    {
        var store = TestWorld.Reset();
        LocalSave.SetList("ids", new List<int> { 3, 1, 2 });

        // The list is wrapped in an object with one "target" field. The exact text matters because
        // saved lists are read back through that name.
        Assert.Equal("{\"target\":[3,1,2]}", store.GetString("ids", ""));
        Assert.Equal(new[] { 3, 1, 2 }, LocalSave.GetList<int>("ids"));

        LocalSave.SetString("ids", "{\"target\":[3,");
        Assert.Empty(LocalSave.GetList<int>("ids"));
        Assert.True(TestWorld.Logged("Error:"));
    }

    [Fact]
    public void The_framework_facade_keeps_doubles_vectors_maps_and_records()
    {
        var store = TestWorld.Reset();

        Corvane.LocalSave.SetDouble("ratio", 2.75);
        Assert.Equal("2.75", store.GetString("ratio", ""));
        Assert.Equal(2.75, Corvane.LocalSave.GetDouble("ratio", 1));
        Assert.Equal(1.5, Corvane.LocalSave.GetDouble("absent", 1.5));
        store.SetString("ratio", "x");
        // Text that cannot be read gives 0, not the caller's default of 1; the default is used
        // only when the key is absent.
        Assert.Equal(0, Corvane.LocalSave.GetDouble("ratio", 1));

        Corvane.LocalSave.SetVector3("cam", new Vec3(1, 2, 3));
        Assert.Equal(new Vec3(1, 2, 3), Corvane.LocalSave.GetVector3("cam", Vec3.zero));
        Assert.Equal(new Vec3(7, 8, 9), Corvane.LocalSave.GetVector3("fresh", new Vec3(7, 8, 9)));
        // Each axis has its own entry, the key plus an index, so "fresh_1" holds y, which is 8.
        Assert.Equal(8f, store.GetFloat("fresh_1", 0)); // read defaults are written back

        var map = new Dictionary<string, int> { ["b"] = 2, ["a"] = 1 };
        Corvane.LocalSave.SetDic("map", map);
        Assert.Equal(map, Corvane.LocalSave.GetDic<string, int>("map"));
        // Key order survives the round trip; comparing the maps alone would not show it.
        Assert.Equal(new[] { "b", "a" }, Corvane.LocalSave.GetDic<string, int>("map").Keys);
        Assert.Empty(Corvane.LocalSave.GetDic<string, int>("no map"));
        // Three keys but two values, with one key repeated: the first "a" keeps 1, the second is
        // dropped, and "c" has no value to pair with.
        store.SetString("map", "{\"keys\":[\"a\",\"a\",\"c\"],\"values\":[1,2]}");
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1 }, Corvane.LocalSave.GetDic<string, int>("map"));

        Corvane.LocalSave.SetInfo("spot", new Spot("bowl", 3));
        Assert.Equal(new Spot("bowl", 3), Corvane.LocalSave.GetInfo<Spot>("spot"));
        Assert.Null(Corvane.LocalSave.GetInfo<Spot>("no spot"));
    }

    [Fact]
    public void The_framework_list_reader_falls_back_to_its_default()
    {
        TestWorld.Reset();
        var fallback = new List<int> { 9 };

        // The caller's own list object comes back, not a copy, so changing the result would change
        // the fallback too.
        Assert.Same(fallback, Corvane.LocalSave.GetList("none", fallback));
        Assert.True(TestWorld.Logged("1"));
        Corvane.LocalSave.SetList("some", new List<int> { 4, 5 });
        Assert.Equal(new[] { 4, 5 }, Corvane.LocalSave.GetList("some", fallback));
    }
}
