using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>The primitive meshes templates can name.</summary>
public enum PrimitiveMesh { Box, Ramp, Cylinder, Sphere, Capsule, Plane, Rail, Bowl, Cone, Torus }

/// <summary>Draws one primitive mesh of unit size, scaled by the transform, in a flat colour.</summary>
[TemplateName("Mesh")]
public class MeshRenderer : Component
{
    public PrimitiveMesh mesh = PrimitiveMesh.Box;
    public Color color = Color.white;
    /// <summary>Optional material name (a template may switch materials by name).</summary>
    public string material = "";
    /// <summary>A picture laid over the mesh ("Atlas/..." sprite path), tinted by <see cref="color"/>; empty for none.</summary>
    public string texture = "";
    /// <summary>The picture <see cref="texture"/> names, or null.</summary>
    public Sprite? textureSprite;
    /// <summary>Whether the mesh throws a shadow from the sun.</summary>
    public bool castShadows = true;
    /// <summary>How far the mesh shines by itself (0 lit by the sun and sky, 1 its own colour whatever the light): lamps, neon, lit windows.</summary>
    public float glow;
    protected internal override bool WantsUpdate => false;

    // Kept by the render list: the world version last seen, the frame it last moved, whether it counted as
    // still, and whether a blob shadow under its owner stands in for a real one.
    internal int seenVersion = -1, movedFrame, staticState = -1;
    internal bool hasBlobShadow;

    /// <summary>The name of the flat dark disc a moving body carries instead of a shadow-map shadow.</summary>
    public const string BlobShadowName = "shadow ";

    /// <summary>Whether the sun's shadow map draws this mesh: not when a blob under its body does the job.</summary>
    public bool castsMapShadow => castShadows && !hasBlobShadow && mesh != PrimitiveMesh.Plane;

    internal void OnTracked()
    {
        seenVersion = -1;
        staticState = -1;
        blobCheckedAt = int.MinValue;
    }

    internal int blobCheckedAt = int.MinValue;

    /// <summary>
    /// Looks again for a blob under the body when the tree changed shape: a body (this object or one above it)
    /// with a "shadow " child has its disc follow it on the ground instead of a shadow-map shadow.
    /// </summary>
    internal void RefreshBlobShadow(int structure)
    {
        if (blobCheckedAt == structure) return;
        blobCheckedAt = structure;
        hasBlobShadow = false;
        for (var t = transform; t != null && !hasBlobShadow; t = t.parent)
        {
            var kids = t.children;
            for (int i = 0; i < kids.Count; i++)
                if (kids[i].gameObject.name == BlobShadowName) { hasBlobShadow = true; break; }
        }
    }

    public override void ReadTemplate(JsonElement j)
    {
        mesh = TemplateRegistry.Enum(j, "mesh", PrimitiveMesh.Box);
        color = TemplateRegistry.Col(j, "color", Color.white);
        material = TemplateRegistry.Str(j, "material");
        texture = TemplateRegistry.Str(j, "texture");
        if (texture.Length > 0)
        {
            var path = texture.StartsWith("Atlas/", StringComparison.Ordinal) ? texture : "Atlas/" + texture;
            textureSprite = ResourceStore.LoadSprite(path) ?? throw new TemplateException($"missing texture \"{texture}\"");
        }
        castShadows = TemplateRegistry.Bool(j, "castShadows", true);
        glow = Math.Clamp(TemplateRegistry.Num(j, "glow", 0), 0, 1);
    }
}

/// <summary>A perspective camera. The backend draws the scene through the main camera.</summary>
[TemplateName("Camera")]
public class Camera : Component
{
    static Camera() => StaticState.Register(typeof(Camera), () => main = null);

    public static Camera? main;
    public float fieldOfView = 45f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = Color.Hex("#8FD3FF");
    /// <summary>Objects on these layers are drawn (bit mask).</summary>
    public int cullingMask = ~0;
    protected internal override bool WantsUpdate => false;

    protected internal override void OnEnable() { main ??= this; }
    protected internal override void OnDisable() { if (main == this) main = null; }

    /// <summary>A world point to viewport coordinates: x and y 0..1 across the view (y up), z the distance in front.</summary>
    public Vec3 WorldToViewportPoint(Vec3 world)
    {
        var local = transform.InverseTransformPoint(world);
        // the camera looks along its local +z
        if (MathF.Abs(local.z) < 1e-6f) return new Vec3(0.5f, 0.5f, 0);
        float aspect = Canvas.ScreenSize.x / MathF.Max(1, Canvas.ScreenSize.y);
        float t = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        float x = local.x / (local.z * t * aspect);
        float y = local.y / (local.z * t);
        return new Vec3(0.5f - x * 0.5f, 0.5f + y * 0.5f, local.z);
    }

    /// <summary>The ray from the camera through a screen point (pixels, y down): the inverse of the projection.</summary>
    public (Vec3 origin, Vec3 direction) ScreenPointToRay(Vec2 screen)
    {
        float vx = screen.x / MathF.Max(1, Canvas.ScreenSize.x), vy = 1 - screen.y / MathF.Max(1, Canvas.ScreenSize.y);
        float aspect = Canvas.ScreenSize.x / MathF.Max(1, Canvas.ScreenSize.y);
        float t = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        var local = new Vec3((0.5f - vx) * 2 * t * aspect, (vy - 0.5f) * 2 * t, 1);
        var origin = transform.position;
        var through = transform.TransformPoint(local);
        return (origin, (through - origin).normalized);
    }

    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vec3(v.x * Canvas.ScreenSize.x, (1 - v.y) * Canvas.ScreenSize.y, v.z);
    }

    public override void ReadTemplate(JsonElement j)
    {
        fieldOfView = TemplateRegistry.Num(j, "fov", 45);
        nearClipPlane = TemplateRegistry.Num(j, "near", 0.3f);
        farClipPlane = TemplateRegistry.Num(j, "far", 1000);
        backgroundColor = TemplateRegistry.Col(j, "background", backgroundColor);
    }
}
