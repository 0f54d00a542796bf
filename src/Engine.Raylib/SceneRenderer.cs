using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RMesh = Raylib_cs.Mesh;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// Draws the 3D scene through <see cref="Camera.main"/>: the camera's background, then every active
/// <see cref="MeshRenderer"/> with its world matrix. One small shader lights everything: a warm sun, a sky and
/// ground ambient and a touch of distance haze, which is enough for the shapes to read well.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentShader = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toView = normalize(viewPos - fragPos);
            // open shapes (planes, the bowl) are lit on whichever side faces the camera
            if (dot(n, toView) < 0.0) n = -n;
            float sun = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 lit = colDiffuse.rgb * (ambient * 0.56 + vec3(1.0, 0.96, 0.88) * sun * 0.52);
            // a soft rim keeps silhouettes apart against similar colours
            float rim = pow(1.0 - max(dot(n, toView), 0.0), 3.0) * 0.08;
            lit += vec3(rim);
            float d = length(viewPos - fragPos);
            float haze = clamp((d - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0) * 0.55;
            finalColor = vec4(mix(lit, fogColor, haze), colDiffuse.a);
        }
        """;

    readonly Dictionary<PrimitiveMesh, RMesh> m_meshes = new();
    readonly List<MeshRenderer> m_visible = new();
    readonly List<MeshRenderer> m_transparent = new();
    Shader m_shader;
    Material m_material;
    int m_locViewPos, m_locLightDir, m_locSky, m_locGround, m_locFog, m_locFogStart, m_locFogEnd;

    /// <summary>Direction the sunlight travels (from the sun toward the ground).</summary>
    public Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));

    public SceneRenderer()
    {
        m_shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        m_material = Raylib.LoadMaterialDefault();
        m_material.Shader = m_shader;
        m_locViewPos = Raylib.GetShaderLocation(m_shader, "viewPos");
        m_locLightDir = Raylib.GetShaderLocation(m_shader, "lightDir");
        m_locSky = Raylib.GetShaderLocation(m_shader, "skyColor");
        m_locGround = Raylib.GetShaderLocation(m_shader, "groundColor");
        m_locFog = Raylib.GetShaderLocation(m_shader, "fogColor");
        m_locFogStart = Raylib.GetShaderLocation(m_shader, "fogStart");
        m_locFogEnd = Raylib.GetShaderLocation(m_shader, "fogEnd");
        foreach (var kind in Enum.GetValues<PrimitiveMesh>()) m_meshes[kind] = Upload(PrimitiveShapes.Build(kind));
    }

    static RMesh Upload(MeshBuilder b)
    {
        var mesh = new RMesh(b.VertexCount, b.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < b.VertexCount; i++) { v[i] = b.Positions[i]; n[i] = b.Normals[i]; }
        for (int i = 0; i < b.Indices.Count; i++) idx[i] = b.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>The background colour for this frame (the main camera's, or sky blue without one).</summary>
    public static Color Background => Camera.main?.isActiveAndEnabled == true ? Camera.main.backgroundColor : Color.Hex("#8FD3FF");

    public void Draw(int screenWidth, int screenHeight)
    {
        var cam = Camera.main;
        if (cam == null || !cam.isActiveAndEnabled) return;
        m_visible.Clear();
        m_transparent.Clear();
        foreach (var root in Scene.Current.Roots) Collect(root.transform);
        if (m_visible.Count == 0 && m_transparent.Count == 0) return;

        var t = cam.transform;
        Vector3 pos = t.position;
        var camera = new Camera3D
        {
            Position = pos,
            Target = pos + (Vector3)t.forward,
            Up = t.up,
            FovY = cam.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        var bg = cam.backgroundColor;
        SetVec3(m_locViewPos, pos);
        SetVec3(m_locLightDir, LightDirection);
        SetVec3(m_locSky, new Vector3(0.78f, 0.9f, 1.0f));
        SetVec3(m_locGround, new Vector3(0.55f, 0.5f, 0.45f));
        SetVec3(m_locFog, new Vector3(bg.r, bg.g, bg.b));
        float far = MathF.Max(cam.farClipPlane, 1f);
        Raylib.SetShaderValue(m_shader, m_locFogStart, MathF.Min(60f, far * 0.5f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(m_shader, m_locFogEnd, MathF.Min(220f, far), ShaderUniformDataType.Float);

        Rlgl.SetClipPlanes(cam.nearClipPlane, far);
        Raylib.BeginMode3D(camera);
        Rlgl.DisableBackfaceCulling();
        foreach (var r in m_visible) DrawOne(r);
        // see-through pieces after the solid ones, farthest first
        if (m_transparent.Count > 0)
        {
            m_transparent.Sort((a, b) => Vector3.DistanceSquared(b.transform.position, pos).CompareTo(Vector3.DistanceSquared(a.transform.position, pos)));
            Rlgl.DisableDepthMask();
            foreach (var r in m_transparent) DrawOne(r);
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
    }

    void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(m_shader, loc, v, ShaderUniformDataType.Vec3);

    void Collect(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        // UI trees never hold meshes; skip them quickly
        if (t is RectTransform) return;
        foreach (var r in go.GetComponents<MeshRenderer>())
        {
            if (!r.enabled || r.color.a <= 0.001f) continue;
            (r.color.a < 0.999f ? m_transparent : m_visible).Add(r);
        }
        foreach (var c in t.Children) Collect(c);
    }

    void DrawOne(MeshRenderer r)
    {
        if (!m_meshes.TryGetValue(r.mesh, out var mesh)) return;
        var c = r.color;
        m_material.Maps[(int)MaterialMapIndex.Albedo].Color = new RColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
        // the engine's matrices are row-vector (v * M); raylib wants them the other way round
        Raylib.DrawMesh(mesh, m_material, Matrix4x4.Transpose(r.transform.localToWorldMatrix));
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var m in m_meshes.Values) Raylib.UnloadMesh(m);
        m_meshes.Clear();
        Raylib.UnloadShader(m_shader);
    }
}
