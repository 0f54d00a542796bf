/*
 * Drives the park and floor views with the messages the game posts, over the small park of
 * ParkFixture, and checks which view objects are shown, reused, hidden or put back. Most tests
 * reset the world, boot, unlock floors and then act through FactoryViewMgr or Messages. The
 * manager's current view, its dictionary of built parks and its last park are shared state, so a
 * test that wants a fresh build has to clear them together.
 */
namespace Kickflip.Game.Tests.View;

public class ParkViewTests
{
    [Fact]
    public void A_repeated_park_change_for_the_park_on_screen_rebuilds_nothing()
    {
        TestWorld.Reset();
        ParkFixture.Boot();
        var mgr = FactoryViewMgr.Instance;
        var shown = mgr.currentFactoryView;
        Assert.NotNull(shown);
        // The root count catches an extra object left in the scene, which the dictionary check
        // below would miss if only one view were registered.
        int objects = Scene.Current.Roots.Count;

        Messages.PostFactoryChange();
        Messages.PostFactoryChange();

        Assert.Same(shown, mgr.currentFactoryView);
        Assert.Single(mgr.factoryViewDic);
        Assert.Equal(objects, Scene.Current.Roots.Count);
        Assert.Equal(ItemState.InUse, shown!.State);
    }

    [Fact]
    public void A_world_change_clears_every_built_park_and_shows_the_new_current_one()
    {
        TestWorld.Reset();
        ParkFixture.Boot();
        var mgr = FactoryViewMgr.Instance;
        var first = mgr.currentFactoryView!;
        mgr.NextFactor(true);
        var second = mgr.currentFactoryView!;
        Assert.NotSame(first, second);
        Assert.Equal(2, FactoryMgr.Instance.CurFactoryID);

        // The current park moves back to park 1 without a park change message, as a world switch does.
        var field = typeof(FactoryMgr).GetField("m_curFactoryID", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        // Writing the private field changes the park silently. NextFactor(false) would show park 1
        // by itself, and the test could no longer tell what the world change message does.
        field.SetValue(FactoryMgr.Instance, 1);
        Messages.PostWorldChange(1);

        Assert.Same(first, mgr.currentFactoryView);
        Assert.Equal(ItemState.InUse, first.State);
        Assert.Equal(ItemState.None, second.State);
        Assert.False(second.ItemGO.activeSelf);

        // The same park object again: the guard holds and nothing is shown again.
        Messages.PostWorldChange(1);
        Assert.Equal(ItemState.None, first.State);
    }

    [Fact]
    public void With_only_floor_1_unlocked_floors_1_and_2_are_bound_and_floor_2_shows_only_its_panel()
    {
        TestWorld.Reset();
        ParkFixture.Boot();
        ParkFixture.Unlock(1);
        TestWorld.Frames(2);
        var park = ParkFixture.Park();

        // The floor after the last unlocked one is bound too, so its panel can offer the purchase:
        // one unlocked floor gives views 1 and 2, two give three.
        Assert.Equal(new[] { 1, 2 }, park.floorViewDic.Keys.OrderBy(k => k));
        var locked = park.GetFloorViewWithID(2)!;
        Assert.All(locked.transModels, m => Assert.False(m.gameObject.activeSelf));
        Assert.False(locked.animEarn!.gameObject.activeSelf);
        var open = park.GetFloorViewWithID(1)!;
        Assert.True(open.animEarn!.gameObject.activeSelf);
        Assert.True(open.transModels[0].gameObject.activeSelf);
        Assert.False(open.transModels[1].gameObject.activeSelf);
    }

    [Fact]
    public void Returning_to_a_park_reuses_its_floor_views_and_odd_and_even_parks_never_share_them()
    {
        TestWorld.Reset();
        ParkFixture.Boot();
        ParkFixture.Unlock(1);
        var mgr = FactoryViewMgr.Instance;
        var parkOne = mgr.currentFactoryView!;
        var floorOne = parkOne.GetFloorViewWithID(1)!;
        Assert.Equal("Part_1w1(Clone)", floorOne.ItemGO.name);

        mgr.NextFactor(true);
        var parkTwo = mgr.currentFactoryView!;
        // Floor ids run on from park to park, ten to each, so id 11 is the first floor of park 2.
        // Its template counts from 1 again and takes look 2 for the even park: Part_1w2.
        var firstOfTwo = parkTwo.GetFloorViewWithID(11)!;
        Assert.NotSame(floorOne, firstOfTwo);
        Assert.Equal("Part_1w2(Clone)", firstOfTwo.ItemGO.name);
        // A floor view that is not on show waits in its park's floorViewList. Coming back takes it
        // out of the list, so being in both places at once would mean the view could be handed out
        // twice.
        Assert.Contains(floorOne, parkOne.floorViewList);

        mgr.NextFactor(false);
        Assert.Same(parkOne, mgr.currentFactoryView);
        Assert.Same(floorOne, parkOne.GetFloorViewWithID(1));
        Assert.DoesNotContain(floorOne, parkOne.floorViewList);
    }

    [Fact]
    public void A_floor_at_step_5_shows_all_five_models_and_the_step_5_deck()
    {
        TestWorld.Reset();
        ParkFixture.Boot();
        ParkFixture.Unlock(2);
        var floor = ParkFixture.Floor(1);
        // Setting the level directly skips the purchase, so the view hears nothing until the
        // upgrade message is posted with the floor's own park and id.
        floor.Level = 25;
        Messages.PostFloorUpgrade(floor.RefFloor.Factory, floor.RefFloor.FloorID);
        var view = ParkFixture.Park().GetFloorViewWithInfo(floor)!;

        Assert.Equal(5, floor.GetShowStep());
        Assert.All(view.transModels, m => Assert.True(m.gameObject.activeSelf));
        Assert.Equal("skateboards/skateboard_2_5", view.curMaterial!.Name);
        // The materials lie in one flat list, five steps per board, counted from zero. Board 2 at
        // step 5 is (2 - 1) * 5 + 4 = 9, and ten boards make the 50 entries checked below.
        Assert.Same(FloorView.ListSkateBoardMat[(2 - 1) * 5 + 4], view.curMaterial);
        Assert.Equal(view.curMaterial.Color, view.meshRenderers.Single().color);
        Assert.Equal(50, FloorView.ListSkateBoardMat.Count);
    }

    [Fact]
    public void A_shown_park_marks_its_fixed_geometry_still_and_leaves_the_skaters_moving()
    {
        TestWorld.Reset();
        ParkFixture.Boot();
        ParkFixture.Unlock(2);
        var park = ParkFixture.Park();
        var still = park.Trans.Find("Static");
        Assert.NotNull(still);
        // The flag has to reach the meshes under the node as well as the node itself, which is why
        // the next line checks each renderer.
        Assert.True(still!.gameObject.isStatic);
        Assert.All(still.gameObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.gameObject.isStatic));
        var view = park.GetFloorViewWithInfo(ParkFixture.Floor(1))!;
        Assert.All(view.transModels, m => Assert.True(m.gameObject.isStatic));
        Assert.True(view.Trans.Find("Stands")!.gameObject.isStatic);
        // the skaters' bodies move: their shadows are the blobs they carry, never the cached map
        for (int i = 0; i < 600; i++) EngineLoop.Step(1f / 60f);
        Assert.All(view.productUseList, p => Assert.False(p.Trans.gameObject.isStatic));
    }

