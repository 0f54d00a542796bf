/*
 * Times one economy update over 150 built floors, with and without a park on screen. Setup fills
 * the reference tables by hand, then initialises the managers, then raises the floors to level 25.
 * Both benchmarks drive the same manager, and each sets CurFactoryID first, so neither depends on
 * the id the other left behind.
 */
using BenchmarkDotNet.Attributes;
using Kickflip;

namespace Kickflip.Bench;

/// <summary>
/// One economy frame with every floor of every park built: fifteen parks of ten floors over five worlds,
/// the park on screen paid by a stand-in for its skater views.
/// </summary>
[MemoryDiagnoser]
public class EconomyFrameBench
{
    FactoryMgr m_mgr = null!;
    FactoryInfo m_shown = null!;

    [GlobalSetup]
    public void Setup()
    {
        PlayerPrefs.Store = new MemoryPreferenceStore();
        Log.EchoToStderr = false;
        Rng.Seed(1);
        for (int lv = 1; lv <= 25; lv++) RefProduct.cacheMap[lv] = new RefProduct { Lv = lv, Speed = 2f + lv * 0.1f, CreateTime = 1f };
        for (int park = 1; park <= 15; park++)
            for (int i = 1; i <= 10; i++)
            {
                // Floor ids run on across parks: park 3, floor 4 becomes 10 * 2 + 4 = 24.
                int id = 10 * (park - 1) + i;
                RefFloor.cacheMap[id] = new RefFloor { FloorID = id, Factory = park, GrindRate = 1, ProductID = id };
            }
        // Worlds take three parks each: w = 2 gives world 102 with parks 7 to 9.
        for (int w = 0; w < 5; w++)
            RefWorld.cacheMap[100 + w] = new RefWorld { Index = 100 + w, StartFactory = 3 * w + 1, EndFactory = 3 * w + 3 };
        CurrencyMgr.Instance.Init();
        CEOMgr.Instance.Init();
        UpgradeMgr.Instance.Init();
        BoostMgr.Instance.Init();
        OfflineMgr.Instance.Init();
        m_mgr = FactoryMgr.Instance;
        m_mgr.Init();
        foreach (var park in m_mgr.Parks)
            foreach (var floor in park.Floors)
            {
                floor.Level = 25;
                floor.State = FloorState.Unlock;
                floor.RefreshData();
            }
        m_shown = m_mgr.GetCurrentFactory()!;
    }

    [Benchmark]
    public void FrameAllParksOffScreen()
    {
        // Park numbers in the floor table start at 1, so -1 matches none of them.
        m_mgr.CurFactoryID = -1;
        m_mgr.Update(1f / 60f);
    }

    [Benchmark]
    public void FrameWithParkOnScreen()
    {
        m_mgr.CurFactoryID = 1;
        m_mgr.Update(1f / 60f);
        m_shown.RideShownSkaters(true);
    }
}
