/*
 * Loads the game's real data tables the way the start-up does and checks both the loading and the
 * content. LoadAll starts the RefDataMgr coroutine and steps frames until LoadedTables reaches
 * TableCount; the tests then read the static cacheMaps and the captured log. One test points the
 * resource root at an empty folder to show that a missing table does not stop the rest. The last
 * two tests check rules between tables, so an edit to a data file that breaks a reference from
 * another one fails here.
 */
using System.Collections;

namespace Kickflip.Game.Tests.RefData;

public class AllTablesTests
{
    /// <summary>
    /// The names must match those in the loader's log lines. The maps are wrapped in functions so
    /// that they are looked up when checked, after the load has run.
    /// </summary>
    static readonly (string Name, Func<ICollection> Map)[] Tables =
    {
        ("floor", () => RefFloor.cacheMap), ("product", () => RefProduct.cacheMap), ("units", () => RefUnits.cacheMap),
        ("world", () => RefWorld.cacheMap), ("map", () => RefMap.cacheMap), ("ceo", () => RefCEO.cacheMap),
        ("ceoskill", () => RefCEOSkill.cacheMap), ("boost", () => RefBoost.cacheMap), ("shop", () => RefShop.cacheMap),
        ("mission", () => RefMission.cacheMap), ("spin", () => RefSpin.cacheMap), ("upgrade", () => RefUpgrade.cacheMap),
        ("achievement", () => RefAchievement.cacheMap), ("tipgift", () => RefTipGift.cacheMap), ("tipguide", () => RefTipGuide.cacheMap),
    };

    /// <summary>
    /// Returns the number of frames used. The limit of 40 turns a load that gets stuck into a
    /// failed assertion instead of an endless loop.
    /// </summary>
    static int LoadAll()
    {
        TestWorld.Reset();
        CoDelegator.Start(RefDataMgr.Instance.Init());
        int frames = 0;
        for (; frames < 40 && RefDataMgr.Instance.LoadedTables < RefDataMgr.TableCount; frames++) TestWorld.Frames(1);
        return frames;
    }

    [Fact]
    public void The_start_up_load_reads_all_fifteen_tables_cleanly()
    {
        // One table a frame, so the loading bar moves.
        Assert.InRange(LoadAll(), RefDataMgr.TableCount - 1, RefDataMgr.TableCount + 1);
        Assert.Equal(RefDataMgr.TableCount, RefDataMgr.Instance.LoadedTables);
        // No load may still be under way once the count is reached.
        Assert.Equal(0, RefDataMgr.pendings);
        Assert.Equal(1, TestWorld.LoggedCount("RefDataMgr Init Start!!!"));
        Assert.Equal(1, TestWorld.LoggedCount("RefDataMgr Init End!!!"));
        foreach (var (name, map) in Tables)
        {
            int count = map().Count;
            Assert.True(count > 0, name + " is empty");
            Assert.Equal(1, TestWorld.LoggedCount($"LoadTable:<{name}> end !!! cnt:{count}"));
        }
        // The loop above finds a listed table that was not loaded; this total also finds a loaded
        // table that is missing from the list.
        Assert.Equal(Tables.Length, TestWorld.LoggedCount("end !!! cnt:"));
        // The lock keeps the log from changing while it is searched. Any warning or error at all
        // fails the test, so the shipped tables have to parse without complaint.
        lock (TestWorld.LogLines)
            Assert.DoesNotContain(TestWorld.LogLines, l => l.Level != LogLevel.Info);
        // These three are not part of the start-up load and must stay empty after it.
        Assert.Empty(RefLanguage.cacheMap);
        Assert.Empty(RefSign.cacheMap);
        Assert.Empty(RefTask.cacheMap);
    }

    [Fact]
    public void Missing_tables_stay_empty_and_loading_goes_on()
    {
        TestWorld.Reset();
        var empty = Directory.CreateTempSubdirectory("kickflip-no-tables").FullName;
        try
        {
            ResourceStore.Root = empty;
            // Registered text is found even though the root folder is empty, so exactly one table
            // has content.
            ResourceStore.RegisterText("refdata/world", "worlds\nIndex\tWorldID\tMapName\tStartFactory\tEndFactory\n100\t100\tDocks\t1\t3\n");
            CoDelegator.Start(RefDataMgr.Instance.Init());
            // At one table a frame, 20 frames are more than enough for all of them.
            TestWorld.Frames(20);
        }
        finally { Directory.Delete(empty, true); }
        // A table that could not be found still counts as loaded; otherwise a wait for TableCount
        // would never end.
        Assert.Equal(RefDataMgr.TableCount, RefDataMgr.Instance.LoadedTables);
        Assert.True(TestWorld.Logged("Failed Load_RefData from refdata/floor"));
        Assert.Equal(RefDataMgr.TableCount - 1, TestWorld.LoggedCount("Failed Load_RefData from refdata/"));
        Assert.True(TestWorld.Logged("LoadTable:<floor> end !!! cnt:0"));
        Assert.Single(RefWorld.cacheMap);
        Assert.True(TestWorld.Logged("RefDataMgr Init End!!!"));
    }

