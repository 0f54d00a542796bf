using BenchmarkDotNet.Attributes;

namespace Kickflip.Bench;

/// <summary>
/// The per-frame economy with the whole game built: one frame of the park manager over every park of every world
/// (every floor open, skaters on the park on screen), the same with every park off screen, and the balance
/// simulator's frame rate.
/// </summary>
[MemoryDiagnoser]
public class EconomyBenchmarks
{
    const float Dt = 1f / 60f;
    const int SimulatedFrames = 60 * 60 * 60;

    FactoryMgr m_parks = null!;
    FactoryInfo m_shown = null!;
    BalanceSimulator? m_sim;

    [GlobalSetup(Target = nameof(FrameWithSkatersOnScreen))]
    public void SetupBuiltGame()
    {
        Fresh();
        var sim = new BalanceSimulator(new SimOptions { Hours = 1 });
        string? problem = sim.Boot();
        if (problem != null) throw new InvalidOperationException(problem);
        m_parks = FactoryMgr.Instance;
        foreach (var park in m_parks.Parks) park.UnlockAll();
        m_shown = m_parks.GetCurrentFactory()!;
        // Warm up: every floor's first skaters, the pool of the park on screen filled, journeys under way.
        for (int i = 0; i < 60 * 120; i++) Frame();
    }

    [GlobalSetup(Target = nameof(FrameAllParksOffScreen))]
    public void SetupOffScreen()
    {
        SetupBuiltGame();
        SimSkaters.Leave(m_shown);
        // No park is on screen: every release is paid at once.
        m_parks.CurFactoryID = 0;
        for (int i = 0; i < 600; i++) m_parks.Update(Dt);
    }

    void Frame()
    {
        m_parks.Update(Dt);
        SimSkaters.Step(m_shown, Dt);
    }

    /// <summary>One frame: every park and floor, plus the journeys of the skaters of the park on screen.</summary>
    [Benchmark]
    public void FrameWithSkatersOnScreen() => Frame();

    /// <summary>One frame with every park off screen (the cost the game pays for the parks the player is not looking at).</summary>
    [Benchmark]
    public void FrameAllParksOffScreen() => m_parks.Update(Dt);

    [IterationSetup(Target = nameof(SimulateOneHour))]
    public void SetupSimulator()
    {
        Fresh();
        m_sim = new BalanceSimulator(new SimOptions { Hours = SimulatedFrames * (double)Dt / 3600 });
        string? problem = m_sim.Boot();
        if (problem != null) throw new InvalidOperationException(problem);
    }

    /// <summary>An hour of play at 60 frames a second (216 000 frames): frames per second = 216 000 / time.</summary>
    [Benchmark(OperationsPerInvoke = 1)]
    public long SimulateOneHour() => m_sim!.Run().Frames;

    /// <summary>A new player's process: empty save store, no managers, empty tables.</summary>
    static void Fresh()
    {
        StaticState.ResetAll();
        Log.EchoToStderr = false;
        PlayerPrefs.Store = new MemoryPreferenceStore();
        Rng.Seed(1);
    }
}
