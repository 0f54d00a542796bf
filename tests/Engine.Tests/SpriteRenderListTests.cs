using System.Numerics;

namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
public class SpriteRenderListTests
{
    static readonly Sprite Picture = new("pic", "/pics/pic.png", 8, 8);

    /// <summary>A camera at the origin looking along +z with +y up.</summary>
    static void Setup()
    {
        Ui.Reset();
        new GameObject("camera").AddComponent<Camera>();
    }

    static SpriteRenderer Sprite(string name, Vec3 pos, Sprite? sprite = null, bool billboard = true, Color? color = null)
    {
        var go = new GameObject(name);
        go.transform.localPosition = pos;
        var s = go.AddComponent<SpriteRenderer>();
        s.sprite = sprite ?? Picture;
        s.billboard = billboard;
        s.color = color ?? Color.white;
        return s;
    }

    static Vector3 Point(in MeshDraw d, float x, float z) => Vector3.Transform(new Vector3(x, 0, z), d.world);

    [Fact]
    public void A_billboard_is_a_pictured_quad_square_to_the_camera_drawn_among_the_see_through_pieces()
    {
        Setup();
        var s = Sprite("sign", new Vec3(0, 0, 10));
        s.size = new Vec2(2, 1);
        s.transform.localEulerAngles = new Vec3(0, 70, 30); // a billboard ignores its object's turn
        var glass = new GameObject("glass far");
        glass.transform.localPosition = new Vec3(0, 0, 30);
        glass.AddComponent<MeshRenderer>().color = new Color(1, 1, 1, 0.5f);
        Sprite("behind", new Vec3(0, 0, -10));
        Sprite("empty", new Vec3(1, 0, 10)).sprite = null;
        Sprite("off", new Vec3(2, 0, 10)).enabled = false;

        RenderList.Current.Build();
        var list = RenderList.Current.Transparent;

        Assert.Equal(2, list.Length);
        Assert.Equal("glass far", list[0].renderer.name); // far to near
        var d = list[1];
        Assert.Equal(PrimitiveMesh.Plane, d.mesh);
        Assert.Same(Picture, d.texture);
        // the picture's top right is up and to the screen's right (-x for a camera looking along +z), its face to the camera
        var topRight = Point(d, 0.5f, 0.5f);
        Assert.Equal(new Vector3(-1, 0.5f, 10), topRight);
        Assert.Equal(new Vector3(1, -0.5f, 10), Point(d, -0.5f, -0.5f));
        Assert.Equal(new Vector3(0, 0, -1), Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, d.world)));
    }

    [Fact]
    public void A_flat_sprite_lies_in_its_objects_plane_and_an_icon_wears_its_own_colour_under_the_tint()
    {
        Setup();
        var icon = new Sprite("coin", "", 128, 128) { iconCode = 0xF0E44, iconColor = new Color(1, 0.5f, 0, 1) };
        var s = Sprite("decal", new Vec3(0, 0, 10), icon, billboard: false, color: new Color(1, 1, 1, 0.5f));
        s.transform.localEulerAngles = new Vec3(0, 90, 0);
        s.transform.localScale = new Vec3(3, 2, 1);

        RenderList.Current.Build();
        var d = Assert.Single(RenderList.Current.Transparent.ToArray());

        Assert.Equal(new Color(1, 0.5f, 0, 0.5f), d.color);
        // top of the picture along the object's +y (scaled by 2); its width along the object's x, now world -z
        var top = Point(d, 0, 0.5f) - new Vector3(0, 0, 10);
        Assert.Equal(1f, top.Y, 4);
        var side = Point(d, 0.5f, 0) - new Vector3(0, 0, 10);
        Assert.Equal(new Vector3(0, 0, -1.5f), new Vector3(MathF.Round(side.X, 4), MathF.Round(side.Y, 4), MathF.Round(side.Z, 4)));
    }
}
