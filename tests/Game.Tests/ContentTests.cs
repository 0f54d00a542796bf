namespace Kickflip.Game.Tests;

/// <summary>
/// Broken content never ships: every template under assets/ must build strictly (no unknown component, key or
/// wrong-typed value, no missing sprite, template or child). The children the code binds are checked where the
/// code builds over the template (the all-windows, gallery and view bind tests).
/// </summary>
public class ContentTests
{
    public static IEnumerable<object[]> Templates()
    {
        var root = TestWorld.FindAssets();
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            // the icon map is data, not a template (its own test reads it)
            if (rel == ResourceStore.IconMapPath + ".json") continue;
            yield return new object[] { rel[..^".json".Length] };
        }
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Template_builds_strictly_without_an_error(string path)
    {
        TestWorld.Reset();
        ViewComponentStandIns.Register();
        var template = ResourceStore.LoadTemplate(path);
        var errors = TestWorld.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.True(template != null, $"{path} did not build: {string.Join("; ", errors)}");
        Assert.Empty(errors);
    }
}
