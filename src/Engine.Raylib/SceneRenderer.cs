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
        uniform mat4 lightVP;
        out vec3 fragPos;
        out vec4 fragLight;
        out vec3 fragNormal;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLight = lightVP * vec4(fragPos, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentShader = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragLight;
        uniform vec4 colDiffuse;
        uniform sampler2D shadowMap;
        uniform int shadowsOn;
        uniform float shadowTexel;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        out vec4 finalColor;
        float lit_by_sun(vec3 n)
        {
            if (shadowsOn == 0) return 1.0;
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.0025 * (1.0 - dot(n, -lightDir)), 0.0006);
            float sum = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    sum += (p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r) ? 0.0 : 1.0;
            return sum / 9.0;
        }
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toView = normalize(viewPos - fragPos);
            // open shapes (planes, the bowl) are lit on whichever side faces the camera
            if (dot(n, toView) < 0.0) n = -n;
            float sun = max(dot(n, -lightDir), 0.0) * lit_by_sun(n);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 lit = colDiffuse.rgb * (ambient * 0.52 + vec3(1.0, 0.96, 0.88) * sun * 0.62);
            // a little extra colour: the look is bright toy-like plastic, not grey daylight
            float luma = dot(lit, vec3(0.299, 0.587, 0.114));
            lit = max(mix(vec3(luma), lit, 1.18), 0.0);
            // a soft rim keeps silhouettes apart against similar colours
            float rim = pow(1.0 - max(dot(n, toView), 0.0), 3.0) * 0.08;
            lit += vec3(rim);
            float d = length(viewPos - fragPos);
            float haze = clamp((d - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0) * 0.55;
            finalColor = vec4(mix(lit, fogColor, haze), colDiffuse.a);
        }
        """;

    // Only depth matters in the light's pass.
    const string DepthVertexShader = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string DepthFragmentShader = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    const int ShadowMapSize = 2048;
    const int ShadowSlot = 10;

    readonly Dictionary<PrimitiveMesh, RMesh> m_meshes = new();
    Shader m_depthShader;
    Material m_depthMaterial;
    RenderTexture2D m_shadowMap;
    bool m_shadows;
    int m_locLightVP, m_locShadowMap, m_locShadowsOn, m_locShadowTexel;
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
        m_locLightVP = Raylib.GetShaderLocation(m_shader, "lightVP");
        m_locShadowMap = Raylib.GetShaderLocation(m_shader, "shadowMap");
        m_locShadowsOn = Raylib.GetShaderLocation(m_shader, "shadowsOn");
        m_locShadowTexel = Raylib.GetShaderLocation(m_shader, "shadowTexel");
        foreach (var kind in Enum.GetValues<PrimitiveMesh>()) m_meshes[kind] = Upload(PrimitiveShapes.Build(kind));
        m_depthShader = Raylib.LoadShaderFromMemory(DepthVertexShader, DepthFragmentShader);
        m_depthMaterial = Raylib.LoadMaterialDefault();
        m_depthMaterial.Shader = m_depthShader;
        m_shadows = CreateShadowMap();
        Raylib.SetShaderValue(m_shader, m_locShadowTexel, 1f / ShadowMapSize, ShaderUniformDataType.Float);
    }

    /// <summary>A depth-only target the sun renders into; without it the scene is simply drawn unshadowed.</summary>
    bool CreateShadowMap()
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(ShadowMapSize, ShadowMapSize, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        m_shadowMap = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Width = ShadowMapSize, Height = ShadowMapSize },
            Depth = new Texture2D { Id = depth, Width = ShadowMapSize, Height = ShadowMapSize, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        if (!complete)
        {
            Log.Warning("Shadows off: the shadow map could not be created on this graphics driver");
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(depth);
            return false;
        }
        return true;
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

    /// <summary>The camera of the last drawn frame (panels in the world are drawn through it).</summary>
    public Camera3D? LastCamera { get; private set; }

    public void Draw(int screenWidth, int screenHeight)
    {
        LastCamera = null;
        var cam = Camera.main;
        if (cam == null || !cam.isActiveAndEnabled) return;
        m_visible.Clear();
        m_transparent.Clear();
        foreach (var root in Scene.Current.Roots) Collect(root.transform);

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
        LastCamera = camera;
        if (m_visible.Count == 0 && m_transparent.Count == 0) return;
        var bg = cam.backgroundColor;
        SetVec3(m_locViewPos, pos);
        SetVec3(m_locLightDir, LightDirection);
        SetVec3(m_locSky, new Vector3(0.9f, 0.95f, 1.0f));
        SetVec3(m_locGround, new Vector3(0.55f, 0.5f, 0.45f));
        SetVec3(m_locFog, new Vector3(bg.r, bg.g, bg.b));
        float far = MathF.Max(cam.farClipPlane, 1f);
        Raylib.SetShaderValue(m_shader, m_locFogStart, MathF.Min(60f, far * 0.5f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(m_shader, m_locFogEnd, MathF.Min(220f, far), ShaderUniformDataType.Float);

        int shadowsOn = 0;
        if (m_shadows)
        {
            RenderShadowMap(pos, t.forward, far);
            shadowsOn = 1;
        }
        Raylib.SetShaderValue(m_shader, m_locShadowsOn, shadowsOn, ShaderUniformDataType.Int);

        Rlgl.SetClipPlanes(cam.nearClipPlane, far);
        Raylib.BeginMode3D(camera);
        if (shadowsOn == 1)
        {
            Rlgl.EnableShader(m_shader.Id);
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(m_shadowMap.Depth.Id);
            int slot = ShadowSlot;
            Rlgl.SetUniform(m_locShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
            Rlgl.ActiveTextureSlot(0);
        }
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
        if (shadowsOn == 1)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.SetClipPlanes(0.01, 1000.0);
    }

    /// <summary>
    /// Renders the scene's depth as the sun sees it, over a square around the point the camera looks at, sized
    /// by the viewing distance so near and far shots both get crisp shadows.
    /// </summary>
    void RenderShadowMap(Vector3 camPos, Vector3 forward, float far)
    {
        Vector3 focus;
        if (forward.Y < -0.05f) focus = camPos + forward * (camPos.Y / -forward.Y);
        else focus = camPos + forward * 30f;
        float dist = Vector3.Distance(camPos, focus);
        if (dist > far) { focus = camPos + forward * far * 0.5f; dist = far * 0.5f; }
        float size = Math.Clamp(dist * 1.9f, 16f, 400f);
        var lightCam = new Camera3D
        {
            Position = focus - LightDirection * size * 1.5f,
            Target = focus,
            Up = MathF.Abs(LightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY,
            FovY = size,
            Projection = CameraProjection.Orthographic,
        };
        Raylib.BeginTextureMode(m_shadowMap);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(0.5, size * 3.5);
        Raylib.BeginMode3D(lightCam);
        var lightView = Rlgl.GetMatrixModelview();
        var lightProj = Rlgl.GetMatrixProjection();
        foreach (var r in m_visible) DrawDepth(r);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Raylib.SetShaderValueMatrix(m_shader, m_locLightVP, Raymath.MatrixMultiply(lightView, lightProj));
    }

    void DrawDepth(MeshRenderer r)
    {
        // flat things on the ground cast nothing worth the cost
        if (r.mesh == PrimitiveMesh.Plane || !m_meshes.TryGetValue(r.mesh, out var mesh)) return;
        RenderStats.Add(1, mesh.TriangleCount);
        Raylib.DrawMesh(mesh, m_depthMaterial, Matrix4x4.Transpose(r.transform.localToWorldMatrix));
    }

    void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(m_shader, loc, v, ShaderUniformDataType.Vec3);

    void Collect(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        // UI trees never hold meshes; skip them quickly
        if (t is RectTransform) return;
        foreach (var c in go.components)
        {
            if (c is not MeshRenderer r || r.destroyed || !r.enabled || r.color.a <= 0.001f) continue;
            (r.color.a < 0.999f ? m_transparent : m_visible).Add(r);
        }
        foreach (var c in t.Children) Collect(c);
    }

    void DrawOne(MeshRenderer r)
    {
        if (!m_meshes.TryGetValue(r.mesh, out var mesh)) return;
        var c = r.color;
        m_material.Maps[(int)MaterialMapIndex.Albedo].Color = new RColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
        RenderStats.Add(1, mesh.TriangleCount);
        // the engine's matrices are row-vector (v * M); raylib wants them the other way round
        Raylib.DrawMesh(mesh, m_material, Matrix4x4.Transpose(r.transform.localToWorldMatrix));
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var m in m_meshes.Values) Raylib.UnloadMesh(m);
        m_meshes.Clear();
        Raylib.UnloadShader(m_shader);
        Raylib.UnloadShader(m_depthShader);
        if (m_shadows)
        {
            Rlgl.UnloadFramebuffer(m_shadowMap.Id);
            Rlgl.UnloadTexture(m_shadowMap.Depth.Id);
        }
    }
}
