/*
 * Tests the small components that turn, scale or relay events for the object they sit on. Some are
 * built from JSON templates, to check name lookup and settings, and others are added directly in
 * code. Each test resets the shared world first, then advances it by a fixed number of frames of
 * fixed length, so the expected angles and scales can be worked out by hand.
 */
using System.Text.Json;

namespace Kickflip.Game.Tests.Framework;

public class ProxyTests
{
    /// <summary>
    /// Registers the game assembly first so that the component names in the JSON can be resolved.
    /// The parsed document is disposed on return, so the template is built and instantiated before
    /// that.
    /// </summary>
    static GameObject FromTemplate(string json)
    {
        TemplateRegistry.RegisterAssembly(typeof(ObjectPool).Assembly);
        using var doc = JsonDocument.Parse(json);
        return GameObject.Instantiate(TemplateRegistry.Build(doc.RootElement, "test"));
    }

    [Fact]
    public void Templates_create_the_proxies_with_their_settings()
    {
        TestWorld.Reset();
        var go = FromTemplate("""
            { "name": "Wheel", "transform": { "scale": [2, 2, 2] },
              "components": [
                { "type": "RotateProxy", "speed": [0, 90, 0] },
                { "type": "AxisRotateProxy", "speed": [0, 0, 45] },
                { "type": "ScaleProxy", "maxScale": 2.5, "minScale": 1.5, "speed": 2, "isScale": true },
                { "type": "AbleProxy" }, { "type": "AniProxy" } ] }
            """);

        Assert.Equal(new Vec3(0, 90, 0), go.GetComponent<RotateProxy>()!.speed);
        // The unqualified RotateProxy and Corvane.RotateProxy are different classes. The template
        // name "AxisRotateProxy" yields the Corvane one, so both can sit on one object and be
        // looked up separately.
        Assert.Equal(new Vec3(0, 0, 45), go.GetComponent<Corvane.RotateProxy>()!.speed);
        var scale = go.GetComponent<Corvane.ScaleProxy>()!;
        Assert.Equal((2.5f, 1.5f, 2f, true, false), (scale.maxScale, scale.minScale, scale.speed, scale.isScale, scale.CanPlay));
        Assert.Equal(2f, scale.timer); // starts at the object's own scale
        Assert.NotNull(go.GetComponent<AbleProxy>());
        Assert.NotNull(go.GetComponent<AniProxy>());
    }

    [Fact]
    public void Rotators_turn_by_speed_times_frame_time()
    {
        TestWorld.Reset();
        var euler = new GameObject("Euler").AddComponent<RotateProxy>();
        euler.speed = new Vec3(0, 90, 0);
        var axis = new GameObject("Axis").AddComponent<Corvane.RotateProxy>();
        axis.speed = new Vec3(0, 0, 30);
        axis.transform.localEulerAngles = new Vec3(0, 90, 0);

        // Four frames of 0.25 make one second, so each angle gained equals the speed: 90 about y
        // for the first, 30 about z for the second.
        TestWorld.Frames(4, 0.25f);

        Assert.Equal(90f, euler.transform.localEulerAngles.y, 3);
        // a turn about its own forward axis leaves its heading alone
        Assert.Equal(90f, axis.transform.localEulerAngles.y, 2);
        Assert.Equal(30f, axis.transform.localEulerAngles.z, 2);
    }

    [Fact]
    public void The_body_proxy_keeps_its_body_turning_upright_at_its_force()
    {
        TestWorld.Reset();
        // the body listed after the proxy, as a template may have it
        var go = FromTemplate("""
            { "name": "Turntable", "transform": { "rot": [20, 10, -15] },
              "components": [ { "type": "PhyRotateProxy", "force": [0, 45, 0] }, { "type": "Rigidbody" } ] }
            """);
        var proxy = go.GetComponent<Corvane.PhyRotateProxy>()!;

        TestWorld.Frames(4, 0.5f);

        // The proxy must have found the body although it is listed after it, so the lookup cannot
        // depend on component order.
        Assert.Same(go.GetComponent<Rigidbody>(), proxy.rigidbody);
        Assert.Equal(new Vec3(0, 45, 0), proxy.rigidbody!.angularVelocity);
        var e = go.transform.localEulerAngles;
        // the tilt went at once; the heading kept its 10 degrees and turned 45 a second for two seconds
        Assert.Equal(0f, e.x, 3);
        Assert.Equal(0f, e.z, 3);
        Assert.Equal(100f, e.y, 1);

        // past half a turn the heading still reads as one angle, not as a flip about x and z
        TestWorld.Frames(4, 0.5f);
        var later = go.transform.localEulerAngles;
        Assert.Equal((0f, 0f), (later.x, later.z));
        // Two more seconds add 90 degrees to the heading of 100; 190 reads back as -170.
        Assert.Equal(-170f, later.y, 1);

        // with no body there is nothing to drive, but the object is still kept upright
        var bare = new GameObject("Bare").AddComponent<Corvane.PhyRotateProxy>();
        bare.transform.localEulerAngles = new Vec3(5, 30, 5);
        // One frame is enough to clear the tilt about x and z, while the heading of 30 stays.
        TestWorld.Frames(1);
        Assert.Equal(new Vec3(0, 30, 0), bare.transform.localEulerAngles);
    }

    [Fact]
    public void The_scale_proxy_swings_between_its_bounds_and_stops_when_told()
    {
        TestWorld.Reset();
        var proxy = new GameObject("Coin").AddComponent<Corvane.ScaleProxy>();
        proxy.minScale = 0.5f;
        proxy.maxScale = 1.5f;
        proxy.speed = 1;
        proxy.isScale = true;
        var seen = new List<float>();

        proxy.OnPlayToEnd(1); // plays for speed × 2 × times = 2 seconds
        // Forty frames of 0.1 last four seconds, twice the playing time, so the last ten samples
        // all fall after the stop.
        for (int i = 0; i < 40; i++)
        {
            TestWorld.Frames(1, 0.1f);
            seen.Add(proxy.transform.localScale.x);
        }

        Assert.Equal(1.5f, seen.Max(), 3);
        Assert.Equal(0.5f, seen.Min(), 3);
        Assert.False(proxy.CanPlay);
        Assert.Equal(seen[^1], seen[^10]); // still since it stopped
        // Playing has already ended by itself, so the flag is raised again by hand; otherwise the
        // last check would pass even if Stop did nothing.
        proxy.CanPlay = true;
        proxy.Stop();
        Assert.False(proxy.CanPlay);
    }

    [Fact]
    public void Able_and_animation_proxies_relay_to_their_owner()
    {
        TestWorld.Reset();
        var go = new GameObject("Seat");
        var able = go.AddComponent<AbleProxy>();
        var ani = go.AddComponent<AniProxy>();
        var journal = new List<string>();
        // The actions are set after the components were added, so the journal records only the
        // switching done below.
        able.EnableAction = () => journal.Add("on");
        able.DisableAction = () => journal.Add("off");
        // With no listener the trigger must neither throw nor be kept for later: its text is
        // absent from the expected journal.
        ani.AniTrigger("before anyone listens");
        ani.AniAction = name => journal.Add(name);

        go.SetActive(false);
        go.SetActive(true);
        ani.AniTrigger("jump_end");

        Assert.Equal(new[] { "off", "on", "jump_end" }, journal);
    }
}
