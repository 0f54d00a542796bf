/*
 * Checks research and managers, the two sources of lasting bonuses: their prices, their effects on
 * floors and what they save. Start loads tables but stops short of Eco.Init, because rows added by
 * Eco.Research and Eco.Ceo, and saved levels such as 1_UpgradeLv or CEOLv_1, must be there when
 * Init runs. A test then buys or upgrades through UpgradeMgr or CEOMgr and reads the result from
 * the wallet, PlayerPrefs or a floor's gain. Floor 1 gains 20 without bonuses, which makes a bonus
 * easy to read off.
 */
namespace Kickflip.Game.Tests.Economy;

public class ResearchAndManagerTests
{
    static void Start()
    {
        TestWorld.Reset();
        Eco.StandardTables();
    }

    /// <summary>
    /// The tolerance is relative, so both rows are equally strict: about 0.002 at 186 and 0.017 at
    /// 1720.
    /// </summary>
    [Theory]
    [InlineData(0, 186.0)]
    [InlineData(1, 1720.0)]
    public void Common_research_prices_approximate_a_power_of_ten(int level, double price)
    {
        Start();
        Eco.Research(1, ProfitType.ProductPrice, 0.1f);
        PlayerPrefs.SetInt("1_UpgradeLv", level);
        Eco.Init();
        var info = UpgradeMgr.Instance.GetTypeList(UpgradeType.Common).Single();
        Assert.Equal(price, info.GetCost(), price * 1e-5);
    }

    /// <summary>
    /// Two parks come before park 3, so the price is 186 times 1e20. The row is read from
    /// upgradeDic because GetTypeList would leave it out while the player is in world 100.
    /// </summary>
    [Fact]
    public void Research_of_a_later_world_is_scaled_by_ten_orders_per_park_before_it()
    {
        Start();
        Eco.Research(1, ProfitType.ProductPrice, 0.1f, worldId: 101); // world 101 starts at park 3
        Eco.Init();
        var info = UpgradeMgr.Instance.upgradeDic[UpgradeType.Common].Single();
        Assert.Equal(186e20, info.GetCost(), 186e20 * 1e-5);
    }

    /// <summary>
    /// The epic price grows linearly: 5 + 2 * 3 = 11 at level 3. The discount is 0.1 at level 2, so
    /// the common price falls to 186 * 0.8 = 148.8 while the epic one stays at 11. Single works on
    /// the common list because the worldId 0 discount row is not part of it.
    /// </summary>
    [Fact]
    public void Epic_research_costs_diamonds_and_ignores_the_research_discount()
    {
        Start();
        Eco.Research(1, ProfitType.ProductPrice, 0.1f, UpgradeType.Epic, worldId: 0, baseCost: 5, grindRate: 2);
        Eco.Research(2, ProfitType.ResearchCost, 0.1f, worldId: 0);
        Eco.Research(3, ProfitType.ConveyorSpeed, 0.1f);
        PlayerPrefs.SetInt("1_UpgradeLv", 3);
        PlayerPrefs.SetInt("2_UpgradeLv", 2);
        Eco.Init();
        var epic = UpgradeMgr.Instance.GetTypeList(UpgradeType.Epic).Single();
        Assert.Equal(11, epic.GetCost());
        var common = UpgradeMgr.Instance.GetTypeList(UpgradeType.Common).Single();
        Assert.Equal(186 * 0.8, common.GetCost(), 1e-3);

        Eco.Wallet.Diamond = 11;
        Assert.True(epic.CanUpgrade());
        var seen = Eco.Listen(SendType.ResearchRefresh);
        epic.Upgrade(false);
        Assert.Equal(0, Eco.Wallet.Diamond);
        Assert.Equal(4, PlayerPrefs.GetInt("1_UpgradeLv", 0));
        Assert.Single(seen);
    }

    /// <summary>
    /// Bonuses add up: 0.5 + 0.25 in world 100, and 0.25 alone in world 101, where the first row no
    /// longer counts. A worldId 0 row gives its bonus everywhere but does not show in the common
    /// list, which is why that list ends empty.
    /// </summary>
    [Fact]
    public void Research_counts_only_in_its_own_world_unless_it_belongs_to_all()
    {
        Start();
        Eco.Research(1, ProfitType.ProductPrice, 0.5f);
        Eco.Research(2, ProfitType.ProductPrice, 0.25f, worldId: 0);
        PlayerPrefs.SetInt("1_UpgradeLv", 1);
        PlayerPrefs.SetInt("2_UpgradeLv", 1);
        Eco.Init();
        Assert.Equal(0.75f, UpgradeMgr.Instance.GetProfit(ProfitType.ProductPrice));
        Assert.Single(UpgradeMgr.Instance.GetTypeList(UpgradeType.Common));
        Eco.Mgr.EnterNextWorld();
        Assert.Equal(0.25f, UpgradeMgr.Instance.GetProfit(ProfitType.ProductPrice));
        Assert.Empty(UpgradeMgr.Instance.GetTypeList(UpgradeType.Common));
    }

