/*
 * Checks how tweens move, finish, stop and chain. Time advances only through EngineLoop.Step, so
 * each test chooses its frame length and count, and no real clock is involved. Tweens live in a
 * static list, so each test that creates them starts with Ui.Reset. Callbacks write to a counter
 * or a log, which shows both the order of events and that nothing fires twice.
 */
namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
public class TweenTests
{
    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            // Only the ends are fixed; an ease may overshoot in between. Values are compared to
            // four decimals.
            Assert.Equal(0f, Easing.Evaluate(e, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(e, 1f), 4);
            Assert.Equal(1f, Easing.Evaluate(e, 7f), 4); // past the end is the end
        }
    }

    [Fact]
    public void A_tween_lands_exactly_on_its_end_value_and_completes_once()
    {
        Ui.Reset();
        var go = new GameObject("mover");
        int done = 0;
        Tween.MoveLocal(go.transform, new Vec3(3, 4, 5), 0.5f).SetEase(Ease.OutBack).OnComplete(() => done++);
        // 40 frames are about 0.67 s for a 0.5 s tween. OutBack overshoots on the way, so the
        // exact end value must be set at the finish, and the spare frames would expose a second
        // completion.
        for (int i = 0; i < 40; i++) EngineLoop.Step(1 / 60f);
        Assert.Equal(new Vec3(3, 4, 5), go.transform.localPosition);
        Assert.Equal(1, done);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_game_clock_is_paused()
    {
        Ui.Reset();
        var a = new GameObject("a");
        var b = new GameObject("b");
        Time.timeScale = 0;
        // SetUpdate(true) puts this tween on unscaled time; its twin on b stays on the stopped
        // game clock and must not move at all.
        Tween.Scale(a.transform, 2f, 0.2f).SetUpdate(true);
        Tween.Scale(b.transform, 2f, 0.2f);
        for (int i = 0; i < 30; i++) EngineLoop.Step(1 / 60f);
        Assert.Equal(Vec3.one * 2, a.transform.localScale);
        Assert.Equal(Vec3.one, b.transform.localScale);
    }

    [Fact]
    public void A_killed_tween_stops_where_it_is_without_completing_unless_asked()
    {
        Ui.Reset();
        var go = GameObject.CreateUI("panel");
        var group = go.AddComponent<CanvasGroup>();
        var log = new List<string>();
        var fade = Tween.Fade(group, 0f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("fade"));
        for (int i = 0; i < 30; i++) EngineLoop.Step(1 / 60f);
        fade.Kill();
        float at = group.alpha;
        for (int i = 0; i < 60; i++) EngineLoop.Step(1 / 60f);
        Assert.Equal(at, group.alpha);
        // 30 of 60 frames of a linear fade from 1 to 0 leave about 0.5; the range allows for a
        // frame more or less.
        Assert.InRange(at, 0.45f, 0.55f);
        Assert.Empty(log);

        var again = Tween.Fade(group, 1f, 1f).OnComplete(() => log.Add("again"));
        EngineLoop.Step(1 / 60f);
        // Only one frame of the second has passed, so the alpha of 1 comes from the jump to the
        // end value, and the callback fires too.
        again.Kill(complete: true);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(new[] { "again" }, log);

        Tween.Fade(group, 0f, 1f).OnComplete(() => log.Add("by target"));
        // Killing by target answers how many tweens it stopped. The two killed earlier are no
        // longer counted, and the callback is not called.
        Assert.Equal(1, Tween.Kill(group));
        for (int i = 0; i < 90; i++) EngineLoop.Step(1 / 60f);
        Assert.Equal(new[] { "again" }, log);
    }

    [Fact]
    public void A_sequence_plays_its_steps_in_order_with_joined_tweens_alongside()
    {
        Ui.Reset();
        var go = new GameObject("g");
        var log = new List<string>();
        float joined = 0;
        var seq = Tween.Sequence();
        // The timeline: move and joined value from 0 to 0.1 s, a pause until 0.2 s, the callback,
        // then the scale until 0.3 s.
        seq.Append(Tween.MoveLocal(go.transform, new Vec3(1, 0, 0), 0.1f).OnComplete(() => log.Add("move")))
           .Join(Tween.Value(0f, 1f, 0.1f, v => joined = v).OnComplete(() => log.Add("joined")))
           .AppendInterval(0.1f)
           .AppendCallback(() => log.Add($"callback x={go.transform.localPosition.x}"))
           .Append(Tween.Scale(go.transform, 3f, 0.1f).OnComplete(() => log.Add("scale")));
        seq.OnComplete(() => log.Add("sequence"));
        // Eight frames are about 0.13 s, inside the pause: the first pair has finished and the
        // callback has not yet run.
        for (int i = 0; i < 8; i++) EngineLoop.Step(1 / 60f);
        Assert.Equal(new[] { "move", "joined" }, log);
        Assert.Equal(1f, joined);
        for (int i = 0; i < 30; i++) EngineLoop.Step(1 / 60f);
        Assert.Equal(new[] { "move", "joined", "callback x=1", "scale", "sequence" }, log);
        Assert.Equal(Vec3.one * 3, go.transform.localScale);
    }

    [Fact]
    public void A_path_move_starts_where_the_object_is_passes_every_point_and_ends_on_the_last()
    {
        Ui.Reset();
        var go = new GameObject("flyer");
        go.transform.position = new Vec3(-5, 1.2f, 0);
        var points = new[] { new Vec3(-2.5f, 1.1f, 0), new Vec3(0, 1.3f, 0), new Vec3(5, 1, 0) };
        var seen = new List<Vec3>();
        Tween.MovePath(go.transform, points, 2f).SetEase(Ease.InOutQuad).OnUpdate(() => seen.Add(go.transform.position));
        for (int i = 0; i < 130; i++) EngineLoop.Step(1 / 60f);
        Assert.Equal(new Vec3(5, 1, 0), go.transform.position);
        foreach (var p in points)
            Assert.True(seen.Min(s => Vec3.Distance(s, p)) < 0.2f, $"the move never came near {p}");
        // The first sample is taken after one frame of movement, so it is near the start and not
        // on it.
        Assert.True(Vec3.Distance(seen[0], new Vec3(-5, 1.2f, 0)) < 0.5f);
    }

    [Fact]
    public void A_chain_of_steps_hands_on_the_time_left_over_and_does_not_drift()
    {
        Ui.Reset();
        var go = new GameObject("g");
        int doneAt = -1;
        var seq = Tween.Sequence();
        seq.Append(Tween.MoveLocal(go.transform, Vec3.one, 0.25f))
           .Append(Tween.Scale(go.transform, 2f, 0.25f))
           .Append(Tween.MoveLocal(go.transform, Vec3.zero, 0.25f));
        seq.OnComplete(() => doneAt = Time.frameCount);
        for (int i = 0; i < 12; i++) EngineLoop.Step(0.1f);
        // The steps end at 0.25, 0.5 and 0.75 s, and frame 8 reaches 0.8 s. If each step dropped
        // its leftover time, each would take three frames and the chain would end in frame 9.
        Assert.Equal(8, doneAt); // 0.75 s of steps ends in the frame that passes 0.75 s
    }
}
