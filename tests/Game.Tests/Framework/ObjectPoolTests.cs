/*
 * Pins how ObjectPool loads templates, hands out clones and takes them back. Get looks for a
 * returned clone first, then for a template already loaded, and only then asks the loader. Two
 * dictionaries are involved: GODic holds templates under their plain name, and poolDic holds
 * returned objects under the object's own name, which for a clone ends in "(Clone)". Each test
 * resets the world before NewPool, since the pool is a singleton and Init builds its root object.
 */
namespace Kickflip.Game.Tests.Framework;

public class ObjectPoolTests
{
    // A floor template with one child, registered where the loader looks for "Floor/Floor_1".
    static GameObject RegisterFloorTemplate()
    {
        var template = GameObject.CreateTemplate("Floor_1", rect: false);
        var child = GameObject.CreateTemplate("Stairs", rect: false);
        child.transform.SetParent(template.transform, false);
        // The template is moved and turned so that a clone reset to zero can be told from one left
        // alone.
        template.transform.localPosition = new Vec3(4, 5, 6);
        template.transform.localEulerAngles = new Vec3(0, 30, 0);
        // The loader path is "Prefab/", the folder and the name, so Get("Floor", "Floor_1") ends
        // up here.
        ResourceStore.RegisterTemplate("Prefab/Floor/Floor_1", template);
        return template;
    }

    static ObjectPool NewPool()
    {
        var pool = ObjectPool.Instance;
        pool.Init();
        return pool;
    }

    [Fact]
    public void Init_makes_the_pool_root()
    {
        TestWorld.Reset();
        var pool = NewPool();

        Assert.NotNull(pool.GetTrans());
        Assert.Equal("Pool", pool.GetTrans()!.name);
        Assert.Same(pool.PoolTrans, pool.GetTrans());
    }

    [Fact]
    public void Two_retrievals_load_the_template_once_and_give_two_clones()
    {
        TestWorld.Reset();
        var pool = NewPool();
        RegisterFloorTemplate();

        var first = pool.Get("Floor", "Floor_1");
        ResourceStore.UnregisterAll(); // the second must come from the loaded templates, not the loader
        var second = pool.Get("Floor", "Floor_1");

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal("Floor_1(Clone)", first!.name);
        Assert.Equal("Floor_1(Clone)", second!.name);
        Assert.True(first.activeInHierarchy && second.activeInHierarchy);
        Assert.NotNull(first.Find("Stairs"));
        // No parent was given, so the clone goes under the pool root.
        Assert.Same(pool.GetTrans(), first.transform.parent);
        Assert.True(pool.GODic.ContainsKey("Floor_1"));
        Assert.False(TestWorld.Logged("Failed Load_UIPrefab"));
    }

