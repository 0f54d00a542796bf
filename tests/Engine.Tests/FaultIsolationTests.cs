/*
 * Checks that an exception in one component's hook or in one coroutine is logged and does not keep
 * the rest of the frame from running. Faulty serves both tests: it throws from a chosen hook in
 * the first, and in the second it hosts the routines and counts updates. Errors are gathered
 * through the static Log.Written event. That handler is removed in a finally block, as it would
 * otherwise go on collecting messages from later tests.
 */
using System.Collections;

namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
public class FaultIsolationTests
{
    /// <summary>Throws from the hook named in <see cref="FailIn"/> and notes every hook it reaches.</summary>
    sealed class Faulty : Component
    {
        public string FailIn = "";
        public readonly List<string> Calls = new();
        void Run(string hook)
        {
            // Noted before the throw, so the failing hook also shows up in Calls and the test can
            // tell that it was reached.
            Calls.Add(hook);
            if (hook == FailIn) throw new InvalidOperationException($"broken {hook}");
        }
        protected internal override void Start() => Run("Start");
        protected internal override void Update() => Run("Update");
        protected internal override void LateUpdate() => Run("LateUpdate");
        protected internal override void OnApplicationFocus(bool focus) => Run("OnApplicationFocus");
        protected internal override void OnApplicationQuit() => Run("OnApplicationQuit");
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnApplicationFocus")]
    [InlineData("OnApplicationQuit")]
    public void A_hook_that_throws_is_logged_and_the_other_components_still_run(string hook)
    {
        EngineLoop.ResetForTests();
        var errors = new List<string>();
        void Capture(LogLevel level, string text) { if (level == LogLevel.Error) errors.Add(text); }
        Log.Written += Capture;
        try
        {
            var broken = new GameObject("broken").AddComponent<Faulty>();
            // Setting this after AddComponent is early enough even for Start, which runs in the
            // first step and not when the component is added.
            broken.FailIn = hook;
            var healthy = new GameObject("healthy").AddComponent<Faulty>();

            EngineLoop.Step(0.016f);
            EngineLoop.Step(0.016f);
            EngineLoop.Focus(false);
            EngineLoop.Quit();

            // Start comes once, before the first Update. The two steps then give two Update and
            // LateUpdate pairs, followed by one focus and one quit call.
            var expected = new[] { "Start", "Update", "LateUpdate", "Update", "LateUpdate", "OnApplicationFocus", "OnApplicationQuit" };
            Assert.Equal(expected, healthy.Calls);
            Assert.Contains(hook, broken.Calls);
            // A single message must name the type and hook, the object in quotes and the
            // exception's own text, for example Faulty.Update, "broken" and broken Update.
            Assert.Contains(errors, e => e.Contains($"Faulty.{hook}") && e.Contains("\"broken\"") && e.Contains($"broken {hook}"));
        }
        finally { Log.Written -= Capture; }
    }

    [Fact]
    public void A_routine_that_throws_ends_and_does_not_stop_the_frame_or_its_waiters()
    {
        EngineLoop.ResetForTests();
        var host = new GameObject("host").AddComponent<Faulty>();
        var errors = new List<string>();
        void Capture(LogLevel level, string text) { if (level == LogLevel.Error) errors.Add(text); }
        Log.Written += Capture;
        try
        {
            int steps = 0;
            // Runs to its yield, then throws when resumed, so steps ends at 2. A higher count
            // would mean it had been resumed after failing.
            IEnumerator Broken() { steps++; yield return null; steps++; throw new InvalidOperationException("broken routine"); }
            bool waited = false;
            // Waits on the routine itself. It can only finish if a routine that failed counts as
            // done, as one that ran to its end does.
            IEnumerator Waiter(Routine r) { yield return r; waited = true; }

            var broken = host.StartCoroutine(Broken(), "broken");
            host.StartCoroutine(Waiter(broken));
            EngineLoop.Step(0.016f);
            EngineLoop.Step(0.016f);
            EngineLoop.Step(0.016f);

            Assert.Equal(2, steps);
            Assert.True(broken.IsDone);
            Assert.True(waited);
            // One Update for each of the three steps: the failing routine did not cost its own
            // host a frame.
            Assert.Equal(3, host.Calls.Count(c => c == "Update"));
            // Exactly one error may match, so the failure is not reported again on later frames.
            // The name in it is the one given to StartCoroutine.
            Assert.Single(errors, e => e.Contains("Routine broken failed") && e.Contains("broken routine"));
        }
        finally { Log.Written -= Capture; }
    }
}
