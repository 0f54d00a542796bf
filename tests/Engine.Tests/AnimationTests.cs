/*
 * Checks the animator and the particle system by building an object in code, advancing time by
 * hand and comparing the state after each advance. Body gives the two animator tests a rebound
 * animator that starts in Idle, and they drive it through EngineLoop.Step or straight through its
 * own Step. The particle test sets up its own system and advances it with Simulate. Engine state
 * is shared between tests, so each one begins with Ui.Reset.
 */
namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
public class AnimationTests
{
    static Animator Body()
    {
        var anim = new GameObject("body").AddComponent<Animator>();
        // Two clips share the name Walk. Both stay in the list, and the length sum in the trigger
        // test counts them separately.
        anim.clips.AddRange(new[]
        {
            new AnimationClip("Idle", 2f), new AnimationClip("Walk", 1f), new AnimationClip("Cheer", 0.5f, loop: false),
            new AnimationClip("Walk", 0.5f),
        });
        anim.defaultState = "Idle";
        // Puts the animator into defaultState at once: callers read Idle before any step has run.
        anim.Rebind();
        return anim;
    }

    [Fact]
    public void Triggers_play_clips_of_their_name_and_stay_set_until_used_or_reset()
    {
        Ui.Reset();
        var anim = Body();
        Assert.Equal("Idle", anim.currentState);
        anim.SetTrigger("Walk");
        anim.SetTrigger("Unknown");
        EngineLoop.Step(0.1f);
        Assert.Equal("Walk", anim.currentState);
        // Playing Walk used its trigger up. Unknown matches no clip, so it stays set until
        // ResetTrigger.
        Assert.False(anim.GetTrigger("Walk"));
        Assert.True(anim.GetTrigger("Unknown"));
        anim.ResetTrigger("Unknown");
        Assert.False(anim.GetTrigger("Unknown"));

        anim.speed = 2;
        anim.Play("Cheer");
        EngineLoop.Step(0.1f);
        // At speed 2 a step of 0.1 s plays 0.2 s of the 0.5 s clip, which is 0.4 of it.
        Assert.Equal(0.4f, anim.normalizedTime, 3);
        EngineLoop.Step(0.5f);
        Assert.Equal(1f, anim.normalizedTime); // a one-shot clip holds its last frame
        Assert.Equal(2f + 1f + 0.5f + 0.5f, anim.animationClips.Sum(c => c.length));
    }

    [Fact]
    public void Transitions_follow_triggers_bools_and_clip_ends()
    {
        Ui.Reset();
        var anim = Body();
        anim.transitions.Add(new AnimatorTransition { from = "Idle", to = "Walk", boolName = "moving" });
        anim.transitions.Add(new AnimatorTransition { from = "Walk", to = "Idle", boolName = "moving", boolValue = false });
        // Without a from state this one is not tied to Idle; here it fires out of Walk.
        anim.transitions.Add(new AnimatorTransition { to = "Cheer", trigger = "Goal" });
        anim.transitions.Add(new AnimatorTransition { from = "Cheer", to = "Idle", atEnd = true });
        var seen = new List<string>();
        anim.onStateChanged += seen.Add;

        anim.SetBool("moving", true);
        anim.Step(0.1f);
        anim.SetTrigger("Goal");
        anim.Step(0.1f);
        anim.SetBool("moving", false);
        // Two steps of 0.3 s outlast the 0.5 s Cheer, so its atEnd transition fires. With moving
        // now false, Idle is not left again.
        anim.Step(0.3f);
        anim.Step(0.3f);
        Assert.Equal(new[] { "Walk", "Cheer", "Idle" }, seen);
        Assert.False(anim.GetTrigger("Goal"));
    }

    [Fact]
    public void Particles_burst_flow_and_die_out_after_a_stop()
    {
        Ui.Reset();
        var fx = new GameObject("coins").AddComponent<ParticleSystem>();
        fx.playOnAwake = false;
        fx.burst = 5; fx.rate = 20; fx.lifetime = 0.5f; fx.spread = 180; fx.startSpeed = 3;
        Assert.Equal(0, fx.particleCount);
        fx.Play();
        Assert.Equal(5, fx.particleCount);
        // The burst of 5 is there right after Play, and 0.25 s at 20 a second adds 5 more. None
        // has reached its 0.5 s lifetime yet.
        for (int i = 0; i < 5; i++) fx.Simulate(0.05f); // 0.25 s at 20 a second
        Assert.Equal(10, fx.particleCount);
        Assert.All(fx.Particles, p => Assert.InRange(fx.ColorOf(p).a, 0f, 1f));
        fx.Stop();
        Assert.True(fx.isAlive);
        // Stop ends the flow but leaves living particles alone; 0.6 s is longer than the lifetime,
        // so the last ones expire.
        fx.Simulate(0.6f);
        Assert.False(fx.isAlive);

        fx.maxParticles = 3;
        fx.Emit(10);
        Assert.Equal(3, fx.particleCount);
    }
}
