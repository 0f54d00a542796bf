/*
 * Drives FramePump by hand, with lambdas or a small fake in place of a window, and checks the
 * order of a frame's stages, when preferences are committed, when focus is reported and how many
 * steps build a picture. Components record the hooks they receive, and store wrappers record what
 * each Save would write. Loop, time, render list and preferences are static, so a test first calls
 * EngineLoop.ResetForTests, then creates its objects and pumps frames. Tests that install their
 * own store put a fresh memory store back at the end.
 */
using System.Collections;

namespace Kickflip.Engine.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, which tests sharing static engine
/// state need.
/// </summary>
[Collection(EngineState.Name)]
public class FramePumpTests
{
    /// <summary>Writes a key in each hook, the way the game's start component saves on focus loss and quit.</summary>
    sealed class Saver : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// The value tells the hooks' writes apart in a commit: focus=1 after a gain, focus=0 after
        /// a loss.
        /// </summary>
        protected internal override void OnApplicationFocus(bool focus) { Calls.Add($"focus:{focus}"); PlayerPrefs.SetInt("focus", focus ? 1 : 0); }
        /// <summary>
        /// A second key, so the last commit shows whether the quit hook ran before the final save.
        /// </summary>
        protected internal override void OnApplicationQuit() { Calls.Add("quit"); PlayerPrefs.SetString("left", "yes"); }
    }

    /// <summary>Counts commits and remembers what each one held.</summary>
    sealed class CountingStore : IPreferenceStore
    {
        readonly MemoryPreferenceStore m_inner = new();
        public readonly List<string> Committed = new();
        public bool HasKey(string key) => m_inner.HasKey(key);
        public int GetInt(string key, int d) => m_inner.GetInt(key, d);
        public float GetFloat(string key, float d) => m_inner.GetFloat(key, d);
        public string GetString(string key, string d) => m_inner.GetString(key, d);
        public void SetInt(string key, int v) => m_inner.SetInt(key, v);
        public void SetFloat(string key, float v) => m_inner.SetFloat(key, v);
        public void SetString(string key, string v) => m_inner.SetString(key, v);
        public void DeleteKey(string key) => m_inner.DeleteKey(key);
        public void DeleteAll() => m_inner.DeleteAll();
        /// <summary>
        /// Keeps the entries as text at the moment of the commit, so later writes cannot change
        /// what an earlier commit is seen to hold.
        /// </summary>
        public void Save() => Committed.Add(string.Join(",", m_inner.Entries().Select(e => $"{e.Key}={e.Value}")));
        public IReadOnlyList<(string Key, PrefKind Kind, object Value)> Entries() => m_inner.Entries();
        public void Dispose() { }
    }

    /// <summary>Notes each stage of a frame it can see into one shared list.</summary>
    sealed class StageProbe : Component
    {
        /// <summary>
        /// Set by the test right after AddComponent. That is early enough, because Start waits for
        /// the first pumped frame.
        /// </summary>
        public List<string> Order = null!;
        protected internal override void Start() => Order.Add("start");
        protected internal override void Update() => Order.Add($"update@{Time.frameCount}");
        /// <summary>
        /// Reads the render list's counter before this frame's picture is built, so it still shows
        /// the previous number; the draw then sees one more.
        /// </summary>
        protected internal override void LateUpdate() => Order.Add($"late:built={RenderList.Current.Frame}");
        protected internal override void OnApplicationFocus(bool focus) => Order.Add($"focus:{focus}");
    }

    /// <summary>A backend that only draws and reports its focus, as the real window does.</summary>
    sealed class FakeBackend(List<string> order)
    {
        public bool Focused = true;
        public void Draw() => order.Add($"draw:built={RenderList.Current.Frame}");
    }

    /// <summary>
    /// Wraps a memory store like CountingStore, but Save writes into the list shared with the probe
    /// and the backend, so a commit's place among the stages can be checked.
    /// </summary>
    sealed class OrderStore(List<string> order) : IPreferenceStore
    {
        readonly MemoryPreferenceStore m_inner = new();
        public bool HasKey(string key) => m_inner.HasKey(key);
        public int GetInt(string key, int d) => m_inner.GetInt(key, d);
        public float GetFloat(string key, float d) => m_inner.GetFloat(key, d);
        public string GetString(string key, string d) => m_inner.GetString(key, d);
        public void SetInt(string key, int v) => m_inner.SetInt(key, v);
        public void SetFloat(string key, float v) => m_inner.SetFloat(key, v);
        public void SetString(string key, string v) => m_inner.SetString(key, v);
        public void DeleteKey(string key) => m_inner.DeleteKey(key);
        public void DeleteAll() => m_inner.DeleteAll();
        public void Save() => order.Add("commit:" + string.Join(",", m_inner.Entries().Select(e => $"{e.Key}={e.Value}")));
        public IReadOnlyList<(string Key, PrefKind Kind, object Value)> Entries() => m_inner.Entries();
        public void Dispose() { }
    }

    [Fact]
    public void A_frame_runs_its_stages_in_order_and_commits_after_the_draw_and_the_end_of_frame()
    {
        EngineLoop.ResetForTests();
        var order = new List<string>();
        var store = new OrderStore(order);
        // The same store serves PlayerPrefs and the pump: the routine's write goes in through the
        // first, and the pump's commit must find it there.
        PlayerPrefs.Store = store;
        var backend = new FakeBackend(order);
        var pump = new FramePump(store);
        EngineLoop.BeforeUpdate += () => order.Add($"input@{Time.frameCount}");
        EngineLoop.AfterUpdate += () => order.Add("after-update");
        new GameObject("probe").AddComponent<StageProbe>().Order = order;
        Routines.StartGlobal(Body());
        IEnumerator Body()
        {
            // This wait ends within the single pumped frame, after Update and before AfterUpdate.
            yield return null;
            order.Add("routine");
            // Resumes after the draw but ahead of the commit, which is why the key written below
            // shows up in "commit:ended=1".
            yield return WaitForEndOfFrame.Instance;
            // written at the end of the frame: still in this frame's commit
            order.Add("end-of-frame");
            PlayerPrefs.SetInt("ended", 1);
        }

        // Taken before the frame, so the expected numbers are relative and do not depend on how
        // many pictures were built earlier.
        int built = RenderList.Current.Frame;
        pump.Frame(0.016f, backend.Draw, backend.Focused);

        // The whole list is compared, so a stage that moves, repeats or goes missing fails the
        // test. Focus comes last, after the commit: what a focus hook writes is not part of that
        // frame's regular commit.
        Assert.Equal(new[]
        {
            "input@1", "start", "update@1", "routine", "after-update", $"late:built={built}", $"draw:built={built + 1}",
            "end-of-frame", "commit:ended=1", "focus:True",
        }, order);
        PlayerPrefs.Store = new MemoryPreferenceStore();
    }

    [Fact]
    public void Every_frame_commits_focus_is_reported_at_launch_and_on_change_and_quit_saves_last()
    {
        EngineLoop.ResetForTests();
        var store = new CountingStore();
        PlayerPrefs.Store = store;
        var saver = new GameObject("start").AddComponent<Saver>();
        var pump = new FramePump(store);
        var order = new List<string>();

        pump.Frame(0.016f, () => order.Add($"draw@{Time.frameCount}"), focused: true);
        pump.Frame(0.016f, () => order.Add($"draw@{Time.frameCount}"), focused: true);
        pump.Frame(0.016f, () => { }, focused: false); // focus lost: the hook's write is committed at once
        // Focus is unchanged here, so no second "focus:False" is recorded and only the regular
        // commit is added.
        pump.Frame(0.016f, () => { }, focused: false);
        pump.Quit();

        Assert.Equal(new[] { "draw@1", "draw@2" }, order);
        Assert.Equal(new[] { "focus:True", "focus:False", "quit" }, saver.Calls);
        Assert.Equal(4 + 1 + 1, store.Committed.Count); // one per frame, one after the focus loss, one at quit
        // Commits by index: 0 to 2 come from the first three frames, 3 follows the focus loss, 4
        // is the fourth frame and 5 is the quit. The gain in the first frame adds no commit of its
        // own; its focus=1 waits for the next frame's.
        Assert.Equal("focus=0", store.Committed[3]);
        Assert.Equal("focus=0,left=yes", store.Committed[^1]);
        PlayerPrefs.Store = new MemoryPreferenceStore();
    }

    [Fact]
    public void A_window_that_starts_without_focus_reports_nothing_until_it_gains_it()
    {
        EngineLoop.ResetForTests();
        var saver = new GameObject("start").AddComponent<Saver>();
        // The pump also runs without a store; the frames then have nothing to commit to.
        var pump = new FramePump(null);
        // Being unfocused counts as the starting state, so a first frame without focus is no
        // change and calls no hook.
        pump.Frame(0.016f, () => { }, focused: false);
        pump.Frame(0.016f, () => { }, focused: false);
        Assert.Empty(saver.Calls);
        pump.Frame(0.016f, () => { }, focused: true);
        Assert.Equal(new[] { "focus:True" }, saver.Calls);
    }

    /// <summary>Counts the updates the game gets, so steps that build nothing are still seen to run.</summary>
    sealed class Ticker : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Theory]
    // behind other windows: five steps, only the drawn last one builds the picture
    [InlineData(5, true, 1)]
    // minimised: nothing is drawn, nothing is built
    [InlineData(60, false, 0)]
    [InlineData(1, true, 1)]
    public void Catch_up_steps_run_the_game_but_build_only_the_picture_that_is_drawn(int steps, bool seen, int builds)
    {
        EngineLoop.ResetForTests();
        var ticker = new GameObject("ticker").AddComponent<Ticker>();
        var pump = new FramePump(null);
        int drawn = 0;
        int before = RenderList.Current.Frame;
        // With 5 steps and seen true, Update runs five times but the render list advances by one;
        // with 60 steps and seen false, it does not advance.
        pump.Frame(steps, 1 / 60f, () => drawn++, focused: false, seen);
        Assert.Equal(steps, ticker.Updates);
        // The draw callback runs once per Frame call, whatever the number of steps and even when
        // seen is false.
        Assert.Equal(1, drawn);
        Assert.Equal(builds, RenderList.Current.Frame - before);
    }
}