    /// <summary>
    /// The wallet is empty, so a paid upgrade is refused while a free one is still open. A bonus of
    /// 1 doubles the gain from 20 to 40, and floor 1 shows it without being refreshed by the test.
    /// The default of -1 in the last check tells a written 0 from a missing key.
    /// </summary>
    [Fact]
    public void Buying_research_refreshes_every_floor_and_the_free_upgrade_costs_nothing()
    {
        Start();
        var row = Eco.Research(1, ProfitType.ProductPrice, 1f);
        Eco.Init();
        Eco.Floor(1).TryUnlock(false, false);
        var info = UpgradeMgr.Instance.GetTypeList(UpgradeType.Common).Single();
        Assert.False(info.CanUpgrade());
        Assert.Equal(1, info.CanFreeUpgradeCount());
        info.Upgrade(true);
        Assert.Equal(0, Eco.Wallet.Gold);
        Assert.Equal(40.0, Eco.Floor(1).gain, 6);
        UpgradeMgr.Instance.Reset();
        Assert.Equal(0, info.Lv);
        Assert.Equal(0, PlayerPrefs.GetInt("1_UpgradeLv", -1));
    }

    /// <summary>
    /// The text shows profit times level with a format that depends on the type: minutes for auto
    /// collect, a minus sign for the cost discount, and a decimal where needed, as in 0.125 giving
    /// 12.5%.
    /// </summary>
    [Theory]
    [InlineData(ProfitType.ProductPrice, 0.05f, 3, "+15%")]
    [InlineData(ProfitType.AutoCollectTime, 2f, 3, "+6 min")]
    [InlineData(ProfitType.ResearchCost, 0.025f, 2, "-5%")]
    [InlineData(ProfitType.FreeCash, 0.125f, 1, "+12.5%")]
    public void Research_texts(ProfitType type, float profit, int level, string text)
    {
        Start();
        Eco.Research(1, type, profit);
        PlayerPrefs.SetInt("1_UpgradeLv", level);
        Eco.Init();
        Assert.Equal(text, UpgradeMgr.Instance.upgradeDic[UpgradeType.Common][0].GetProfitStr(0));
    }

    /// <summary>
    /// Manager 1 has weight 1 against 1000 for each of the others, so a weighted draw would hardly
    /// ever choose it; the first hire is fixed. Prices run 0, 20, 40, so 60 diamonds pay for
    /// exactly the two that remain. With nobody left to hire, even RandomHire(true) returns null.
    /// </summary>
    [Fact]
    public void Hiring_prices_grow_by_twenty_and_the_first_paid_hire_is_the_first_manager()
    {
        Start();
        Eco.Ceo(1, 1, 5, (1, CEOSkillType.Profits, 0.1f));
        Eco.Ceo(2, 1000, 5, (2, CEOSkillType.AwayTime, 1f));
        Eco.Ceo(3, 1000, 5, (3, CEOSkillType.AwayProfit, 1f));
        Eco.Init();
        var ceo = CEOMgr.Instance;
        Assert.Equal(0, ceo.GetHireCost(0));
        Assert.Same(ceo.infoList[0], ceo.RandomHire(false));
        Assert.Equal(1, PlayerPrefs.GetInt("HireCEOCount", 0));
        Assert.Equal(1, PlayerPrefs.GetInt("CEOLv_1", 0));
        Assert.Equal(20, ceo.GetHireCost(0));
        Assert.Null(ceo.RandomHire(false));
        Eco.Wallet.Diamond = 60;
        Assert.NotNull(ceo.RandomHire(false));
        Assert.Equal(40, ceo.GetHireCost(0));
        Assert.NotNull(ceo.RandomHire(false));
        Assert.Equal(0, Eco.Wallet.Diamond);
        Assert.False(ceo.HasCEOLock());
        Assert.Null(ceo.RandomHire(true));
        // Hiring raised the floors' gain through the profit skill.
        Eco.Floor(1).TryUnlock(false, false);
        // A profit skill of 0.1 turns the gain of 20 into 22.
        Assert.Equal(22.0, Eco.Floor(1).gain, 4);
    }

