/*
 * Runs the scene helpers of Util on real objects: adding a component only where it is missing,
 * switching objects on and off, moving along one axis, loading sprites and writing dates. The
 * tests share no fields, and each starts from TestWorld.Reset. The sprite test also changes the
 * global ResourceStore.Root, pointing it at a temporary folder, and must put it back in its
 * finally block. BuildPanel and PngHeader supply that test with an image object and a readable
 * picture file.
 */
namespace Kickflip.Game.Tests.Framework;

public class UtilTests
{
    // Root/Panel/txtTitle (a label) and Root/Panel/imgIcon (an image), as a window template would have them.
    static GameObject BuildPanel()
    {
        var root = GameObject.CreateUI("Root");
        var panel = GameObject.CreateUI("Panel");
        panel.transform.SetParent(root.transform, false);
        var title = GameObject.CreateUI("txtTitle");
        title.transform.SetParent(panel.transform, false);
        title.AddComponent<Text>();
        var icon = GameObject.CreateUI("imgIcon");
        icon.transform.SetParent(panel.transform, false);
        icon.AddComponent<Image>();
        return root;
    }

    [Fact]
    public void AddMissingComponent_keeps_an_existing_component()
    {
        TestWorld.Reset();
        var go = new GameObject("Skater");
        var existing = go.AddComponent<AbleProxy>();

        Assert.Same(existing, Util.AddMissingComponent<AbleProxy>(go));
        Assert.Same(existing, Util.AddMissingComponent<AbleProxy>(existing));
        // Given a component, the helper works on the object that component sits on, so the new
        // AniProxy is found on go.
        var added = Util.AddMissingComponent<AniProxy>(existing);
        Assert.Same(added, go.GetComponent<AniProxy>());
        // The casts choose the overload, since a bare null would fit both the Component and the
        // GameObject version.
        Assert.Null(Util.AddMissingComponent<AniProxy>((Component?)null));
        Assert.Null(Util.AddMissingComponent<AniProxy>((GameObject?)null));
    }

    [Theory]
    // own flag, parent active, wanted → own flag after, enable calls, disable calls
    [InlineData(true, true, true, true, 0, 0)]
    [InlineData(true, true, false, false, 0, 1)]
    [InlineData(false, true, true, true, 1, 0)]
    [InlineData(false, false, false, false, 0, 0)]
    [InlineData(false, false, true, true, 0, 0)]   // its own flag is set, yet it stays hidden under its parent
    public void SetExpandActive_changes_only_what_differs(bool own, bool parentActive, bool wanted, bool ownAfter, int enables, int disables)
    {
        TestWorld.Reset();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.transform.SetParent(parent.transform);
        var proxy = child.AddComponent<AbleProxy>();
        // Both flags are set before the actions are attached, so switching done by the setup is
        // not counted in on and off.
        child.SetActive(own);
        parent.SetActive(parentActive);
        int on = 0, off = 0;
        proxy.EnableAction = () => on++;
        proxy.DisableAction = () => off++;

        Util.SetExpandActive(child, wanted);

        Assert.Equal(ownAfter, child.activeSelf);
        // Being active in the hierarchy takes both the child's own flag and the parent's. In the
        // last case the own flag becomes true, but the parent is off, so the child stays inactive
        // and no enable call comes.
        Assert.Equal(wanted && parentActive, child.activeInHierarchy);
        Assert.Equal((enables, disables), (on, off));
    }

    [Fact]
    public void SetPos_replaces_one_coordinate()
    {
        TestWorld.Reset();
        var t = new GameObject("Marker").transform;
        t.localPosition = new Vec3(1, 2, 3);

        // Each step starts from the result of the one before, (1, 2, 3) to (7, 2, 3) to (7, 8, 3)
        // to (7, 8, 9), so each check also shows that the other two coordinates were kept.
        Util.SetPosX(t, 7);
        Assert.Equal(new Vec3(7, 2, 3), t.localPosition);
        Util.SetPosY(t, 8);
        Assert.Equal(new Vec3(7, 8, 3), t.localPosition);
        Util.SetPosZ(t, 9);
        Assert.Equal(new Vec3(7, 8, 9), t.localPosition);
    }

