/*
 * Checks how D2TableMgr turns tab-separated text into typed records, mostly through small tables
 * written in the tests. LoadTableByText splits the text into rows and cells, and LoadByTable fills
 * a static cacheMap with records, matching cells to fields by column name. Bad content does not
 * throw: the field falls back to a set value, and the tests check whether a log line names the
 * place. Every test resets the world first, because both the maps and the log are shared.
 */
namespace Kickflip.Game.Tests.RefData;

public class TableParsingTests
{
    const string UnitsHeader = "number suffixes\nUnitsID\tPart\n";
    const string FloorHeader = "floors\nFloorID\tFactory\tGrindRate\tUnlockTime\tFactoryType\tProductID\tProductType\tTipModel\n";

    /// <summary>
    /// The 2 and 3 are the numbers of the header line and the first data line. The map passed in is
    /// filled and returned, so a caller can index the result at once.
    /// </summary>
    static Dictionary<int, T> Load<T>(Dictionary<int, T> map, string name, string text) where T : RefBase, new()
    {
        D2TableMgr.LoadByTable(map, D2TableMgr.LoadTableByText(name, text, 2, 3));
        return map;
    }

    /// <summary>
    /// Counts the lines of level Error only; warnings do not show up here.
    /// </summary>
    static int Errors() { lock (TestWorld.LogLines) return TestWorld.LogLines.Count(l => l.Level == LogLevel.Error); }

    [Fact]
    public void Strictly_empty_lines_do_not_count_but_white_space_lines_do()
    {
        TestWorld.Reset();
        Load(RefUnits.cacheMap, "units", "suffixes\n\n\nUnitsID\tPart\n\n0\tK\n   \n1\tM\n");
        Assert.Equal(new[] { "K", "M" }, RefUnits.cacheMap.Values.Select(u => u.Part));

        // A blank line of spaces keeps its number: the header lands on line 3, where data is expected.
        TestWorld.Reset();
        Load(RefUnits.cacheMap, "units", "suffixes\n  \nUnitsID\tPart\n0\tK\n");
        Assert.Empty(RefUnits.cacheMap);
        Assert.True(TestWorld.Logged("ParseTable fieldCnt null(fieldLine: 2), name: units"));
    }

    [Fact]
    public void Carriage_return_line_ends_are_trimmed_from_cells()
    {
        TestWorld.Reset();
        // Without the trim the last cell of each line would read as K plus a carriage return. The
        // blank line in the middle gives neither a record nor an error.
        Load(RefUnits.cacheMap, "units", "suffixes\r\nUnitsID\tPart\r\n0\tK\r\n\r\n1\tM\r\n");
        Assert.Equal("K", RefUnits.cacheMap[0].Part);
        Assert.Equal("M", RefUnits.cacheMap[1].Part);
        Assert.Equal(0, Errors());
    }

    [Theory]
    [InlineData("desc\nA\tB\tC\n7\n", 0, true)]
    [InlineData("desc\nA\n7\n", 1, false)]
    [InlineData("desc\nA\tB\tC\n7\t\n", 1, false)]
    public void A_line_without_a_tab_is_an_empty_line_unless_the_table_has_one_column(string text, int rows, bool reported)
    {
        TestWorld.Reset();
        var parsed = D2TableMgr.LoadTableByText("t", text, 2, 3);
        // With three columns, "7" alone has no tab and is skipped with a log line, while "7" and a
        // tab is a short but valid row. A table of one column can never have a tab, so there the
        // bare "7" counts.
        Assert.Equal(rows, parsed.Count);
        Assert.Equal(reported, TestWorld.Logged("这是一个空行,表:t , 行:3"));
    }

    [Fact]
    public void Same_key_keeps_the_later_line_in_the_first_position()
    {
        TestWorld.Reset();
        // " 1" and "1" are different lines but read the same key once trimmed; "abc" reads key 0.
        Load(RefUnits.cacheMap, "units", UnitsHeader + "1\tK\n2\tM\n 1\tX\nabc\tZ\n");
        // Writing an existing key again replaces the record but keeps its place in the dictionary,
        // so key 1 stays first though its text comes from the third line. Four lines leave three
        // records.
        Assert.Equal(new[] { 1, 2, 0 }, RefUnits.cacheMap.Keys);
        Assert.Equal("X", RefUnits.cacheMap[1].Part);
        Assert.Equal("Z", RefUnits.cacheMap[0].Part);
        Assert.Equal(0, RefUnits.cacheMap[0].UnitsID);
        Assert.True(TestWorld.Logged("LoadTable:<units> end !!! cnt:3"));
    }

    [Fact]
    public void Two_lines_with_the_same_first_cell_leave_the_table_empty_and_name_it()
    {
        TestWorld.Reset();
        Load(RefUnits.cacheMap, "units", UnitsHeader + "0\tK\n1\tM\n0\tB\n");
        // Unlike keys that only become equal after trimming, an identical first cell rejects the
        // whole table, and the good line for key 1 is lost with it.
        Assert.Empty(RefUnits.cacheMap);
        lock (TestWorld.LogLines)
            Assert.Contains(TestWorld.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("duplicate") && l.Text.Contains("name:units"));
        Assert.True(TestWorld.Logged("LoadTable:<units> end !!! cnt:0"));
    }