    [Theory]
    [InlineData(1f, "+12")]
    [InlineData(2f, "+12\nx2")]
    [InlineData(2.5f, "+12\nx2.5")]
    public void The_coin_pop_up_adds_the_boost_multiplier_as_a_second_line(float totalMul, string expected)
    {
        TestWorld.Reset();
        ParkFixture.Boot();
        ParkFixture.Unlock(1);
        // The multiplier changes only the text, not the amount: 12 coins stay "+12" at 2.5, with
        // "x2.5" below. At 1 the second line is left out.
        BoostMgr.Instance.TotalMul = totalMul;
        var view = ParkFixture.Park().GetFloorViewWithID(1)!;

        Messages.PostFloorEarnCoin(1, 12.0);

        var pop = Assert.Single(view.earnProxyList);
        Assert.Equal(expected, pop.txtEarn!.text);
        // These frames outlast the pop-up, which must then leave the view's list and return to
        // state None, ready for reuse.
        TestWorld.Frames(130);
        Assert.DoesNotContain(pop, view.earnProxyList);
        Assert.Equal(ItemState.None, pop.State);
    }

    [Fact]
    public void A_park_without_a_template_plays_on_without_a_view_and_a_finished_skater_is_logged()
    {
        TestWorld.Reset();
        ParkFixture.Boot();
        // The park's template goes missing: the park view is built again from nothing.
        var mgr = FactoryViewMgr.Instance;
        // All four traces of the shown park go before InitFactory runs. A remembered last park
        // would count as already shown, and a view left in the dictionary could be used again
        // without loading the missing template.
        mgr.currentFactoryView!.HideFactoryView();
        mgr.currentFactoryView = null;
        mgr.lastFactoryInfo = null;
        mgr.factoryViewDic.Clear();
        RefMap.cacheMap[1].MapName = "NoSuchPark";
        mgr.InitFactory();

        Assert.Null(mgr.currentFactoryView);
        Assert.True(TestWorld.Logged("Prefab/Factory/NoSuchPark"));
        var park = ParkFixture.CurrentPark();
        ParkFixture.Unlock(1);
        TestWorld.Frames(120);
        var record = ParkFixture.Floor(0).ProductInfoList.FirstOrDefault();
        Assert.NotNull(record);
        // Completes the record by hand while no park view exists. The call has to log the gap and
        // still bring the record back to None, or it would stay in use for good.
        record!.Complete();
        Assert.True(TestWorld.Logged("current Factory View is null!"));
        Assert.Equal(ItemState.None, record.State);
        Assert.True(park.Coin >= 0);
    }

