namespace Kickflip.Game.Tests.Ui;

/// <summary>
/// Every window under assets/ui opens and closes over a started game without one error line: a child the code
/// binds that the template lacks, an unknown component or key, a listener registered at the wrong time. New
/// windows are picked up by their file, so this keeps watching as windows are added.
/// </summary>
public class AllWindowsTests
{
    [Theory]
    [MemberData(nameof(UiTemplateTests.WindowTemplates), MemberType = typeof(UiTemplateTests))]
    public void Every_window_opens_and_closes_over_a_started_game_without_an_error(string path)
    {
        TestWorld.Reset();
        GameEntry.CreateScene();
        for (int i = 0; i < 300 && GameStateMgr.Instance.curState != GameState.Main; i++) TestWorld.Frames(1);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        string name = Path.GetFileName(path)["Win_".Length..];
        var mgr = WindowMgr.Instance;

        var window = mgr.GetWindow(name);
        Assert.NotNull(window);
        // Long enough for the window's own opening and closing animations to end.
        int frames = (int)(window!.windowInfo.animTime * 60) + 30;

        mgr.OpenWindow(name);
        TestWorld.Frames(frames);
        Assert.True(window.hasOpen && window.gameObject.activeInHierarchy, name + " did not open");
        Assert.Null(window.tweener);

        mgr.CloseWindow(name);
        TestWorld.Frames(frames);
        Assert.False(window.hasOpen || window.gameObject.activeInHierarchy, name + " did not close");

        // The whole run counts, start-up included (the window may have been made then), except the main state
        // asking for windows that have no template yet: those are not this window's faults.
        string[] errors;
        lock (TestWorld.LogLines) errors = TestWorld.LogLines.Where(l => l.Level == LogLevel.Error && !IsTemplateNotYetWritten(l.Text))
            .Select(l => l.Text).ToArray();
        Assert.True(errors.Length == 0, name + " logged: " + string.Join(" | ", errors));
    }

    static bool IsTemplateNotYetWritten(string line)
    {
        foreach (var (prefix, suffix) in new[] { ("无法获得窗口", "资源！"), ("open window fail window is null ", ""), ("Failed UIPrb_Local from ui/Win_", "") })
        {
            if (!line.StartsWith(prefix, StringComparison.Ordinal) || !line.EndsWith(suffix, StringComparison.Ordinal)) continue;
            var window = line[prefix.Length..^suffix.Length];
            return !File.Exists(Path.Combine(TestWorld.FindAssets(), "ui", "Win_" + window + ".json"));
        }
        return false;
    }
}
