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
        string name = Path.GetFileName(path)["Win_".Length..];
        var errors = OpenAndCloseOverAStartedGame(name);
        Assert.True(errors.Length == 0, name + " logged: " + string.Join(" | ", errors));
    }

    // The check above, over a window whose template lacks what its code binds: it must fail, and say where.
    [Fact]
    public void A_bound_child_the_template_lacks_fails_the_check_naming_window_path_and_type_and_an_optional_one_does_not()
    {
        var errors = OpenAndCloseOverAStartedGame(nameof(ProbeMissingChild), () =>
        {
            TemplateRegistry.RegisterAssembly(typeof(WindowMgr).Assembly);
            TemplateRegistry.RegisterAssembly(typeof(ProbeMissingChild).Assembly);
            WindowKit.Register(nameof(ProbeMissingChild));
        });

        // A row names its own class and, through where its root sits, the window it belongs to.
        Assert.Equal(new[]
        {
            "ProbeMissingChild: no child Root/txtGone (Text) under ProbeMissingChild(Clone)",
            "ProbeRow: no child btnGone (Button) under ProbeMissingChild(Clone)/Root/row",
            "ProbeRow: child lblNoText has no Text under ProbeMissingChild(Clone)/Root/row",
        }, errors);
        var window = ProbeMissingChild.Instance!;
        Assert.NotNull(window.root);
        Assert.Null(window.maybe);
    }

    /// <summary>Starts the game, opens and closes the window, and answers the error lines of the whole run.</summary>
    static string[] OpenAndCloseOverAStartedGame(string name, Action? setup = null)
    {
        TestWorld.Reset();
        setup?.Invoke();
        GameEntry.CreateScene();
        for (int i = 0; i < 300 && GameStateMgr.Instance.curState != GameState.Main; i++) TestWorld.Frames(1);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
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
        lock (TestWorld.LogLines) return TestWorld.LogLines.Where(l => l.Level == LogLevel.Error && !IsTemplateNotYetWritten(l.Text))
            .Select(l => l.Text).ToArray();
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

/// <summary>A window over a template with only its Root: one bound child is missing, one is optional, and a row it builds lacks a control.</summary>
[TemplateName("ProbeMissingChild")]
public class ProbeMissingChild : BaseWindowWrapper<ProbeMissingChild>
{
    public Image? root;
    public Text? gone;
    public Image? maybe;

    public override void InitCtrl()
    {
        root = Bind<Image>("Root");
        gone = Bind<Text>("Root/txtGone");
        maybe = BindOptional<Image>("Root/imgMaybe");
        var row = new GameObject("row");
        row.transform.SetParent(root!.transform, false);
        new GameObject("lblNoText").transform.SetParent(row.transform, false);
        ChildBind.Get<Button>(row, "btnGone", "ProbeRow");
        ChildBind.Get<Text>(row, "lblNoText", "ProbeRow");
    }
}
