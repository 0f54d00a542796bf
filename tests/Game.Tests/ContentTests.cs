namespace Kickflip.Game.Tests;

/// <summary>Broken content never ships: every template under assets/ must build.</summary>
public class ContentTests
{
    public static IEnumerable<object[]> Templates()
    {
        var root = TestWorld.FindAssets();
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            yield return new object[] { rel[..^".json".Length] };
        }
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Template_builds_without_unknown_components_or_missing_sprites(string path)
    {
        TestWorld.Reset();
        ViewComponentStandIns.Register();
        var template = ResourceStore.LoadTemplate(path);
        var errors = TestWorld.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.True(template != null, $"{path} did not build: {string.Join("; ", errors)}");
        Assert.Empty(errors);
    }
}
