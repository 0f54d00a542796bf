using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Kickflip.Bench;

/// <summary>
/// The park on screen, headless: the first park with its ten floors at step 5 and its skaters walking, riding and
/// seated. <see cref="ViewsUpdate"/> is the views' own work of a frame (the camera rig and every skater's state
/// machine, body and board); <see cref="GameFrame"/> is a whole frame of the game around it: economy, views,
/// walking agents, course followers and tweens.
/// </summary>
[MemoryDiagnoser]
public class ParkViewBenchmarks
{
    const float Dt = 1f / 60f;

    [GlobalSetup]
    public void Setup()
    {
        Fresh();
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(assets)) ResourceStore.Root = assets;
        var now = new DateTime(2026, 3, 14, 10, 0, 0, DateTimeKind.Local);
        WallClock.Source = () => now;
        GameEntry.CreateScene();
        for (int i = 0; i < 600 && GameStateMgr.Instance.curState != GameState.Main; i++) EngineLoop.Step(Dt);
        var park = FactoryMgr.Instance.GetCurrentFactory() ?? throw new InvalidOperationException("no current park");
        if (FactoryViewMgr.Instance.currentFactoryView == null) throw new InvalidOperationException("no park view: are the park templates there?");
        park.UnlockAllAndMax();
        Send.SendMsg(SendType.UnlockAllView);
        // Long enough for the park to fill: a skater is released about once a second and stays well over a minute.
        for (int i = 0; i < 60 * 180; i++) EngineLoop.Step(Dt);
        Console.WriteLine($"// skaters on screen: {Skaters()}");
    }

    static int Skaters()
    {
        int n = 0;
        foreach (var floor in FactoryViewMgr.Instance.currentFactoryView!.floorViewDic.Values) n += floor.productUseList.Count;
        return n;
    }

    [Benchmark]
    public void ViewsUpdate()
    {
        CameraViewMgr.Instance.Update();
        FactoryViewMgr.Instance.Update();
    }

    [Benchmark]
    public void GameFrame() => EngineLoop.Step(Dt);

    /// <summary>A new player's process: empty save store, no managers, empty tables.</summary>
    static void Fresh()
    {
        Log.EchoToStderr = false;
        EngineLoop.ResetForTests();
        PlayerPrefs.Store = new MemoryPreferenceStore();
        Rng.Seed(1);
        foreach (var type in typeof(FactoryMgr).Assembly.GetTypes())
        {
            if (type.IsGenericTypeDefinition) continue;
            for (var b = type.BaseType; b != null; b = b.BaseType)
            {
                if (!b.IsGenericType) continue;
                var def = b.GetGenericTypeDefinition();
                if (def != typeof(Singleton<>) && def != typeof(SingletonMonoBehavior<>)) continue;
                foreach (var f in b.GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public))
                    if (f.Name is "_instance" or "_Instance") f.SetValue(null, null);
            }
            var cache = type.GetField("cacheMap", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
            if (cache?.GetValue(null) is System.Collections.IDictionary map) map.Clear();
            type.GetMethod("ResetStaticsForTests", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.Invoke(null, null);
        }
    }
}