    [Fact]
    public void Returned_objects_come_back_first_in_first_out()
    {
        TestWorld.Reset();
        var pool = NewPool();
        RegisterFloorTemplate();
        var a = pool.Get("Floor", "Floor_1")!;
        var b = pool.Get("Floor", "Floor_1")!;

        // Recycle returns the object it was given.
        Assert.Same(a, pool.Recycle(a));
        pool.Recycle(b);
        pool.Recycle(a); // a second return of the same object must not hand it out twice
        Assert.False(a.activeSelf);

        Assert.Same(a, pool.Get("Floor", "Floor_1"));
        Assert.Same(b, pool.Get("Floor", "Floor_1"));
        // The queue held only a and b despite three returns, so this call has to make a new clone.
        var c = pool.Get("Floor", "Floor_1");
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reuse_activates_reparents_and_resets_when_asked(bool reset)
    {
        TestWorld.Reset();
        var pool = NewPool();
        RegisterFloorTemplate();
        var park = new GameObject("Park");
        // The park stands away from the origin so that keeping the world position differs from
        // keeping the local one: (1, 2, 3) in the world is (-99, 2, 3) under the park.
        park.transform.localPosition = new Vec3(100, 0, 0);
        var go = pool.Get("Floor", "Floor_1")!;
        go.transform.localPosition = new Vec3(1, 2, 3);
        // The clone waits under the pool root, so the next Get really has to change its parent.
        pool.Recycle(go, isResetParent: true);

        var again = pool.Get("Floor", "Floor_1", park.transform, reset)!;

        Assert.Same(go, again);
        Assert.True(again.activeInHierarchy);
        Assert.Same(park.transform, again.transform.parent);
        if (reset)
        {
            Assert.Equal(Vec3.zero, again.transform.localPosition);
            Assert.Equal(Vec3.zero, again.transform.localEulerAngles);
        }
        else
        {
            // re-parenting keeps the world position
            Assert.Equal(new Vec3(1, 2, 3), again.transform.position);
        }
    }

    [Fact]
    public void Recycle_keeps_the_parent_unless_asked_to_park_it_under_the_pool()
    {
        TestWorld.Reset();
        var pool = NewPool();
        RegisterFloorTemplate();
        var park = new GameObject("Park");
        var kept = pool.Get("Floor", "Floor_1", park.transform)!;
        var parked = pool.Get("Floor", "Floor_1", park.transform)!;

        // Without the flag the object is only switched off and filed, and stays under the park.
        pool.Recycle(kept, false);
        pool.Recycle(parked, true);

        Assert.Same(park.transform, kept.transform.parent);
        Assert.Same(pool.GetTrans(), parked.transform.parent);
    }

    [Fact]
    public void A_foreign_object_is_filed_under_its_own_name()
    {
        TestWorld.Reset();
        var pool = NewPool();
        var stray = new GameObject("Stray");
        var coin = new GameObject("coinCount(Clone)");

        pool.Recycle(stray);
        pool.Recycle(coin);

        // The key is the name as it stands, with no suffix added.
        Assert.Same(stray, pool.poolDic["Stray"][0]);
        // "Stray" is not a clone name, so asking for that template does not find it (and the template is missing)
        Assert.Null(pool.Get("Particle", "Stray"));
        Assert.True(TestWorld.Logged("Failed Load_UIPrefab from Prefab/Particle/Stray"));
        // No coinCount template is registered, so this can only succeed through the returned
        // object, whose name already has the clone suffix.
        Assert.Same(coin, pool.Get("Particle", "coinCount"));
        Assert.True(coin.activeSelf);
    }

    [Fact]
    public void A_missing_template_yields_nothing_and_logs_the_path_without_folder()
    {
        TestWorld.Reset();
        var pool = NewPool();

        Assert.Null(pool.Get("MoneyFx", isResetPos: true));

        Assert.True(TestWorld.Logged("Failed Load_UIPrefab from Prefab/MoneyFx"));
        // A failed load must leave no entry behind, or a later Get could take the gap for a loaded
        // template.
        Assert.Empty(pool.GODic);
    }

    [Fact]
    public void Prewarm_parks_clones_once_and_later_retrievals_take_them()
    {
        TestWorld.Reset();
        var pool = NewPool();
        RegisterFloorTemplate();
        int prepared = 0;

        Assert.Equal(3, pool.Prewarm("Floor", "Floor_1", 3, _ => prepared++));
        // The count is a target for parked clones, not a number to add: three are waiting, so none
        // is made.
        Assert.Equal(0, pool.Prewarm("Floor", "Floor_1", 3)); // already full: nothing more is made
        var parked = pool.poolDic["Floor_1(Clone)"].ToArray();
        Assert.All(parked, go => Assert.False(go.activeSelf));
        // With the templates unregistered, the next Get cannot go back to the loader.
        ResourceStore.UnregisterAll();
        var first = pool.Get("Floor", "Floor_1");

        // The callback ran once for each clone made.
        Assert.Equal(3, prepared);
        // Prewarmed clones leave in the order they were parked, like returned ones.
        Assert.Same(parked[0], first);
        Assert.True(first!.activeInHierarchy);
        // A missing template makes no clones, so the result is zero, with a log entry and no
        // exception.
        Assert.Equal(0, pool.Prewarm("Floor", "Missing", 2));
        Assert.True(TestWorld.Logged("Failed Load_UIPrefab"));
    }
}
