namespace Kickflip.Game.Tests.Ui;

/// <summary>Boots the real game to its main state (real tables, real templates) for the HUD tests.</summary>
public static class HudKit
{
    public static void BootToMain(int maxFrames = 200)
    {
        TestWorld.Reset();
        GameEntry.CreateScene();
        for (int i = 0; i < maxFrames && GameStateMgr.Instance.curState != GameState.Main; i++) TestWorld.Frames(1);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        TestWorld.Frames(2);
    }

    public static FactoryInfo Park => FactoryMgr.Instance.GetCurrentFactory()!;

    /// <summary>Builds the park's first floor, which is free: the player's first income.</summary>
    /// <summary>Builds floor 1 and closes the new-floor window that greets it, as a player's OK would.</summary>
    public static void BuildFirstFloor()
    {
        Assert.True(Park.Floors[0].TryUnlock(true, false));
        WindowMgr.Instance.CloseWindow<NewFloorWindow>();
        EngineLoop.Step(1f);
    }

    /// <summary>One frame with Esc pressed, then one without.</summary>
    public static void PressEscape()
    {
        Input.BeginFrame(Vec2.zero, false, 0, new[] { Key.Escape });
        EngineLoop.Step(1f / 60f);
        Input.BeginFrame(Vec2.zero, false, 0, Array.Empty<Key>());
        EngineLoop.Step(1f / 60f);
    }

    public static bool Shown(Component? c) => c != null && c.gameObject.activeInHierarchy;

    public static List<string> Errors() { lock (TestWorld.LogLines) return TestWorld.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList(); }
}
