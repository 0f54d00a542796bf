using System.Collections;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Kickflip.Engine.Tests;


public class RoutineTests
{
    sealed class Host : Component { }

    [Fact]
    public void Routine_runs_first_step_at_once_and_waits_for_another_routine()
    {
        EngineLoop.ResetForTests();
        var host = new GameObject("host").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield break; }
        IEnumerator Outer()
        {
            log.Add("outer1");
            yield return host.StartCoroutine(Inner());
            log.Add($"outer2@{Time.frameCount}");
        }
        EngineLoop.Step(0.016f); // frame 1
        host.StartCoroutine(Outer());
        Assert.Equal(new[] { "outer1", "inner" }, log);
        EngineLoop.Step(0.016f); // frame 2 resumes the outer routine
        Assert.Equal("outer2@2", log[^1]);
    }

    [Fact]
    public void WaitForSeconds_uses_scaled_time_and_deactivation_stops_routines()
    {
        EngineLoop.ResetForTests();
        var host = new GameObject("host").AddComponent<Host>();
        int hits = 0;
        IEnumerator Body() { yield return new WaitForSeconds(1f); hits++; }
        host.StartCoroutine(Body());
        for (int i = 0; i < 9; i++) EngineLoop.Step(0.1f);
        Assert.Equal(0, hits);
        EngineLoop.Step(0.15f);
        Assert.Equal(1, hits);
        host.StartCoroutine(Body());
        host.gameObject.SetActive(false);
        for (int i = 0; i < 20; i++) EngineLoop.Step(0.1f);
        Assert.Equal(1, hits);
    }
}
