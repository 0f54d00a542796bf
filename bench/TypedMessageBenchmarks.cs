using BenchmarkDotNet.Attributes;
using Kickflip;

namespace Kickflip.Bench;

/// <summary>
/// The typed helpers over the bus, three typed listeners each: a ride's payment (kept arrays, no garbage) and a
/// cash change (a fresh array, as the untyped post makes).
/// </summary>
[MemoryDiagnoser]
public class TypedMessageBenchmarks
{
    readonly Registrations m_owner = new();
    double m_sum;
    double m_balance;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < 3; i++)
        {
            Messages.OnFloorEarnCoin(m_owner, (floor, gain) => m_sum += floor + gain);
            Messages.OnGoldChange(m_owner, (change, balance) => m_sum += change + balance);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_owner.RemoveAll();

    [Benchmark(Baseline = true)]
    public void PostFloorEarnCoin() => Messages.PostFloorEarnCoin(7, 120);

    [Benchmark]
    public void PostGoldChange()
    {
        m_balance += 1;
        Messages.PostGoldChange(1, m_balance);
    }
}
