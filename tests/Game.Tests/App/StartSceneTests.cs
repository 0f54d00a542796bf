/*
 * Builds the start scene from its template, steps one frame, then checks the main camera's
 * background colour, the primitive meshes among the scene's children and where four named pieces
 * land on screen. The screen size is set before the projections, which are judged for a 540 by 960
 * window.
 */
namespace Kickflip.Game.Tests.App;

public class StartSceneTests
{
    [Fact]
    public void The_start_scene_backdrop_frames_a_skatepark_through_its_camera()
    {
        TestWorld.Reset();
        var template = ResourceStore.LoadTemplate("Prefab/" + GameEntry.StartScenePrefab);
        Assert.NotNull(template);
        var scene = GameObject.Instantiate(template!);
        EngineLoop.Step(0.016f);

        var cam = Camera.main;
        Assert.NotNull(cam);
        Assert.Equal(Color.Hex("#8FD3FF"), cam!.backgroundColor);

        var meshes = scene.GetComponentsInChildren<MeshRenderer>();
        var kinds = meshes.Select(m => m.mesh).ToHashSet();
        foreach (var needed in new[] { PrimitiveMesh.Ramp, PrimitiveMesh.Rail, PrimitiveMesh.Bowl, PrimitiveMesh.Sphere, PrimitiveMesh.Plane })
            Assert.Contains(needed, kinds);

        // the park's pieces are in front of the camera and on screen in the default portrait window
        Canvas.ScreenSize = new Vec2(540, 960);
        foreach (var path in new[] { "Slab/Concrete", "Ramps/Funbox/Box", "Rail/Rail", "Bowl/Bowl" })
        {
            var go = scene.Find(path);
            Assert.NotNull(go);
            var v = cam.WorldToViewportPoint(go!.transform.position);
            // Positive z means in front of the camera, and x and y strictly between 0 and 1 mean
            // on screen. Only each piece's position is tested, not its extents.
            Assert.True(v.z > 0 && v.x is > 0 and < 1 && v.y is > 0 and < 1, $"{path} at {v}");
        }
    }
}
