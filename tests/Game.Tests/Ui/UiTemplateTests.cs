namespace Kickflip.Game.Tests.Ui;

public class UiTemplateTests
{
    public static IEnumerable<object[]> UiTemplates()
    {
        var root = Path.Combine(TestWorld.FindAssets(), "ui");
        return Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(TestWorld.FindAssets(), f)[..^".json".Length].Replace('\\', '/'))
            .OrderBy(p => p, StringComparer.Ordinal)
            .Select(p => new object[] { p });
    }

    [Theory]
    [MemberData(nameof(UiTemplates))]
    public void Every_ui_template_builds_and_every_window_template_is_usable(string path)
    {
        TestWorld.Reset();
        TemplateRegistry.RegisterAssembly(typeof(WindowMgr).Assembly);

        var template = ResourceStore.LoadTemplate(path);

        Assert.NotNull(template);
        Assert.False(TestWorld.Logged("could not be read"));
        var file = Path.GetFileName(path);
        if (!file.StartsWith("Win_", StringComparison.Ordinal)) return;
        // Windows are stored active so they wake when made, and carry their settings and their class.
        Assert.True(template!.activeSelf);
        Assert.NotNull(template.GetComponent<WindowInfo>());
        Assert.Equal(file["Win_".Length..], template.GetComponent<BaseWindow>()?.GetType().Name);
    }

    [Fact]
    public void The_loading_window_binds_its_bar_and_label()
    {
        TestWorld.Reset();
        WindowKit.Setup();

        var loading = LoadingWindow.Instance!;

        Assert.NotNull(loading.imgFill);
        Assert.NotNull(loading.txtLoading);
        Assert.Same(UIRootTwoD.Instance!.systemCanvas!.transform, loading.transform.parent);
        Assert.False(TestWorld.Logged("LoadingWindow: no"));
    }
}
