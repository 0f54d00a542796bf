namespace Kickflip.Game.Tests.Ui;

/// <summary>Every window template, opened and closed in the real game over the gallery's mid-game park.</summary>
public class GalleryWindowsTests
{
    [Fact]
    public void Every_window_opens_and_closes_without_a_missing_child_or_an_error()
    {
        MidGame.Boot();
        var names = WindowGallery.AllWindowNames();
        Assert.Contains(nameof(UpgradeWindow), names);
        var failures = new List<string>();

        foreach (var name in names)
        {
            WindowGallery.Open(name);
            TestWorld.Frames(40);
            var window = WindowMgr.Instance.GetWindow(name);
            if (window == null || !window.hasOpen) failures.Add(name + " did not open");
            WindowGallery.CloseAll();
            TestWorld.Frames(30);
            if (window != null && window.gameObject.activeSelf) failures.Add(name + " is still shown after closing");
            lock (TestWorld.LogLines)
            {
                foreach (var (level, text) in TestWorld.LogLines)
                    if (level == LogLevel.Error) failures.Add(name + ": " + text);
                TestWorld.LogLines.Clear();
            }
        }

        Assert.Empty(failures);
    }

    [Fact]
    public void The_mid_game_park_fills_the_research_and_manager_windows()
    {
        MidGame.Boot();

        WindowGallery.Open(nameof(UpgradeWindow));
        TestWorld.Frames(20);
        var research = UpgradeWindow.Instance!;
        var rows = research.common!.circularScroll!.VisibleRows;
        Assert.True(rows.Count >= 4, $"{rows.Count} research rows in view");
        Assert.All(rows.Values, r => Assert.False(string.IsNullOrEmpty(r.GetComponent<UpgradeView>()!.txtName!.text)));

        WindowGallery.Open(nameof(CEOWindow));
        TestWorld.Frames(20);
        var ceos = CEOWindow.Instance!;
        Assert.Equal(CEOMgr.Instance.infoList.Count, ceos.viewList.Count(v => v.go.activeSelf));
        Assert.Contains(ceos.viewList, v => v.btnUpgrade!.gameObject.activeSelf);
    }
}