    [Fact]
    public void A_park_whose_map_record_is_missing_falls_back_to_the_first_park_template()
    {
        TestWorld.Reset();
        ParkFixture.Boot();
        // Without record 2 there is no map name to build a template path from, so moving on to
        // park 2 has to end at the default template.
        RefMap.cacheMap.Remove(2);
        FactoryViewMgr.Instance.NextFactor(true);
        var view = FactoryViewMgr.Instance.currentFactoryView!;
        Assert.Equal(ParkFixture.DEFAULT + "(Clone)", view.ItemGO.name);
    }

    [Fact]
    public void A_park_template_missing_its_children_is_logged_and_the_rest_works()
    {
        TestWorld.Reset();
        // Registers without booting, so that the bare Park_1 can replace the full one before
        // CreateScene builds the park. Boot would already have built it from the complete
        // template.
        ParkFixture.Register();
        ResourceStore.RegisterTemplate("Prefab/Factory/Park_1", GameObject.CreateTemplate("Park_1", rect: false));
        GameEntry.CreateScene();
        for (int i = 0; i < 300 && GameStateMgr.Instance.curState != GameState.Main; i++) TestWorld.Frames(1);
        ParkFixture.Unlock(2);
        TestWorld.Frames(600);

        Assert.True(TestWorld.Logged("FactoryView Park_1(Clone): no child Points (PointerMgr)"));
        Assert.True(TestWorld.Logged("FactoryView Park_1(Clone): no child FactoryUI (GameObject)"));
        var park = ParkFixture.Park();
        // Two unlocked floors plus the next one on offer: floor views are still bound although the
        // park has no Points or FactoryUI child.
        Assert.Equal(3, park.floorViewDic.Count);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
    }
}
