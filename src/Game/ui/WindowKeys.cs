namespace Kickflip;

/// <summary>
/// The desktop keys of the window layer, on the UI root: Esc closes a showing advertisement early (no reward, like
/// a phone's back button), else the window drawn on top when a tap outside would close it too, or, with nothing but
/// the HUD up in the main state, opens the pause window. Over the bare HUD, Space collects, Left and Right switch parks (each only while its HUD
/// button shows, so a key never does what the player could not click), and U, M and S open research, the
/// managers and the shop; pressed again, the same key closes its window, and one of those three keys swaps its
/// window for another. Over any other window, while loading and under the park-switch cover they do nothing:
/// a key must never reach the park behind a window the player is reading.
/// </summary>
[TemplateName("WindowKeys")]
public class WindowKeys : Component
{
    // The HUD stays up for the whole main state, the loading splash ends on its own and the park-switch cover
    // must run to the end to finish its swap: Esc never closes these.
    static bool StaysOpen(string name) =>
        name is nameof(MainWindow) or nameof(TopDataWindow) or nameof(LoadingWindow) or nameof(WorldMaskWindow);

    protected override bool WantsUpdate => true;

    /// <summary>The window a letter key opens, by name, so a key works before its window is built; null for other keys.</summary>
    public static string? HotKeyWindow(Key key) => key switch
    {
        Key.U => "UpgradeWindow",
        Key.M => "CEOWindow",
        Key.S => "ShopWindow",
        _ => null,
    };

    static bool IsHotKeyWindow(string name) => name is "UpgradeWindow" or "CEOWindow" or "ShopWindow";

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Escape();
        if (Input.GetKeyDown(Key.Space)) GameKey(Key.Space);
        if (Input.GetKeyDown(Key.Left)) GameKey(Key.Left);
        if (Input.GetKeyDown(Key.Right)) GameKey(Key.Right);
        if (Input.GetKeyDown(Key.U)) GameKey(Key.U);
        if (Input.GetKeyDown(Key.M)) GameKey(Key.M);
        if (Input.GetKeyDown(Key.S)) GameKey(Key.S);
    }

    /// <summary>What a game key does; answers what it acted on (a button or window name), or null when it did nothing.</summary>
    public static string? GameKey(Key key)
    {
        if (AdProvider.IsShowing || !WindowMgr.HasInstance) return null;
        if (!GameStateMgr.HasInstance || GameStateMgr.Instance.curState != GameState.Main) return null;
        var mgr = WindowMgr.Instance;
        if (mgr.openList.Contains(nameof(WorldMaskWindow))) return null;
        var top = TopWindow(mgr);

        if (HotKeyWindow(key) is { } window)
        {
            if (top != null)
            {
                if (!IsHotKeyWindow(top.WindowName)) return null;
                top.CloseWindow();
                if (top.WindowName == window) return window;
            }
            mgr.OpenWindow(window);
            return window;
        }

        if (top != null) return null;
        var bottom = MainWindow.Instance?.bottomPanelProxy;
        if (bottom == null) return null;
        return key switch
        {
            Key.Space => PressShown(bottom.btnCollect),
            Key.Left => PressShown(bottom.btnPre),
            // The portal takes the next step when the world's last park is reached, as its arrow would.
            Key.Right => PressShown(bottom.btnNext) ?? PressShown(bottom.btnPortal),
            _ => null,
        };
    }

    static string? PressShown(Button? button)
    {
        if (button == null || !button.isActiveAndEnabled || !button.IsInteractable()) return null;
        button.Press();
        return button.gameObject.name;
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
