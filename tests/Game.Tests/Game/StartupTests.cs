/*
 * Starts the real scene and checks what the launch does: the order of its steps, the frames they
 * fall on, the process settings it makes, and when the game saves. Boot hooks Launch.Trace and the
 * second-tick message, then creates the scene, so its lists cover the launch from the first step.
 * The tests reset the world first, create the scene directly or through Boot, and step frames by
 * hand, which makes exact frame numbers fit to compare.
 */
using System.Globalization;

namespace Kickflip.Game.Tests.Game;

public class StartupTests
{
    /// <summary>Boots the real start scene and records each start-up step with the frame it ran on.</summary>
    sealed class Boot
    {
        public readonly List<(string Step, int Frame)> Steps = new();
        /// <summary>
        /// Frame numbers on which the second-tick message arrived, used to show that the clock runs
        /// before its own Init step.
        /// </summary>
        public readonly List<int> SecondTicks = new();

        public Boot()
        {
            // Both hooks go in before CreateScene, because creating the scene already enters the
            // Loading state and that step would otherwise be missed.
            Launch.Trace = s => Steps.Add((s, Time.frameCount));
            Send.RegisterMsg(SendType.RefreshSecondTime, _ => SecondTicks.Add(Time.frameCount));
            GameEntry.CreateScene();
        }

        /// <summary>
        /// First occurrence only, and it throws if the step never ran.
        /// </summary>
        public int FrameOf(string step) => Steps.First(s => s.Step == step).Frame;
        /// <summary>
        /// GameFrame is left out because it is traced again as the game runs on, and would bury the
        /// one-time steps.
        /// </summary>
        public IEnumerable<string> Names => Steps.Select(s => s.Step).Where(s => s != "GameFrame");

        /// <summary>
        /// Returns quietly if Main is not reached within the limit, so it is the caller's checks
        /// that fail.
        /// </summary>
        public void RunUntilMain(int maxFrames = 200)
        {
            for (int i = 0; i < maxFrames && GameStateMgr.Instance.curState != GameState.Main; i++) TestWorld.Frames(1);
        }
    }

    [Fact]
    public void Start_up_runs_each_step_once_in_order_behind_the_loading_window()
    {
        TestWorld.Reset();
        var boot = new Boot();
        // The loading window is up before the first frame.
        Assert.Equal(GameState.Loading, GameStateMgr.Instance.curState);
        Assert.Contains(nameof(LoadingWindow), WindowMgr.Instance.openList);

        boot.RunUntilMain();
        // A few frames more, since the music start and the memory step come after the switch to
        // Main.
        TestWorld.Frames(3);

        // The complete list is compared, so a step that is added, dropped, repeated or moved fails
        // here and the list must be changed with it.
        Assert.Equal(new[]
        {
            "SwitchState Loading",
            "LanguageMgr.Init", "SettingsMgr.Init", "GameSounds.Init", "ObjectPool.Init", "TimeMgr.Init", "ResetWorldMgr.Init",
            "BattleMgr.Init", "GradeMgr.Init", "CurrencyMgr.Init", "MissionMgr.Init", "CEOMgr.Init", "UpgradeMgr.Init",
            "AchievementMgr.Init", "BoostMgr.Init", "SpinMgr.Init", "OfflineMgr.Init", "FactoryMgr.Init", "StatsMgr.Init", "NewWorldWindow.InitOffer", "RateMgr.Init", "TipMgr.Init",
            "NoAdsMgr.Init", "MyAdManager.Init", "ADMgr.Init", "MyEventManager.Init", "EconomyServices.Connect", "MyIAPManager.InitData", "ShopMgr.Init", "SignMgr.Init", "InitView", "GameStateMgr.SwitchState", "SwitchState Main",
            "GameSounds.StartMusic", "StartupMemory.HandBack",
        }, boot.Names);
        Assert.Equal(GameState.Loading, GameStateMgr.Instance.preState);
        Assert.Equal(BattleState.Game, BattleMgr.Instance.state);
        Assert.DoesNotContain(nameof(LoadingWindow), WindowMgr.Instance.openList);
        Assert.Equal(RefDataMgr.TableCount, RefDataMgr.Instance.LoadedTables);
    }

    [Fact]
    public void Only_the_clock_runs_while_the_tables_load()
    {
        TestWorld.Reset();
        var boot = new Boot();
        boot.RunUntilMain();
        TestWorld.Frames(2);

        // The tables load first and everything else waits, so this frame number can be no smaller
        // than the number of tables.
        int mainFrame = boot.FrameOf("SwitchState Main");
        // One table a frame: the loading window stays up for at least that many frames.
        Assert.True(mainFrame >= RefDataMgr.TableCount, $"main entered on frame {mainFrame}");
        // The clock ticked on the very first frame, long before its Init.
        Assert.Equal(1, boot.SecondTicks.First());
        Assert.True(boot.FrameOf("TimeMgr.Init") > 1);
        // The game frame starts on the frame after main was entered, not before.
        var gameFrames = boot.Steps.Where(s => s.Step == "GameFrame").Select(s => s.Frame).ToList();
        // The first GameFrame must fall on exactly the next frame: if main is entered on frame 60,
        // it is 61.
        Assert.Equal(mainFrame + 1, gameFrames.First());
    }

    [Fact]
    public void The_start_object_sets_up_the_process()
    {
        TestWorld.Reset();
        // These three are set to the opposite of what is expected, so the checks pass only if the
        // launch really changes them. German writes decimals with a comma, which would alter how
        // numbers are read and printed.
        Application.neverSleep = false;
        Application.vSyncCount = 0;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");

        GameEntry.CreateScene();

        var launch = Scene.Current.FindObjectOfType<Launch>()!;
        Assert.NotNull(launch.GetComponent<CoDelegator>());
        Assert.NotNull(launch.GetComponent<SoundMgr>());
        Assert.NotNull(launch.transform.Find("musicBg")?.gameObject.GetComponent<AudioSource>());
        Assert.True(launch.gameObject.dontDestroyOnLoad);
        Assert.True(Application.neverSleep);
        Assert.Equal(1, Application.vSyncCount);
        Assert.Equal("en-US", CultureInfo.CurrentCulture.Name);
        // The default covers threads started later, which do not all take over the current
        // thread's culture.
        Assert.Equal("en-US", CultureInfo.DefaultThreadCurrentCulture?.Name);
        Assert.True(TestWorld.Logged(" Launch Awake Begin......"));
        Assert.True(TestWorld.Logged(" Factory Version:1.3.0"));
        Assert.NotNull(UIRootTwoD.Instance);
        Assert.NotNull(Scene.Current.Roots.FirstOrDefault(r => r.name == "StartScene"));
    }

    [Fact]
    public void Focus_loss_saves_once_and_quitting_afterwards_saves_again()
    {
        TestWorld.Reset();
        GameEntry.CreateScene();
        // Both counts run on through the test, so each check states the total so far and not the
        // change.
        int saves = 0, focusOn = 0;
        Send.RegisterMsg(SendType.SaveGame, _ => saves++);
        Send.RegisterMsg(SendType.FocusOn, _ => focusOn++);

        EngineLoop.Focus(true);
        // Gaining focus announces itself but saves nothing.
        Assert.Equal((0, 1), (saves, focusOn));

        EngineLoop.Focus(false);
        Assert.Equal(1, saves);

        EngineLoop.Quit();
        // Quitting saves again although the focus loss has just done so, and sends no second
        // FocusOn.
        Assert.Equal((2, 1), (saves, focusOn));
    }
}
