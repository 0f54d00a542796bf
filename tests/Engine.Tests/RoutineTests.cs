/*
 * Tests when routines start, resume and stop. Each test resets the engine loop, starts routines on
 * a bare component and moves time on by hand, so the frame on which something happens is exact.
 * The routines write to a log or a counter, which the assertions read between steps.
 */
using System.Collections;

namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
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
        // Both entries are there before any further step: starting a routine runs it to its first
        // yield, and the inner one is started inside the outer.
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
        // Nine steps make 0.9 s, short of the wait. The next one reaches 1.05 s, past it by enough
        // that float rounding cannot matter.
        for (int i = 0; i < 9; i++) EngineLoop.Step(0.1f);
        Assert.Equal(0, hits);
        EngineLoop.Step(0.15f);
        Assert.Equal(1, hits);
        host.StartCoroutine(Body());
        host.gameObject.SetActive(false);
        // Two seconds pass, twice what the second routine waits for, so a count still at 1 means
        // it was stopped and not merely late.
        for (int i = 0; i < 20; i++) EngineLoop.Step(0.1f);
        Assert.Equal(1, hits);
    }

    [Fact]
    public void Realtime_waits_ignore_the_time_scale_and_routines_stop_by_name()
    {
        EngineLoop.ResetForTests();
        var host = new GameObject("host").AddComponent<Host>();
        var log = new List<string>();
        bool open = false;
        IEnumerator Nested() { log.Add("nested"); yield return null; log.Add("nested done"); }
        IEnumerator Body()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            log.Add($"realtime@{Time.frameCount}");
            yield return new WaitUntil(() => open);
            yield return Nested();
            yield return WaitForEndOfFrame.Instance;
            log.Add("end of frame");
        }
        IEnumerator Ticker() { while (true) { log.Add("tick"); yield return null; } }
        Time.timeScale = 0;
        host.StartCoroutine(Body());
        host.StartCoroutine(Ticker(), "ticker");
        // The ticker logged once when it started and is stopped before the first step, hence the
        // single "tick" below.
        host.StopCoroutine("ticker");
        for (int i = 0; i < 6; i++) EngineLoop.Step(0.1f);
        // Five steps of 0.1 s fill the 0.5 s wait although scaled time stands still. The sixth
        // changes nothing because the gate is closed.
        Assert.Equal(new[] { "tick", "realtime@5" }, log);
        open = true;
        // Frame and EndFrame are called apart from here on, so the log can be checked before the
        // end-of-frame wait is released.
        EngineLoop.Frame(0.1f);
        Assert.Equal("nested", log[^1]);
        EngineLoop.Frame(0.1f);
        Assert.Equal("nested done", log[^1]);
        EngineLoop.EndFrame();
        Assert.Equal("end of frame", log[^1]);
    }
}
