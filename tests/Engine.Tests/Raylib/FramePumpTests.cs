using Kickflip.Engine.RaylibBackend;

namespace Kickflip.Engine.Tests.Raylib;

[Collection(EngineState.Name)]
public class FramePumpTests
{
    /// <summary>Writes a key in each hook, the way the game's start component saves on focus loss and quit.</summary>
    sealed class Saver : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnApplicationFocus(bool focus) { Calls.Add($"focus:{focus}"); PlayerPrefs.SetInt("focus", focus ? 1 : 0); }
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
        public void Save() => Committed.Add(string.Join(",", m_inner.Entries().Select(e => $"{e.Key}={e.Value}")));
        public IReadOnlyList<(string Key, PrefKind Kind, object Value)> Entries() => m_inner.Entries();
        public void Dispose() { }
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
        pump.Frame(0.016f, () => { }, focused: false);
        pump.Quit();

        Assert.Equal(new[] { "draw@1", "draw@2" }, order);
        Assert.Equal(new[] { "focus:True", "focus:False", "quit" }, saver.Calls);
        Assert.Equal(4 + 1 + 1, store.Committed.Count); // one per frame, one after the focus loss, one at quit
        Assert.Equal("focus=0", store.Committed[3]);
        Assert.Equal("focus=0,left=yes", store.Committed[^1]);
        PlayerPrefs.Store = new MemoryPreferenceStore();
    }

    [Fact]
    public void A_window_that_starts_without_focus_reports_nothing_until_it_gains_it()
    {
        EngineLoop.ResetForTests();
        var saver = new GameObject("start").AddComponent<Saver>();
        var pump = new FramePump(null);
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
        pump.Frame(steps, 1 / 60f, () => drawn++, focused: false, seen);
        Assert.Equal(steps, ticker.Updates);
        Assert.Equal(1, drawn);
        Assert.Equal(builds, RenderList.Current.Frame - before);
    }
}
