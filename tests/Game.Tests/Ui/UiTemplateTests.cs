/*
 * Checks the stored window templates against the rules the window code relies on, and checks the
 * loading window's bindings. The theory takes its cases from the files on disk, so a new
 * Win_*.json in the ui folder is tested without a change here.
 */
namespace Kickflip.Game.Tests.Ui;

public class UiTemplateTests
{
    public static IEnumerable<object[]> WindowTemplates()
    {
        var root = Path.Combine(TestWorld.FindAssets(), "ui");
        // Each file becomes a resource path: "ui/Win_PauseWindow.json" gives "ui/Win_PauseWindow".
        // Slashes are made uniform and the sort is ordinal, so the case names and their order do
        // not depend on the platform.
        return Directory.EnumerateFiles(root, "Win_*.json", SearchOption.TopDirectoryOnly)
            .Select(f => Path.GetRelativePath(TestWorld.FindAssets(), f)[..^".json".Length].Replace('\\', '/'))
            .OrderBy(p => p, StringComparer.Ordinal)
            .Select(p => new object[] { p });
    }

    [Theory]
    [MemberData(nameof(WindowTemplates))]
    public void Every_window_template_is_stored_active_with_its_settings_and_class(string path)
    {
        TestWorld.Reset();
        TemplateRegistry.RegisterAssembly(typeof(WindowMgr).Assembly);

        var template = ResourceStore.LoadTemplate(path);

        Assert.NotNull(template);
        var file = Path.GetFileName(path);
        // Windows are stored active so they wake when made, and carry their settings and their class.
        Assert.True(template!.activeSelf);
        Assert.NotNull(template.GetComponent<WindowInfo>());
        // The file name without "Win_" must equal the class name, since windows are looked up by
        // that name.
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