    [Fact]
    public void SetSprite_loads_from_the_atlas_and_can_size_the_image()
    {
        TestWorld.Reset();
        string root = Path.Combine(Path.GetTempPath(), "kickflip-sprites-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Atlas", "Main"));
        try
        {
            File.WriteAllBytes(Path.Combine(root, "Atlas", "Main", "btn.png"), PngHeader(48, 20));
            ResourceStore.Root = root;
            var image = BuildPanel().Find("Panel/imgIcon")!.GetComponent<Image>()!;

            Util.SetSprite(image, "btn", "Main", setNative: false);
            Assert.Equal("btn", image.sprite?.name);
            // The file declares 48 by 20, so the rect would have that size if the native size had
            // been applied despite the flag.
            Assert.NotEqual(new Vec2(48, 20), image.rectTransform.sizeDelta);

            Util.SetSprite(image, "btn", "Main", setNative: true);
            Assert.Equal(new Vec2(48, 20), image.rectTransform.sizeDelta);

            // The image still shows "btn" here. A failed load must clear it instead of leaving the
            // old picture, and log both lines below.
            Util.SetSprite(image, "gone", "Main", setNative: true);
            Assert.Null(image.sprite);
            Assert.True(TestWorld.Logged("Sprite is null Main/gone"));
            Assert.True(TestWorld.Logged("Load_UISprite: sprite = Atlas/Main/gone, failed!"));

            Util.SetSprite(null, "btn", "Main", true); // nothing to do, nothing fails

            // a picture in the scene the same way, keeping its size
            var sr = new GameObject("decal").AddComponent<SpriteRenderer>();
            // A size of 3 by 1 is unlike the picture's 48 by 20, so finding it again after the
            // load shows it was left alone.
            sr.size = new Vec2(3, 1);
            Util.SetSprite(sr, "btn", "Main");
            Assert.Equal(("btn", "Atlas/Main/btn", new Vec2(3, 1)), (sr.sprite?.name, sr.spritePath, sr.size));
            Util.SetSprite(sr, "gone", "Main");
            Assert.Equal((null, ""), (sr.sprite?.name, sr.spritePath));
            // One line comes from the image above and one from the renderer, so a failure is
            // logged again on each call.
            Assert.Equal(2, TestWorld.LoggedCount("Sprite is null Main/gone"));
            Util.SetSprite((SpriteRenderer?)null, "btn", "Main");
        }
        finally
        {
            // The root is global, so it is put back before the folder goes. Otherwise later tests
            // would look for assets in a deleted directory.
            ResourceStore.Root = TestWorld.FindAssets();
            Directory.Delete(root, true);
        }
    }

    // Enough of a PNG for the resource store to read its size.
    static byte[] PngHeader(int width, int height)
    {
        // The 33 bytes are the 8 byte signature and one IHDR chunk of 25. The bytes after the
        // height stay zero, so this is no complete picture and serves only for reading the size.
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        // Width and height are stored with the highest byte first. A width of 48 becomes 0, 0, 0,
        // 48, and 300 would become 0, 0, 1, 44.
        bytes[16] = (byte)(width >> 24); bytes[17] = (byte)(width >> 16); bytes[18] = (byte)(width >> 8); bytes[19] = (byte)width;
        bytes[20] = (byte)(height >> 24); bytes[21] = (byte)(height >> 16); bytes[22] = (byte)(height >> 8); bytes[23] = (byte)height;
        return bytes;
    }

    [Theory]
    [InlineData(2024, 3, 7, "2024-3-7")]
    [InlineData(2025, 12, 31, "2025-12-31")]
    public void SetText_writes_a_date_without_leading_zeros(int y, int m, int d, string text)
    {
        TestWorld.Reset();
        var label = new GameObject("txtDate").AddComponent<Text>();

        // The time of 23:59 must neither show in the label nor push the date on to the next day.
        Util.SetText(label, new DateTime(y, m, d, 23, 59, 0));

        Assert.Equal(text, label.text);
    }
}
