/*
 * Tests how TextureCache decides which textures to let go, and how ResourceStore passes a release
 * on to the caches registered with it. A fake loader hands out numbered textures and records
 * unloads, so no window or graphics device is needed. BeginPicture marks where a new picture
 * starts, and a release keeps only what was fetched since the latest mark.
 */
using Kickflip.Engine.RaylibBackend;
using Raylib_cs;

namespace Kickflip.Engine.Tests.Raylib;

[Collection(EngineState.Name)]
public class TextureCacheTests
{
    sealed class Fake
    {
        public readonly List<uint> Unloaded = new();
        uint m_next = 1;
        /// <summary>
        /// Each load gets a fresh id, so a reloaded picture can be told from its first copy. A path
        /// ending in broken.png stands for a failed load.
        /// </summary>
        public TextureCache Cache() => new(sprite => sprite.FilePath.EndsWith("broken.png") ? null : new Texture2D { Id = m_next++ }, t => Unloaded.Add(t.Id));
    }

    static Sprite S(string name) => new(name, "/pics/" + name + ".png", 8, 8);

    [Fact]
    public void A_release_drops_only_what_the_last_picture_did_not_draw_and_a_dropped_picture_loads_again()
    {
        var fake = new Fake();
        var cache = fake.Cache();
        cache.BeginPicture();
        var a = cache.Get(S("a"))!.Value.Id;
        var b = cache.Get(S("b"))!.Value.Id;
        Assert.Null(cache.Get(S("broken")));
        cache.BeginPicture();
        cache.Get(S("a"));

        // the game asks between pictures: the last one drew only "a"
        Assert.Equal(2, cache.ReleaseUnused());
        // Two entries went but one texture was unloaded: the failed load is remembered as an entry
        // too, with nothing behind it to free.
        Assert.Equal(new[] { b }, fake.Unloaded);
        Assert.Equal(1, cache.Count);
        Assert.Equal(a, cache.Get(S("a"))!.Value.Id);

        int loads = cache.Loads;
        Assert.NotEqual(b, cache.Get(S("b"))!.Value.Id);
        Assert.Equal(loads + 1, cache.Loads);
        // nothing is left over right after a picture that drew everything
        Assert.Equal(0, cache.ReleaseUnused());
    }

    [Fact]
    public void The_resource_store_asks_every_registered_cache_until_it_is_taken_away()
    {
        var fake = new Fake();
        var scene = fake.Cache();
        var ui = fake.Cache();
        ResourceStore.RegisterCache(scene);
        ResourceStore.RegisterCache(ui);
        ResourceStore.RegisterCache(ui);
        try
        {
            scene.BeginPicture(); scene.Get(S("a")); scene.BeginPicture();
            ui.BeginPicture(); ui.Get(S("b")); ui.Get(S("c")); ui.BeginPicture();
            Assert.Equal(3, ResourceStore.ReleaseUnusedAssets());

            // The cache was registered twice, yet one removal must be enough: "d" is left over in
            // it and the release still counts 0.
            ResourceStore.UnregisterCache(ui);
            ui.Get(S("d")); ui.BeginPicture();
            Assert.Equal(0, ResourceStore.ReleaseUnusedAssets());
        }
        finally
        {
            ResourceStore.UnregisterCache(scene);
            ResourceStore.UnregisterCache(ui);
        }
    }
}
