namespace Kickflip.Game.Tests;

public class WorldAmbienceTests
{
    static WorldAmbience Show(int park)
    {
        TestWorld.Reset();
        ViewComponentStandIns.Register();
        var go = GameObject.Instantiate(ResourceStore.LoadTemplate("Prefab/Factory/Park_" + park)!);
        return go.transform.Find("Ambience")!.gameObject.GetComponent<WorldAmbience>()!;
    }

    static long Allocated(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        TestWorld.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData(1, AmbienceKind.Leaves)]
    [InlineData(5, AmbienceKind.Dust)]
    [InlineData(9, AmbienceKind.Shimmer)]
    [InlineData(13, AmbienceKind.Snow)]
    [InlineData(17, AmbienceKind.Neon)]
    public void Each_world_fills_its_air_without_allocating_a_frame_and_holds_still_under_reduced_motion(int park, AmbienceKind kind)
    {
        var air = Show(park);
        Assert.Equal(kind, air.kind);
        // long enough for every tube to have stuttered once, so the measure below meets no first-time code
        TestWorld.Frames(600);
        var ps = air.Particles!;
        Assert.True(ps.particleCount > 5, $"{kind}: only {ps.particleCount} particles in the air");
        // steady state: spawning, ageing and flickering reuse what is there (the bare frame loop's own bytes aside)
        long withAir = Allocated(600);
        air.gameObject.SetActive(false);
        long without = Allocated(600);
        air.gameObject.SetActive(true);
        // a kilobyte of slack lets a one-off elsewhere in the frame (a timer's first firing) fall in either window;
        // the air allocating even a few bytes a frame would cost many times that over 600 frames
        Assert.True(withAir <= without + 1024, $"{kind}: {withAir} bytes with the air against {without} without");
        TestWorld.Frames(60);
        Assert.True(ps.particleCount <= ps.maxParticles);

        var tubes = air.gameObject.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.gameObject.name == "Tube").ToList();
        var steady = tubes.Select(t => t.color).ToList();
        SettingsMgr.Instance.ReducedMotion = true;
        TestWorld.Frames(1);
        Assert.True(air.Calm);
        Assert.Equal(0, ps.particleCount);
        TestWorld.Frames(300);
        Assert.Equal(0, ps.particleCount);
        Assert.Equal(steady, tubes.Select(t => t.color));

        SettingsMgr.Instance.ReducedMotion = false;
        TestWorld.Frames(2);
        Assert.True(ps.particleCount > 5, "the air stays empty once motion is back");
    }

    [Fact]
    public void Neon_tubes_stutter_now_and_then_and_come_back_to_their_own_colour()
    {
        var air = Show(17);
        var tubes = air.gameObject.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.gameObject.name == "Tube").ToList();
        Assert.NotEmpty(tubes);
        var own = tubes.Select(t => t.color).ToList();
        int dimFrames = 0, frames = 0;
        for (; frames < 1200; frames++)
        {
            TestWorld.Frames(1);
            for (int i = 0; i < tubes.Count; i++)
                if (!tubes[i].color.Equals(own[i]))
                {
                    dimFrames++;
                    Assert.True(tubes[i].color.r <= own[i].r * WorldAmbience.FLICKER_DIM + 1e-4f, "a stutter dims, it does not recolour");
                }
        }
        // 20 s at 60 frames: every tube flickered, yet the signs are lit nearly all the time
        Assert.InRange(dimFrames, 1, frames * tubes.Count / 8);
    }
}