    /// <summary>
    /// With weights 30 and 70 the running sums are 30 and 100. Draws up to 30 take the first
    /// manager and 31 to 100 the second. A draw of 101, past the total, falls back to the last one.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(30, 0)]
    [InlineData(31, 1)]
    [InlineData(100, 1)]
    [InlineData(101, 1)]
    public void Weighted_draws_pick_the_first_manager_whose_running_sum_reaches_the_draw(int r, int chosen)
    {
        Start();
        Eco.Ceo(1, 30, 5);
        Eco.Ceo(2, 70, 5);
        Eco.Init();
        var list = CEOMgr.Instance.infoList;
        Assert.Same(list[chosen], CEOMgr.PickWeighted(list, r));
    }

    /// <summary>
    /// Weight 90 out of 100 should win about 180 of 200 draws; an even choice between managers
    /// would fall far below 160. Reset locks the managers again on each pass, and 20 diamonds cover
    /// the second hire's price.
    /// </summary>
    [Fact]
    public void Seeded_hiring_follows_the_weights()
    {
        Start();
        Eco.Ceo(1, 0, 5);
        Eco.Ceo(2, 10, 5);
        Eco.Ceo(3, 90, 5);
        Eco.Init();
        var ceo = CEOMgr.Instance;
        int third = 0;
        for (int i = 0; i < 200; i++)
        {
            ceo.Reset();
            ceo.HireCount = 1; // past the fixed first hire
            Eco.Wallet.Diamond = 20;
            if (ceo.RandomHire(false) == ceo.infoList[2]) third++;
        }
        Assert.InRange(third, 160, 196);
    }

    /// <summary>
    /// Level 3 at -0.1 gives -0.3, which cuts the 10-minute build of floor 2 to 7; floor 1 keeps
    /// its 10. The tables are loaded again because Start sets up no build time of that length.
    /// </summary>
    [Fact]
    public void A_negative_skill_shortens_build_times_and_levels_go_past_the_display_limit()
    {
        Start();
        Eco.StandardTables(3, 10);
        Eco.Ceo(1, 10, 5, (1, CEOSkillType.FloorTime, -0.1f));
        PlayerPrefs.SetInt("CEOLv_1", 3);
        Eco.Init();
        Assert.Equal(-0.3f, CEOMgr.Instance.GetTypeAddition(CEOSkillType.FloorTime), 5);
        Assert.Equal(7f, Eco.Floor(2).TotalUnlockTime, 4);
        Assert.Equal(10f, Eco.Floor(1).TotalUnlockTime, 4);

        var info = CEOMgr.Instance.infoList[0];
        Assert.Equal(9, info.GetCost());
        info.Lv = 5;
        Assert.True(info.IsMax());
        // IsMax is already true at level 5, but Upgrade(true) still goes to 6, and the skill
        // follows to -0.6, leaving 4 minutes.
        info.Upgrade(true);
        Assert.Equal(6, info.Lv);
        Assert.Equal(-0.6f, CEOMgr.Instance.GetTypeAddition(CEOSkillType.FloorTime), 5);
        Assert.Equal(4f, Eco.Floor(2).TotalUnlockTime, 4);

        CEOMgr.Instance.Reset();
        Assert.Equal(0f, CEOMgr.Instance.GetTypeAddition(CEOSkillType.FloorTime));
        Assert.Equal(0, PlayerPrefs.GetInt("CEOLv_1", -1));
    }

    /// <summary>
    /// The second skill loses its row before Init, so the manager is built with the one skill that
    /// can be found. Going from level 1 to 2 costs 5 diamonds: with 4 the call changes nothing,
    /// with 5 it spends them all.
    /// </summary>
    [Fact]
    public void Paid_level_ups_need_the_diamonds()
    {
        Start();
        Eco.Ceo(1, 10, 5, (1, CEOSkillType.Profits, 0.1f), (99, CEOSkillType.Profits, 0f));
        RefCEOSkill.cacheMap.Remove(99);
        PlayerPrefs.SetInt("CEOLv_1", 1);
        Eco.Init();
        var info = CEOMgr.Instance.infoList[0];
        Assert.Single(info.skillList);
        Eco.Wallet.Diamond = 4;
        info.Upgrade(false);
        Assert.Equal(1, info.Lv);
        Assert.False(CEOMgr.Instance.CanUnlockOrUpgrade());
        Eco.Wallet.Diamond = 5;
        Assert.True(CEOMgr.Instance.CanUnlockOrUpgrade());
        info.Upgrade(false);
        Assert.Equal(2, info.Lv);
        Assert.Equal(0, Eco.Wallet.Diamond);
    }
}
