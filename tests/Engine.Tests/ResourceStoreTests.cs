/*
 * Tests how ResourceStore finds a sprite: from a picture with an optional border file beside it,
 * or else from a glyph listed in icons.json. The first two tests build a small resource folder in
 * a temporary directory and point the static Root at it. They put the old Root back in a finally
 * block, because the last test reads the resources the game ships through the same property.
 */
namespace Kickflip.Engine.Tests;

public class ResourceStoreTests
{
    [Theory]
    [InlineData("4 6 8 10", true)]
    [InlineData("4,6,8,10\n", true)]
    [InlineData("4 six 8 10", false)]
    [InlineData("4 6 8", false)]
    [InlineData("", false)]
    public void A_sprite_border_file_slices_the_sprite_only_when_it_holds_four_numbers(string border, bool sliced)
    {
        var oldRoot = ResourceStore.Root;
        var dir = Directory.CreateTempSubdirectory("kickflip-res-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Atlas", "Main"));
            // the 8-byte signature and an IHDR chunk saying 32x16 are all the loader reads
            byte[] png = { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
                           0, 0, 0, 32, 0, 0, 0, 16, 8, 6, 0, 0, 0 };
            File.WriteAllBytes(Path.Combine(dir.FullName, "Atlas", "Main", "panel.png"), png);
            File.WriteAllText(Path.Combine(dir.FullName, "Atlas", "Main", "panel.border"), border);
            ResourceStore.Root = dir.FullName;

            var sprite = ResourceStore.LoadSprite("Atlas/Main/panel");

            // A border file that cannot be read costs only the slicing. The sprite must still load
            // at its full size, with a border of four zeros.
            Assert.NotNull(sprite);
            Assert.Equal((32, 16), (sprite!.width, sprite.height));
            Assert.Equal(sliced ? (4f, 6f, 8f, 10f) : default, sprite.border);
        }
        finally
        {
            ResourceStore.Root = oldRoot;
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_sprite_without_a_picture_is_the_icon_glyph_its_name_maps_to_and_a_picture_wins()
    {
        var oldRoot = ResourceStore.Root;
        var dir = Directory.CreateTempSubdirectory("kickflip-res-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Atlas", "UI"));
            // Covers three cases: a usable code with a colour, a code that is not hexadecimal, and
            // a name that also has a picture on disk.
            File.WriteAllText(Path.Combine(dir.FullName, "Atlas", "icons.json"),
                """{ "coin_02": { "code": "F0BF2", "color": "#FFC83D" }, "broken": { "code": "zz" }, "btn": { "code": "F0156" } }""");
            byte[] png = { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
                           0, 0, 0, 32, 0, 0, 0, 16, 8, 6, 0, 0, 0 };
            File.WriteAllBytes(Path.Combine(dir.FullName, "Atlas", "UI", "btn.png"), png);
            ResourceStore.Root = dir.FullName;

            var coin = ResourceStore.LoadSprite("Atlas/UI/coin_02");
            // The code is read as hexadecimal text, so "F0BF2" becomes 0xF0BF2.
            Assert.True(coin is { isIcon: true, iconCode: 0xF0BF2 });
            Assert.Equal(Color.Hex("#FFC83D"), coin!.iconColor);
            Assert.False(ResourceStore.LoadSprite("Atlas/UI/btn")!.isIcon);
            // An entry with an unreadable code behaves like a name that is not listed at all, and
            // does not spoil the entries around it.
            Assert.Null(ResourceStore.LoadSprite("Atlas/UI/broken"));
            Assert.Null(ResourceStore.LoadSprite("Atlas/UI/nothing"));
        }
        finally
        {
            ResourceStore.Root = oldRoot;
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Every_icon_the_game_ships_has_a_glyph_code()
    {
        Assert.True(ResourceStore.Icons.Count > 50);
        // 0x10FFFF is the highest code point Unicode has, so nothing above it could name a glyph.
        Assert.All(ResourceStore.Icons.Values, i => Assert.InRange(i.code, 0xE000, 0x10FFFF));
        Assert.True(File.Exists(Path.Combine(ResourceStore.Root, ResourceStore.IconFontFile)));
    }
}
