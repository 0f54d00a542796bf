namespace Kickflip;

/// <summary>
/// The desktop keys and the gamepad of the window layer, on the UI root: Esc (the gamepad's B) closes a showing
/// advertisement early (no reward, like a phone's back button), else presses the close button of the window drawn
/// on top (the wheel refuses while it turns), else closes it when a tap outside would, or, with nothing but the
/// HUD up in the main state, opens the pause window (so does Start). Over the bare HUD, Space collects, Left and
/// Right (the shoulder buttons) switch parks (each only while its HUD button shows, so a key never does what the
/// player could not click), and U, M and S (X, Y and Select) open research, the managers and the shop; pressed
/// again, the same key closes its window, and one of those three keys swaps its window for another. Over any other
/// window, while loading and under the park-switch cover they do nothing: a key must never reach the park behind a
/// window the player is reading.
/// <para>In every window Tab and Shift+Tab, the arrows and the d-pad or left stick walk a focus ring through its
/// buttons, and Enter, Space or A press the focused one; over the bare park the ring walks the HUD and the panels
/// in the world (Up, Down and Tab start it; Left and Right stay the park keys), Esc first puts it away.</para>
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
        var (root, overPark) = FocusRoot();
        UiFocus.Validate(root, overPark);

        if (Input.GetKeyDown(Key.Escape) || Input.GetPadDown(PadButton.B))
        {
            // over the bare park the first Esc puts the ring away; in a window Esc means the window
            if (overPark && UiFocus.ringVisible) UiFocus.Clear();
            else Escape();
        }
        if (Input.GetPadDown(PadButton.Start)) StartButton();

        if (root != null)
        {
            if (Input.GetKeyDown(Key.Tab)) UiFocus.Step(root, overPark, Input.shiftHeld ? -1 : 1);
            if (Input.GetKeyDown(Key.Up) || Input.GetPadDown(PadButton.Up)) UiFocus.Move(root, overPark, new Vec2(0, -1));
            if (Input.GetKeyDown(Key.Down) || Input.GetPadDown(PadButton.Down)) UiFocus.Move(root, overPark, new Vec2(0, 1));
            if ((!overPark && Input.GetKeyDown(Key.Left)) || Input.GetPadDown(PadButton.Left)) UiFocus.Move(root, overPark, new Vec2(-1, 0));
            if ((!overPark && Input.GetKeyDown(Key.Right)) || Input.GetPadDown(PadButton.Right)) UiFocus.Move(root, overPark, new Vec2(1, 0));
        }
        bool submitted = false;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetPadDown(PadButton.A)) submitted = UiFocus.Submit();

        if (!submitted && (Input.GetKeyDown(Key.Space) || Input.GetPadDown(PadButton.A))) GameKey(Key.Space);
        if (Input.GetKeyDown(Key.Left) || Input.GetPadDown(PadButton.LeftShoulder)) GameKey(Key.Left);
        if (Input.GetKeyDown(Key.Right) || Input.GetPadDown(PadButton.RightShoulder)) GameKey(Key.Right);
        if (Input.GetKeyDown(Key.U) || Input.GetPadDown(PadButton.X)) GameKey(Key.U);
        if (Input.GetKeyDown(Key.M) || Input.GetPadDown(PadButton.Y)) GameKey(Key.M);
        if (Input.GetKeyDown(Key.S) || Input.GetPadDown(PadButton.Select)) GameKey(Key.S);
    }

    /// <summary>
    /// Where the focus walks now: the top window, or over the bare park the HUD with the panels in the world;
    /// nothing while loading, under the park-switch cover or an advertisement.
    /// </summary>
    public static (GameObject? Root, bool OverPark) FocusRoot()
    {
        if (AdProvider.IsShowing || !WindowMgr.HasInstance) return (null, false);
        if (!GameStateMgr.HasInstance || GameStateMgr.Instance.curState != GameState.Main) return (null, false);
        var mgr = WindowMgr.Instance;
        if (mgr.openList.Contains(nameof(WorldMaskWindow))) return (null, false);
        if (TopWindow(mgr) is { } top) return (top.gameObject, false);
        return MainWindow.Instance is { hasOpen: true } main ? (main.gameObject, true) : (null, false);
    }

    /// <summary>The gamepad's Start: the pause window over the bare park, and away again from it.</summary>
    public static string? StartButton()
    {
        if (AdProvider.IsShowing || !WindowMgr.HasInstance) return null;
        var top = TopWindow(WindowMgr.Instance);
        if (top is PauseWindow) { top.CloseWindow(); return nameof(PauseWindow); }
        return top == null ? Escape() : null;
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
            // Its own close button first, so the window's own rules hold (the wheel refuses while it turns, the
            // offline offer pays its single reward as its cross does).
            if (CloseButtonOf(top) is { } close)
            {
                close.Press();
                return top.hasOpen ? null : top.WindowName;
            }
            // A window with neither a cross nor a tap outside is waiting for an answer (the game clear): Esc
            // leaves it to its buttons.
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

    /// <summary>The window's shown, pressable close button ("btnClose" anywhere in it), or null.</summary>
    static Button? CloseButtonOf(BaseWindow window)
    {
        foreach (var b in window.gameObject.GetComponentsInChildren<Button>())
            if (b.gameObject.name == "btnClose" && b.isActiveAndEnabled && b.IsInteractable()) return b;
        return null;
    }

    // The self-closing notices float over whatever is open and take no keys: Esc and the focus mean the window
    // the player is using.
    static bool TakesNoKeys(string name) => name is nameof(MsgTipWindow) or nameof(QVMsgTipWindow);

    /// <summary>The open window drawn above the others: the highest layer, the latest opened on it.</summary>
    static BaseWindow? TopWindow(WindowMgr mgr)
    {
        BaseWindow? best = null;
        foreach (var name in mgr.openList)
        {
            if (StaysOpen(name) || TakesNoKeys(name)) continue;
            if (!mgr.allList.TryGetValue(name, out var w) || w == null) continue;
            if (best == null || w.windowInfo.windowType >= best.windowInfo.windowType) best = w;
        }
        return best;
    }
}
