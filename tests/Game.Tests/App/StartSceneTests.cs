namespace Kickflip.Game.Tests.App;

public class StartSceneTests
{
    /// <summary>
    /// The start scene is the sky, the far ground and the camera; the park itself comes from its own template at
    /// the origin, so nothing of the start scene may stand where a park does.
    /// </summary>
    [Fact]
    public void The_start_scene_frames_the_park_from_its_gate_and_leaves_the_park_ground_free()
    {
        TestWorld.Reset();
        var template = ResourceStore.LoadTemplate("Prefab/" + GameEntry.StartScenePrefab);
        Assert.NotNull(template);
        var scene = GameObject.Instantiate(template!);
        EngineLoop.Step(0.016f);

        var cam = Camera.main;
        Assert.NotNull(cam);
        Assert.Equal(Color.Hex("#8FD3FF"), cam!.backgroundColor);

        foreach (var mesh in scene.GetComponentsInChildren<MeshRenderer>())
            Assert.True(mesh.transform.position.y < 0, $"{mesh.gameObject.name} stands on the park's ground");

        // The gate and the first two floors are on screen in the default portrait window.
        Canvas.ScreenSize = new Vec2(540, 960);
        foreach (var at in new[] { new Vec3(0, 0, -3), new Vec3(4.5f, 0, 6), new Vec3(-4.5f, 0, 6) })
        {
            var v = cam.WorldToViewportPoint(at);
            Assert.True(v.z > 0 && v.x is > 0 and < 1 && v.y is > 0 and < 1, $"{at} at {v}");
        }
    }
}