    [Fact]
    public void Units_name_every_magnitude_a_double_reaches()
    {
        LoadAll();
        int n = 0;
        // The largest double is about 1.8e308. Dividing by 1000 leaves about 180 after 102 steps,
        // so n is 102 and at least 103 records are needed.
        for (double v = double.MaxValue; v >= 1000; v /= 1000) n++;
        // The last record is never shown, so magnitude n needs more than n records, ids 0.. without gaps.
        Assert.True(RefUnits.cacheMap.Count > n);
        for (int id = 0; id < RefUnits.cacheMap.Count; id++)
            Assert.False(string.IsNullOrEmpty(RefUnits.cacheMap[id].Part));
        // Two magnitudes with the same suffix would look alike to the player.
        Assert.Equal(RefUnits.cacheMap.Count, RefUnits.cacheMap.Values.Select(u => u.Part).Distinct().Count());
    }

    [Fact]
    public void Tables_fit_together()
    {
        LoadAll();
        // Every park of every world has its ten floors with ids (park - 1) x 10 + n and a map line.
        foreach (var world in RefWorld.cacheMap.Values)
        {
            // Index is the key the map is read by, so the two columns have to agree.
            Assert.Equal(world.Index, world.WorldID);
            for (int park = world.StartFactory; park <= world.EndFactory; park++)
            {
                Assert.NotNull(RefMap.GetRef(park));
                for (int n = 1; n <= 10; n++)
                {
                    // Park 2, floor 3 has id (2 - 1) x 10 + 3 = 13. A missing id comes back as
                    // null and is caught on the next line.
                    var floor = RefFloor.GetRef((park - 1) * 10 + n);
                    Assert.NotNull(floor);
                    Assert.Equal(park, floor.Factory);
                    // The kind of park is written in both tables, so changing it in one means
                    // changing it in the other.
                    Assert.Equal(RefMap.GetRef(park)!.FactoryType, floor.FactoryType);
                    Assert.InRange(floor.TipModel, 1, 10);
                }
            }
        }
        // The keys are compared in the order of the map, so the order of the lines in the world
        // table matters too.
        Assert.Equal(new[] { 100, 101, 102, 103, 104 }, RefWorld.cacheMap.Keys);
        Assert.Equal(0f, RefFloor.GetRef(1)!.UnlockTime);
        // Both values must be above 0 for each level; a missing level fails through the null
        // reference.
        for (int lv = 1; lv <= 25; lv++) Assert.True(RefProduct.GetRef(lv)!.Speed > 0 && RefProduct.GetRef(lv)!.CreateTime > 0);

        // Each member of the enumeration needs at least one record, so adding a member means
        // adding a table line. The same holds for the boost and profit types below.
        Assert.All(Enum.GetValues<CEOSkillType>(), t => Assert.Contains(RefCEOSkill.cacheMap.Values, s => s.CEOSkillType == t));
        // Skills is a list of RefCEOSkill keys separated by commas. An empty or non-numeric entry
        // makes int.Parse throw and fails the test.
        Assert.All(RefCEO.cacheMap.Values, c => Assert.All(c.Skills.Split(','), s => Assert.True(RefCEOSkill.cacheMap.ContainsKey(int.Parse(s)))));
        Assert.True(RefCEO.cacheMap.Count >= 10);
        Assert.All(Enum.GetValues<BoostType>(), t => Assert.Contains(RefBoost.cacheMap.Values, b => b.BoostType == t));
        Assert.All(Enum.GetValues<ProfitType>(), t => Assert.Contains(RefUpgrade.cacheMap.Values, u => u.ProfitType == t));
        // WorldID is checked only for the common upgrades; the other types are left out of this
        // rule.
        Assert.All(RefUpgrade.cacheMap.Values.Where(u => u.UpgradeType == UpgradeType.Common), u => Assert.True(RefWorld.cacheMap.ContainsKey(u.WorldID)));
        // For a boost item Value is the key of the boost it puts into use, not an amount.
        Assert.All(RefShop.cacheMap.Values.Where(s => s.ItemType == ItemType.Boost), s => Assert.True(RefBoost.cacheMap.ContainsKey(s.Value)));
        // Table missions count through the global counters; the other kinds are only made at random.
        Assert.All(RefMission.cacheMap.Values, m => Assert.Contains(m.MissionType, new[] { MissionType.UnlockFactory, MissionType.ReachFloor, MissionType.ReachFloorAny }));
        Assert.Equal(8, RefSpin.cacheMap.Count);
        Assert.Contains(RefTipGift.cacheMap.Values, g => g.TipGiftType == TipGiftType.Cash);
        Assert.Contains(RefTipGift.cacheMap.Values, g => g.TipGiftType == TipGiftType.GoldProduct);
    }
}