    [Fact]
    public void Short_lines_read_defaults_quietly_and_missing_columns_are_reported()
    {
        TestWorld.Reset();
        // The line ends after two of eight cells. The columns exist in the header, so the other
        // six read as the default of their type without an error.
        Load(RefFloor.cacheMap, "floor", FloorHeader + "5\t1\n");
        var floor = RefFloor.cacheMap[5];
        Assert.Equal((1, 0, 0f, (FactoryType)0, 0, (LineProductType)0), (floor.Factory, floor.GrindRate, floor.UnlockTime, floor.FactoryType, floor.ProductID, floor.ProductType));
        Assert.Equal(0, Errors());

        // A header without the column is a content error naming record, line counter and column.
        TestWorld.Reset();
        // Here ShowZoo and FactoryType are missing from the header itself, which is reported for
        // each of the two fields.
        Load(RefMap.cacheMap, "map", "maps\nIndex\tMapName\n1\tPark_1\n");
        var map = RefMap.cacheMap[1];
        Assert.False(map.ShowZoo);
        Assert.Equal((FactoryType)0, map.FactoryType);
        Assert.True(TestWorld.Logged("表\"RefMap\"：第3行第ShowZoo列数据填写错误: "));
        Assert.True(TestWorld.Logged("字段名FactoryType:填写错误 FactoryType枚举不存在这个值, 将返回一个默认值"));
    }

    [Theory]
    [InlineData("boost_x2", BoostType.Boost_x2, false)]
    [InlineData("BOOST_X1000", BoostType.Boost_x1000, false)]
    [InlineData("3", BoostType.Boost_x10, false)]
    [InlineData("", BoostType.Boost_x2, false)]
    [InlineData("Boost_x3", BoostType.Boost_x2, true)]
    [InlineData("42", BoostType.Boost_x2, true)]
    [InlineData("Boost_x4,Boost_x5", BoostType.Boost_x2, true)]
    public void Enumerations_read_by_name_in_any_case_or_by_number(string cell, BoostType expected, bool logged)
    {
        TestWorld.Reset();
        Load(RefBoost.cacheMap, "boost", "boosts\nIndex\tBoostType\tMultiple\tTime\tIconStr\n1\t" + cell + "\t2\t60\tb\n");
        // "3" is accepted as the number behind Boost_x10, but 42 has no member and is refused. Two
        // names joined by a comma are refused as well, though Enum.Parse would combine them. An
        // empty cell takes the fallback without a log line.
        Assert.Equal(expected, RefBoost.cacheMap[1].BoostType);
        Assert.Equal(logged, TestWorld.Logged("字段名BoostType:填写错误 BoostType枚举不存在" + cell + "这个值"));
    }

    [Theory]
    [InlineData("12", 12f, 0)]
    [InlineData("12.5", 0f, 0)]
    [InlineData("-3", 0f, 1)] // a negative build time is refused by name
    [InlineData("x", 0f, 0)]
    public void Unlock_time_is_read_as_a_whole_number(string cell, float expected, int errors)
    {
        TestWorld.Reset();
        Load(RefFloor.cacheMap, "floor", FloorHeader + "1\t1\t1\t" + cell + "\tCow\t1\tMilk\t1\n");
        // The field is a float but the cell is parsed as an integer, so 12.5 is as unreadable as x
        // and gives 0 quietly. -3 does parse and is refused afterwards, which is why it alone logs
        // an error.
        Assert.Equal(expected, RefFloor.cacheMap[1].UnlockTime);
        Assert.Equal(errors, Errors());
    }

    [Theory]
    [InlineData("true", true, false)]
    [InlineData("FALSE", false, false)]
    [InlineData("True", true, false)]
    [InlineData("yes", false, true)]
    [InlineData("1", false, true)]
    public void Booleans_are_true_or_false_in_any_case(string cell, bool expected, bool logged)
    {
        TestWorld.Reset();
        Load(RefMap.cacheMap, "map", "maps\nIndex\tMapName\tShowZoo\tFactoryType\n1\tPark_1\t" + cell + "\tSheep\n");
        // Unlike enumerations, booleans take no numbers: "1" is reported and reads as false.
        Assert.Equal(expected, RefMap.cacheMap[1].ShowZoo);
        Assert.Equal(logged, TestWorld.Logged("表\"RefMap\"：第3行第ShowZoo列数据填写错误: " + cell));
    }

