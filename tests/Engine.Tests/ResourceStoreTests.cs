namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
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
}
