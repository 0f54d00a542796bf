using BenchmarkDotNet.Attributes;
using Kickflip;

namespace Kickflip.Bench;

/// <summary>One post on the bus to three listeners, as the per-frame economy messages do.</summary>
[MemoryDiagnoser]
public class BusBenchmarks
{
    sealed class Listener
    {
        public double Sum;
        public void OnGoldChange(object[] _objs) => Sum += (double)_objs[1];
        public void OnSaveGame(object[] _objs) => Sum += _objs.Length + 1;
    }

    readonly Listener[] m_listeners = { new(), new(), new() };
    readonly Send m_bus = new();
    double m_balance;

    [GlobalSetup]
    public void Setup()
    {
        foreach (var l in m_listeners)
        {
            m_bus.BaseRegisterMsg(SendType.GoldChange, l.OnGoldChange);
            m_bus.BaseRegisterMsg(SendType.SaveGame, l.OnSaveGame);
        }
    }

    [Benchmark(Baseline = true)]
    public void PostWithoutArguments() => m_bus.BaseSendMsg(SendType.SaveGame, Send.Empty);

    /// <summary>The sender builds a fresh argument array with two boxed doubles, as the cash setter does.</summary>
    [Benchmark]
    public void PostWithArguments()
    {
        m_balance += 1;
        m_bus.BaseSendMsg(SendType.GoldChange, new object[] { 1.0, m_balance });
    }
}