    [Fact]
    public void Decimals_use_a_point_whatever_the_culture()
    {
        TestWorld.Reset();
        // The culture is shared with whatever runs next on this thread, so it is put back in the
        // finally block even when the load throws.
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes decimals with a comma, so a parser that followed the culture would
            // misread 1.25 and accept 2,5.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Load(RefProduct.cacheMap, "product", "levels\nLv\tSpeed\tCreateTime\n1\t1.25\t2,5\n");
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
        Assert.Equal(1.25f, RefProduct.cacheMap[1].Speed);
        // An unreadable number stays 0; it does not get the 1 that a readable but refused
        // CreateTime gets.
        Assert.Equal(0f, RefProduct.cacheMap[1].CreateTime);
    }

    [Fact]
    public void World_names_come_from_the_MapName_column()
    {
        TestWorld.Reset();
        // The WorldName field is filled from the column MapName, so renaming that column in the
        // data would empty the names.
        Load(RefWorld.cacheMap, "world", "worlds\nIndex\tWorldID\tMapName\tStartFactory\tEndFactory\n100\t100\tDocks\t1\t3\n");
        Assert.Equal("Docks", RefWorld.cacheMap[100].WorldName);

        TestWorld.Reset();
        Load(RefWorld.cacheMap, "world", "worlds\nIndex\tWorldID\tWorldName\tStartFactory\tEndFactory\n100\t100\tDocks\t1\t3\n101\t101\tCanyon\t4\t6\n");
        // A header that says WorldName leaves each name as an empty string, not null, and logs
        // once per record with its own line number. The other columns still read correctly because
        // they are found by name, not by position.
        Assert.All(RefWorld.cacheMap.Values, w => Assert.Equal("", w.WorldName));
        Assert.Equal(4, RefWorld.cacheMap[101].StartFactory);
        Assert.True(TestWorld.Logged("表\"RefWorld\"：第3行第MapName列数据填写错误: "));
        Assert.True(TestWorld.Logged("表\"RefWorld\"：第4行第MapName列数据填写错误: "));
    }

    [Fact]
    public void Missing_records_log_their_class_and_key()
    {
        TestWorld.Reset();
        // GetRef returns null for an unknown key instead of throwing, so callers have to handle
        // null; the log line is what points to the gap.
        Assert.Null(RefFloor.GetRef(77));
        Assert.True(TestWorld.Logged("error RefFloor key:77"));
        Assert.Null(RefTask.GetRef(3));
        Assert.True(TestWorld.Logged("error RefTask key:3"));
    }

    [Fact]
    public void Absent_resource_gives_an_empty_table()
    {
        TestWorld.Reset();
        // A missing resource and a text that ends before its header both give an empty result, not
        // null, so loading can go on.
        Assert.Empty(D2TableMgr.LoadTable(null, 2, 3));
        Assert.Empty(D2TableMgr.LoadTableByText("t", "only a description\n", 2, 3));
    }

    [Theory]
    [InlineData("product", "Speed", "-1.5", 1f)]
    [InlineData("product", "Speed", "0", 1f)]
    [InlineData("product", "Speed", "NaN", 1f)]
    [InlineData("product", "CreateTime", "-8", 1f)]
    [InlineData("product", "CreateTime", "1e39", 1f)]
    [InlineData("boost", "Multiple", "-5", 1f)]
    [InlineData("boost", "Multiple", "3.5e38", 1f)]
    [InlineData("boost", "Time", "-14400", 0f)]
    [InlineData("floor", "GrindRate", "-2", 1f)]
    public void Negative_or_non_finite_prices_speeds_and_times_are_refused_by_table_line_and_column(string table, string column, string cell, float used)
    {
        TestWorld.Reset();
        float read;
        switch (table)
        {
            case "product":
                // The other cells get valid values, so the single error counted below can only
                // come from the cell under test.
                var p = Load(RefProduct.cacheMap, "product", "levels\nLv\tSpeed\tCreateTime\n1\t" +
                    (column == "Speed" ? cell : "1") + "\t" + (column == "CreateTime" ? cell : "8") + "\n")[1];
                read = column == "Speed" ? p.Speed : p.CreateTime;
                break;
            case "boost":
                var b = Load(RefBoost.cacheMap, "boost", "boosts\nIndex\tBoostType\tMultiple\tTime\tIconStr\n1\tBoost_x2\t" +
                    (column == "Multiple" ? cell : "2") + "\t" + (column == "Time" ? cell : "60") + "\tb\n")[1];
                read = column == "Multiple" ? b.Multiple : b.Time;
                break;
            default:
                // The UnlockTime of 0 in this row passes without an error, whereas a Speed of 0 is
                // refused: zero is a valid wait but not a valid speed.
                read = Load(RefFloor.cacheMap, "floor", FloorHeader + "1\t1\t" + cell + "\t0\tCow\t1\tMilk\t1\n")[1].GrindRate;
                break;
        }
        // Refused speeds, multiples, rates and create times become 1, and a boost time becomes 0.
        // 1e39 and 3.5e38 lie beyond the largest float, about 3.4e38, so they would be infinite
        // once stored.
        Assert.Equal(used, read);
        Assert.Equal(1, Errors());
        Assert.True(TestWorld.Logged($"Table {table}, line 3, column {column}: \"{cell}\""));
    }
}
