namespace Kickflip;

/// <summary>
/// The desktop keys of the window layer, on the UI root: Esc closes a showing advertisement early (no reward, like
/// a phone's back button), else the window drawn on top when a tap outside would close it too, or, with nothing but
/// the HUD up in the main state, opens the pause window.
/// </summary>
[TemplateName("WindowKeys")]
public class WindowKeys : Component
{
    // The HUD stays up for the whole main state, the loading splash ends on its own and the park-switch cover
    // must run to the end to finish its swap: Esc never closes these.
    static bool StaysOpen(string name) =>
        name is nameof(MainWindow) or nameof(TopDataWindow) or nameof(LoadingWindow) or nameof(WorldMaskWindow);

    protected override bool WantsUpdate => true;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Escape();
    }

    /// <summary>What Esc does; answers the window it closed or opened, or null when it did nothing.</summary>
    public static string? Escape()
    {
        if (AdProvider.IsShowing)
        {
            AdProvider.CloseCurrent();
            return nameof(AdProvider);
        }
        if (!WindowMgr.HasInstance) return null;
        var mgr = WindowMgr.Instance;
        var top = TopWindow(mgr);
        if (top != null)
        {
            // A window a tap outside would not close is waiting for an answer (the offline offer, the game
            // clear): Esc leaves it to its buttons.
            if (!top.windowInfo.closeOnEmpty) return null;
            top.CloseWindow();
            return top.WindowName;
        }
        if (GameStateMgr.HasInstance && GameStateMgr.Instance.curState == GameState.Main && !mgr.openList.Contains(nameof(WorldMaskWindow)))
        {
            mgr.OpenWindow<PauseWindow>();
            return nameof(PauseWindow);
        }
        return null;
    }

    /// <summary>The open window drawn above the others: the highest layer, the latest opened on it.</summary>
    static BaseWindow? TopWindow(WindowMgr mgr)
    {
        BaseWindow? best = null;
        foreach (var name in mgr.openList)
        {
            if (StaysOpen(name)) continue;
            if (!mgr.allList.TryGetValue(name, out var w) || w == null) continue;
            if (best == null || w.windowInfo.windowType >= best.windowInfo.windowType) best = w;
        }
        return best;
    }
}
