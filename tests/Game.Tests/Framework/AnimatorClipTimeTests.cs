/*
 * Checks that GetAnimatorClipTime adds up clip lengths by name, 0.5 + 0.75 = 1.25 for the two jump
 * clips, and gives zero when no clip matches.
 */
namespace Kickflip.Game.Tests.Framework;

public class AnimatorClipTimeTests
{
    [Theory]
    [InlineData("jump", 1.25f)]   // two clips share the name
    [InlineData("idle", 2f)]
    [InlineData("", 3.25f)]       // empty name: every clip
    [InlineData("cheer", 0f)]
    public void Clip_time_sums_the_lengths_of_matching_clips(string clipName, float seconds)
    {
        TestWorld.Reset();
        var anim = new GameObject("Skater").AddComponent<Animator>();
        anim.clips.Add(new AnimationClip("jump", 0.5f));
        anim.clips.Add(new AnimationClip("idle", 2f));
        anim.clips.Add(new AnimationClip("jump", 0.75f));

        Assert.Equal(seconds, ToolMgr.Instance.GetAnimatorClipTime(anim, clipName), 4);
        // A null animator gives zero for the same clip name instead of throwing.
        Assert.Equal(0f, ToolMgr.Instance.GetAnimatorClipTime(null, clipName));
    }
}
