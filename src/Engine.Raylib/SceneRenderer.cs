using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RMesh = Raylib_cs.Mesh;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// Draws the 3D part of the frame's <see cref="RenderList"/>: the opaque meshes in runs of the same mesh, detail,
/// picture and colour (one instanced call a run), the see-through ones far to near, then the particles. One
/// small shader lights everything: a warm sun, a sky and ground ambient and a touch of distance haze, all worked
/// out per vertex. The sun's shadows come from two maps: one of everything that stands still, drawn again only
/// when that changes or the camera or the sun moves, with its soft edges baked into a shade map right then; and a
/// small one of what moves, drawn each frame it has something in it. A pixel reads each with one filtered
/// look-up, so the picture costs about the same per pixel at any window size. At Low quality there are no maps.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    // The light of a surface but for the sun's shadow is worked out once a vertex, not once a pixel: the park is
    // made of flat faces and gently rounded shapes, so the picture is the same and the cost no longer grows with
    // the window. The fragment shader only reads the picture and the shadows and mixes.
    const string Lighting = """
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform float fogStart;
        uniform float fogEnd;
        out vec4 fragLight;
        out vec2 fragTexCoord;
        out vec3 fragAmbient;
        out vec4 fragSun;
        // A normal through a model matrix that may stretch: the matrix's cofactors are its inverse transposed
        // times its determinant, and light() normalises the normal and turns it to the camera, so neither the
        // determinant's size nor its sign matters. Three cross products a vertex instead of an inverse.
        vec3 normal_of(mat3 m, vec3 n)
        {
            return cross(m[1], m[2]) * n.x + cross(m[2], m[0]) * n.y + cross(m[0], m[1]) * n.z;
        }
        void light(vec3 pos, vec3 normal)
        {
            vec3 n = normalize(normal);
            vec3 toView = normalize(viewPos - pos);
            // open shapes (planes, the bowl) are lit on whichever side faces the camera
            if (dot(n, toView) < 0.0) n = -n;
            float facing = dot(n, -lightDir);
            fragAmbient = mix(groundColor, skyColor, n.y * 0.5 + 0.5) * 0.52;
            float d = length(viewPos - pos);
            fragSun = vec4(
                max(facing, 0.0) * 0.62,
                // a soft rim keeps silhouettes apart against similar colours
                pow(1.0 - max(dot(n, toView), 0.0), 3.0) * 0.08,
                clamp((d - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0) * 0.55,
                max(0.0025 * (1.0 - facing), 0.0006));
        }
        """;

    const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 viewProj;
        uniform mat4 matModel;
        uniform mat4 lightVP;
        """ + Lighting + """
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            light(world.xyz, normal_of(mat3(matModel), vertexNormal));
            fragTexCoord = vertexTexCoord;
            fragLight = lightVP * world;
            gl_Position = viewProj * world;
        }
        """;

    // The same for a run of equal meshes: each instance brings its own model matrix.
    const string InstancedVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 viewProj;
        uniform mat4 lightVP;
        """ + Lighting + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            light(world.xyz, normal_of(mat3(instanceTransform), vertexNormal));
            fragTexCoord = vertexTexCoord;
            fragLight = lightVP * world;
            gl_Position = viewProj * world;
        }
        """;

    const string FragmentShader = """
        #version 330
        in vec4 fragLight;
        in vec2 fragTexCoord;
        in vec3 fragAmbient;
        in vec4 fragSun;
        uniform vec4 colDiffuse;
        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap;
        uniform sampler2D shadeMap;
        uniform sampler2DShadow movingMap;
        uniform int shadowsOn;
        uniform int movingOn;
        uniform vec3 fogColor;
        uniform vec3 sunColor;
        uniform float glow;
        out vec4 finalColor;
        float lit_by_sun()
        {
            if (shadowsOn == 0 || fragSun.x <= 0.0) return 1.0;
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = fragSun.w;
            // The still park's soft edges were baked into the shade map when it last changed; the depth test
            // (one filtered look-up) keeps what lies behind a caster dark.
            float lit = texture(shadowMap, vec3(p.xy, p.z - bias)) * texture(shadeMap, p.xy).r;
            if (movingOn == 1) lit = min(lit, texture(movingMap, vec3(p.xy, p.z - bias * 1.5)));
            return lit;
        }
        void main()
        {
            vec4 base = colDiffuse * texture(texture0, fragTexCoord);
            vec3 lit = base.rgb * (fragAmbient + sunColor * (fragSun.x * lit_by_sun()));
            // a little extra colour: the look is bright toy-like plastic, not grey daylight
            float luma = dot(lit, vec3(0.299, 0.587, 0.114));
            lit = max(mix(vec3(luma), lit, 1.18), 0.0) + vec3(fragSun.y);
            // lamps, neon and lit windows shine in their own colour whatever the light
            lit = mix(lit, base.rgb, glow);
            finalColor = vec4(mix(lit, fogColor, fragSun.z), base.a);
        }
        """;

    // The still shadows' soft edges, worked out once a texel of the sun's map for the surface the sun sees there:
    // the share of the 3x3 texels around it that do not stand in front of it. The depth step to the next texel
    // (the smaller of the two sides, so a caster's edge does not count) keeps slopes from shading themselves.
    const string ShadeVertexShader = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string ShadeFragmentShader = """
        #version 330
        uniform sampler2D depthMap;
        uniform float texel;
        out vec4 finalColor;
        float at(vec2 uv, int x, int y) { return texture(depthMap, uv + vec2(x, y) * texel).r; }
        void main()
        {
            vec2 uv = gl_FragCoord.xy * texel;
            float z = at(uv, 0, 0);
            float gx = min(abs(at(uv, 1, 0) - z), abs(z - at(uv, -1, 0)));
            float gy = min(abs(at(uv, 0, 1) - z), abs(z - at(uv, 0, -1)));
            float bias = clamp(0.0004 + 1.2 * (gx + gy), 0.0006, 0.0025);
            float sum = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    sum += (z - bias > at(uv, x, y)) ? 0.0 : 1.0;
            finalColor = vec4(vec3(sum / 9.0), 1.0);
        }
        """;

    // Only depth matters in the light's pass.
    const string DepthVertexShader = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 viewProj;
        uniform mat4 matModel;
        void main() { gl_Position = viewProj * matModel * vec4(vertexPosition, 1.0); }
        """;

    const string DepthFragmentShader = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// The still shadows' map side for a window: about one texel per pixel of the window's long side, between
    /// 1024 and 2048 (a 540x960 window needs no 8 MiB map to look sharp).
    /// </summary>
    public static int ShadowMapSizeFor(int width, int height)
    {
        int side = Math.Max(width, height), size = 1024;
        while (size < side && size < 2048) size *= 2;
        return size;
    }

    /// <summary>The still shadow map's side at a quality: Medium keeps to 1024 texels whatever the window.</summary>
    public static int ShadowMapSizeFor(GraphicsQuality quality, int width, int height) =>
        quality == GraphicsQuality.Medium ? 1024 : ShadowMapSizeFor(width, height);

    /// <summary>
    /// The moving things' shadow map side at a quality, 0 for none. Skaters carry blob shadows of their own; what
    /// else moves (boards, a lid) is small, and below High its map is not worth drawing every frame: a map drawn and
    /// then read in the same frame makes a software renderer finish the one before it starts the other.
    /// </summary>
    public static int MovingMapSizeFor(GraphicsQuality quality) => quality == GraphicsQuality.High ? 1024 : 0;

    int m_shadowMapSize = 2048, m_movingMapSize = 1024;
    const int ShadowSlot = 10, MovingSlot = 11, ShadeSlot = 12;
    const int Details = RenderList.MaxDetail + 1;

    readonly RMesh[] m_meshes;
    readonly TextureCache m_textures = new();
    Shader m_depthShader;
    int m_depthViewProj, m_depthModel;
    readonly MeshSubmitter m_submit = new();
    Matrix4x4 m_viewProj;
    bool m_lightVPDirty = true;
    RenderTexture2D m_shadowMap, m_movingMap, m_shade;
    Shader m_shadeShader;
    int m_shadeDepthLoc, m_shadeTexelLoc;
    bool m_shadows, m_moving;
    GraphicsQuality m_quality;
    readonly Lit m_lit, m_instanced;
    Texture2D m_white;
    // a busy park's crowd passes 256 instances a frame only after half a minute; growing then was the frame's garbage
    Matrix4x4[] m_instances = new Matrix4x4[1024];
    Matrix4x4 m_lightVP;

    // The baked meshes of the render list's batches of still meshes, by batch, and the baker that fills them.
    readonly Dictionary<StaticBatch, BakedBatch> m_baked = new();
    readonly StaticMeshBaker m_baker = new();
    int m_batchFrame;

    /// <summary>How often a batch of still meshes was baked again (a level-up, a park switch; never every frame).</summary>
    public int BatchBakes { get; private set; }

    /// <summary>The GPU side of one batch: its pieces as uploaded for one version of the batch.</summary>
    sealed class BakedBatch
    {
        public int Version = int.MinValue, SeenFrame, Count;
        public RMesh[] Meshes = new RMesh[1];
        public long Triangles;
    }

    // What the cached shadow map was drawn for; a change of any redraws it.
    int m_shadowVersion = int.MinValue;
    Vector3 m_shadowFocus, m_shadowLight;
    float m_shadowSize;

    /// <summary>Direction the sunlight travels (from the sun toward the ground).</summary>
    public Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));

    /// <summary>How often the still shadow map was drawn and its soft edges baked (it should be rare).</summary>
    public int StaticShadowRedraws { get; private set; }

    /// <summary>
    /// What the shadows cost: Low draws no shadow map, Medium and High the still park's (baked when it changes)
    /// and the moving things' (each frame). A change frees or makes the maps at once.
    /// </summary>
    public GraphicsQuality Quality
    {
        get => m_quality;
        set
        {
            if (value == GraphicsQuality.Auto) throw new ArgumentException("the window resolves Auto before it draws", nameof(value));
            if (value == m_quality) return;
            FreeShadows();
            m_quality = value;
            CreateShadows();
        }
    }

    /// <summary>One lit shader (plain or instanced), its material and the places of its uniforms.</summary>
    sealed class Lit
    {
        public Shader Shader;
        public Material Material;
        public int ViewPos, LightDir, Sky, Ground, Fog, FogStart, FogEnd, LightVP, ShadowMap, ShadeMap, MovingMap, ShadowsOn, MovingOn;
        public int ViewProj, Model, Colour, Glow, SunColor, Instance = -1;
        // what each uniform was last given: a frame uploads only what changed
        readonly Dictionary<int, Vector4> m_sent = new();

        public Lit(string vs, string fs, bool instanced)
        {
            Shader = Raylib.LoadShaderFromMemory(vs, fs);
            if (instanced) Instance = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            ViewProj = Raylib.GetShaderLocation(Shader, "viewProj");
            Model = instanced ? -1 : Raylib.GetShaderLocation(Shader, "matModel");
            Colour = Raylib.GetShaderLocation(Shader, "colDiffuse");
            Glow = Raylib.GetShaderLocation(Shader, "glow");
            SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
            ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
            Sky = Raylib.GetShaderLocation(Shader, "skyColor");
            Ground = Raylib.GetShaderLocation(Shader, "groundColor");
            Fog = Raylib.GetShaderLocation(Shader, "fogColor");
            FogStart = Raylib.GetShaderLocation(Shader, "fogStart");
            FogEnd = Raylib.GetShaderLocation(Shader, "fogEnd");
            LightVP = Raylib.GetShaderLocation(Shader, "lightVP");
            ShadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
            ShadeMap = Raylib.GetShaderLocation(Shader, "shadeMap");
            MovingMap = Raylib.GetShaderLocation(Shader, "movingMap");
            ShadowsOn = Raylib.GetShaderLocation(Shader, "shadowsOn");
            MovingOn = Raylib.GetShaderLocation(Shader, "movingOn");
        }

        public void Vec3(int loc, Vector3 v)
        {
            if (Changed(loc, new Vector4(v, 0))) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
        }

        public void Float(int loc, float v)
        {
            if (Changed(loc, new Vector4(v, 0, 0, 0))) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
        }

        public void Int(int loc, int v)
        {
            if (Changed(loc, new Vector4(v, 0, 0, 0))) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);
        }

        bool Changed(int loc, Vector4 value)
        {
            if (loc < 0 || (m_sent.TryGetValue(loc, out var was) && was == value)) return false;
            m_sent[loc] = value;
            RenderStats.StateChanges += 2;
            return true;
        }
    }

    public SceneRenderer(GraphicsQuality quality = GraphicsQuality.High)
    {
        if (quality == GraphicsQuality.Auto) throw new ArgumentException("the window resolves Auto before it draws", nameof(quality));
        m_lit = new Lit(VertexShader, FragmentShader, instanced: false);
        m_instanced = new Lit(InstancedVertexShader, FragmentShader, instanced: true);
        m_white = m_lit.Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        ResourceStore.RegisterCache(m_textures);
        var kinds = Enum.GetValues<PrimitiveMesh>();
        m_meshes = new RMesh[kinds.Length * Details];
        foreach (var kind in kinds)
            for (int d = 0; d < Details; d++)
                m_meshes[(int)kind * Details + d] = d > 0 && !PrimitiveShapes.IsRound(kind)
                    ? m_meshes[(int)kind * Details] : Upload(PrimitiveShapes.Build(kind, d));
        m_depthShader = Raylib.LoadShaderFromMemory(DepthVertexShader, DepthFragmentShader);
        m_depthViewProj = Raylib.GetShaderLocation(m_depthShader, "viewProj");
        m_depthModel = Raylib.GetShaderLocation(m_depthShader, "matModel");
        m_shadeShader = Raylib.LoadShaderFromMemory(ShadeVertexShader, ShadeFragmentShader);
        m_shadeDepthLoc = Raylib.GetShaderLocation(m_shadeShader, "depthMap");
        m_shadeTexelLoc = Raylib.GetShaderLocation(m_shadeShader, "texel");
        m_quality = quality;
        CreateShadows();
    }

    /// <summary>The maps of the quality in force: none at Low; where the driver cannot make them, none either.</summary>
    void CreateShadows()
    {
        m_shadows = m_moving = false;
        m_shadowVersion = int.MinValue;
        if (m_quality == GraphicsQuality.Low) return;
        if (!DepthCompare.Available)
        {
            Log.Warning("Shadows off: the graphics driver's depth comparison could not be reached");
            return;
        }
        m_shadowMapSize = ShadowMapSizeFor(m_quality, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (!CreateShadowMap(m_shadowMapSize, out m_shadowMap)) return;
        if (!CreateShadeTarget(m_shadowMapSize, out m_shade))
        {
            UnloadDepthTarget(m_shadowMap);
            return;
        }
        m_shadows = true;
        m_movingMapSize = MovingMapSizeFor(m_quality);
        m_moving = m_movingMapSize > 0 && CreateShadowMap(m_movingMapSize, out m_movingMap);
        if (m_moving) DepthCompare.Set(m_movingMap.Depth.Id, true);
    }

    void FreeShadows()
    {
        if (m_shadows)
        {
            UnloadDepthTarget(m_shadowMap);
            Rlgl.UnloadFramebuffer(m_shade.Id);
            Rlgl.UnloadTexture(m_shade.Texture.Id);
        }
        if (m_moving) UnloadDepthTarget(m_movingMap);
        m_shadows = m_moving = false;
    }

    static void UnloadDepthTarget(RenderTexture2D target)
    {
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Depth.Id);
    }

    /// <summary>A window grown or shrunk past a step gets still shadow maps of its own size, drawn afresh.</summary>
    void FitShadowMap()
    {
        int want = ShadowMapSizeFor(m_quality, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (want == m_shadowMapSize) return;
        FreeShadows();
        CreateShadows();
    }

    /// <summary>One byte a texel that the still shadows' soft edges are baked into, read filtered.</summary>
    static bool CreateShadeTarget(int size, out RenderTexture2D target)
    {
        target = default;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        uint texture = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedGrayscale, 1);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
        };
        if (!complete)
        {
            Log.Warning("Shadows off: the shade map could not be created on this graphics driver");
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(texture);
            return false;
        }
        return true;
    }

    /// <summary>The triangles of a mesh at a detail (the draw list file and the statistics count them).</summary>
    public int TrianglesOf(PrimitiveMesh mesh, int detail) => MeshOf(mesh, detail).TriangleCount;

    RMesh MeshOf(PrimitiveMesh mesh, int detail)
    {
        int i = (int)mesh * Details + Math.Clamp(detail, 0, Details - 1);
        return i >= 0 && i < m_meshes.Length ? m_meshes[i] : m_meshes[0];
    }

    /// <summary>A depth-only target the sun renders into; without it the scene is simply drawn unshadowed.</summary>
    static bool CreateShadowMap(int size, out RenderTexture2D target)
    {
        target = default;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        DepthTexture16.TryShrink(depth, size, size);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Width = size, Height = size },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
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
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < b.VertexCount; i++)
        {
            v[i] = b.Positions[i];
            n[i] = b.Normals[i];
            uv[i] = BoxUv(b.Positions[i], b.Normals[i]);
        }
        for (int i = 0; i < b.Indices.Count; i++) idx[i] = b.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        DropCpuCopy(ref mesh);
        return mesh;
    }

    /// <summary>
    /// Frees our copy of an uploaded mesh's arrays: the driver keeps its own, and draws read only the buffers
    /// (a software driver keeps that copy in our memory, so ours would be a second one). Unloading it later
    /// frees the buffers and skips the cleared arrays.
    /// </summary>
    internal static void DropCpuCopy(ref RMesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Indices);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Indices = null;
    }

    /// <summary>A picture laid on a shape from the side its surface faces most (the shapes fit the unit cube).</summary>
    internal static Vector2 BoxUv(Vector3 p, Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.Y >= a.X && a.Y >= a.Z) return new Vector2(p.X + 0.5f, 0.5f - p.Z);
        if (a.X >= a.Z) return new Vector2(0.5f - p.Z * MathF.Sign(n.X), 0.5f - p.Y);
        return new Vector2(p.X * MathF.Sign(n.Z) + 0.5f, 0.5f - p.Y);
    }

    /// <summary>The background colour for this frame (the camera's, or sky blue without one).</summary>
    public static Color Background => RenderList.Current.Background;

    /// <summary>The camera of the last drawn frame (panels in the world are drawn through it).</summary>
    public Camera3D? LastCamera { get; private set; }

    public void Draw(RenderList list)
    {
        m_textures.BeginPicture();
        LastCamera = null;
        if (!list.HasCamera) return;
        Vector3 pos = list.CameraPosition, forward = list.CameraForward;
        var camera = new Camera3D
        {
            Position = pos,
            Target = pos + forward,
            Up = list.CameraUp,
            FovY = list.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        LastCamera = camera;
        var opaque = list.Opaque;
        var transparent = list.Transparent;
        if (opaque.Length == 0 && transparent.Length == 0 && list.Particles.Count == 0 && list.Batches.Length == 0) return;
        var bg = list.Background;
        float far = list.FarClip;
        foreach (var lit in (ReadOnlySpan<Lit>)[m_lit, m_instanced])
        {
            lit.Vec3(lit.ViewPos, pos);
            lit.Vec3(lit.LightDir, LightDirection);
            lit.Vec3(lit.Sky, Rgb(list.SkyColor));
            lit.Vec3(lit.Ground, Rgb(list.GroundColor));
            lit.Vec3(lit.SunColor, Rgb(list.SunColor));
            lit.Vec3(lit.Fog, new Vector3(bg.r, bg.g, bg.b));
            lit.Float(lit.FogStart, MathF.Min(60f, far * 0.5f));
            lit.Float(lit.FogEnd, MathF.Min(220f, far));
        }

        bool shadowsOn = false, movingOn = false;
        if (m_shadows) FitShadowMap();
        if (m_shadows)
        {
            var lightCam = LightCamera(pos, forward, far, out float size);
            if (NeedsStaticShadows(list, lightCam.Target, size))
            {
                RenderShadows(m_shadowMap, lightCam, size, list.StaticCasters, captureLight: true);
                BakeShade();
            }
            movingOn = m_moving && list.MovingCasters.Length > 0;
            if (movingOn) RenderShadows(m_movingMap, lightCam, size, list.MovingCasters, captureLight: false);
            shadowsOn = true;
        }
        foreach (var lit in (ReadOnlySpan<Lit>)[m_lit, m_instanced])
        {
            lit.Int(lit.ShadowsOn, shadowsOn ? 1 : 0);
            lit.Int(lit.MovingOn, movingOn ? 1 : 0);
            if (shadowsOn && m_lightVPDirty)
            {
                Raylib.SetShaderValueMatrix(lit.Shader, lit.LightVP, m_lightVP);
                RenderStats.StateChanges += 2;
            }
        }
        if (shadowsOn) m_lightVPDirty = false;
        {
        }

        Rlgl.SetClipPlanes(list.NearClip, far);
        Raylib.BeginMode3D(camera);
        m_viewProj = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        if (shadowsOn)
        {
            BindMap(ShadowSlot, m_shadowMap.Depth.Id, m_lit.ShadowMap, m_instanced.ShadowMap);
            BindMap(ShadeSlot, m_shade.Texture.Id, m_lit.ShadeMap, m_instanced.ShadeMap);
            if (movingOn) BindMap(MovingSlot, m_movingMap.Depth.Id, m_lit.MovingMap, m_instanced.MovingMap);
        }
        Rlgl.DisableBackfaceCulling();
        DrawOpaque(opaque);
        DrawBatches(list.Batches);
        // see-through pieces after the solid ones, farthest first (the list is sorted so)
        if (transparent.Length > 0)
        {
            Rlgl.DisableDepthMask();
            BeginLit(m_lit);
            for (int i = 0; i < transparent.Length; i++) DrawOne(transparent[i]);
            m_submit.End();
            Rlgl.EnableDepthMask();
        }
        if (list.Particles.Count > 0) DrawParticles(list.Particles, camera);
        Raylib.EndMode3D();
        if (shadowsOn)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(MovingSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(ShadeSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.SetClipPlanes(0.01, 1000.0);
    }

    void BindMap(int slot, uint texture, int locPlain, int locInstanced)
    {
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(texture);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableShader(m_lit.Shader.Id);
        Rlgl.SetUniform(locPlain, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableShader(m_instanced.Shader.Id);
        Rlgl.SetUniform(locInstanced, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableShader();
    }

    bool NeedsStaticShadows(RenderList list, Vector3 focus, float size)
    {
        if (list.StaticShadowVersion == m_shadowVersion && focus == m_shadowFocus && size == m_shadowSize
            && LightDirection == m_shadowLight) return false;
        m_shadowVersion = list.StaticShadowVersion;
        m_shadowFocus = focus;
        m_shadowSize = size;
        m_shadowLight = LightDirection;
        StaticShadowRedraws++;
        return true;
    }

    /// <summary>
    /// The sun's view: a square around the point the camera looks at, sized by the viewing distance so near and
    /// far shots both get crisp shadows.
    /// </summary>
    Camera3D LightCamera(Vector3 camPos, Vector3 forward, float far, out float size)
    {
        Vector3 focus;
        if (forward.Y < -0.05f) focus = camPos + forward * (camPos.Y / -forward.Y);
        else focus = camPos + forward * 30f;
        float dist = Vector3.Distance(camPos, focus);
        if (dist > far) { focus = camPos + forward * far * 0.5f; dist = far * 0.5f; }
        size = Math.Clamp(dist * 1.9f, 16f, 400f);
        // The square moves and grows in steps (a sixteenth of its side, a tenth of its size), so a pan or a zoom
        // redraws the still shadows now and then instead of every frame; shadows lie in the world, so a step
        // does not move them.
        size = MathF.Min(400f, 16f * MathF.Pow(1.1f, MathF.Round(MathF.Log(size / 16f) / MathF.Log(1.1f))));
        float step = size / 16f;
        focus = new Vector3(MathF.Round(focus.X / step) * step, MathF.Round(focus.Y / step) * step, MathF.Round(focus.Z / step) * step);
        return new Camera3D
        {
            Position = focus - LightDirection * size * 1.5f,
            Target = focus,
            Up = MathF.Abs(LightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY,
            FovY = size,
            Projection = CameraProjection.Orthographic,
        };
    }

    void RenderShadows(RenderTexture2D target, Camera3D lightCam, float size, ReadOnlySpan<ShadowCaster> casters, bool captureLight)
    {
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(0.5, size * 3.5);
        Raylib.BeginMode3D(lightCam);
        var lightVP = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        if (captureLight)
        {
            m_lightVP = lightVP;
            m_lightVPDirty = true;
        }
        m_submit.Begin(m_depthShader.Id, m_depthViewProj, lightVP, m_depthModel, -1);
        // the depth of a medium round shape is close enough for a soft shadow
        for (int i = 0; i < casters.Length; i++) m_submit.Draw(MeshOf(casters[i].mesh, 1), casters[i].world);
        m_submit.End();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Bakes the still shadows' soft edges from the map just drawn, one texel of shade for one of depth; the
    /// map then goes back to compared look-ups for the frames until the next change.
    /// </summary>
    void BakeShade()
    {
        DepthCompare.Set(m_shadowMap.Depth.Id, false);
        Raylib.BeginTextureMode(m_shade);
        Raylib.BeginShaderMode(m_shadeShader);
        Raylib.SetShaderValue(m_shadeShader, m_shadeTexelLoc, 1f / m_shadowMapSize, ShaderUniformDataType.Float);
        Raylib.SetShaderValueTexture(m_shadeShader, m_shadeDepthLoc, m_shadowMap.Depth);
        Raylib.DrawRectangle(0, 0, m_shadowMapSize, m_shadowMapSize, RColor.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        DepthCompare.Set(m_shadowMap.Depth.Id, true);
    }

    void BeginLit(Lit lit) => m_submit.Begin(lit.Shader.Id, lit.ViewProj, m_viewProj, lit.Model, lit.Colour, lit.Glow);

    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    /// <summary>
    /// Runs of equal meshes in one instanced call each, their matrices uploaded together first; then the meshes
    /// alone, drawn plainly. The list comes sorted so equal meshes and looks stand together.
    /// </summary>
    void DrawOpaque(ReadOnlySpan<MeshDraw> draws)
    {
        int instanced = 0;
        for (int i = 0; i < draws.Length;)
        {
            int end = RunEnd(draws, i);
            if (end - i > 1)
            {
                if (m_instances.Length < instanced + end - i) Array.Resize(ref m_instances, Math.Max(instanced + end - i, m_instances.Length * 2));
                for (int k = i; k < end; k++) m_instances[instanced++] = draws[k].world;
            }
            i = end;
        }
        m_submit.UploadInstances(m_instances.AsSpan(0, instanced));
        if (instanced > 0)
        {
            BeginLit(m_instanced);
            int first = 0;
            for (int i = 0; i < draws.Length;)
            {
                int end = RunEnd(draws, i);
                if (end - i > 1)
                {
                    SetLook(draws[i].color, draws[i].texture, draws[i].glow);
                    m_submit.DrawInstanced(MeshOf(draws[i].mesh, draws[i].detail), first, end - i, m_instanced.Instance);
                    first += end - i;
                }
                i = end;
            }
            m_submit.End();
        }
        BeginLit(m_lit);
        for (int i = 0; i < draws.Length;)
        {
            int end = RunEnd(draws, i);
            if (end - i == 1) DrawOne(draws[i]);
            i = end;
        }
        // the still batches follow in the same pass
    }

    static int RunEnd(ReadOnlySpan<MeshDraw> draws, int i)
    {
        int end = i + 1;
        while (end < draws.Length && SameRun(draws[i], draws[end])) end++;
        return end;
    }

    /// <summary>
    /// Each batch of still meshes in view as its baked mesh, in one plain call (a piece each, past 16-bit
    /// indices); a batch is baked again only when its members changed, and the bakes of batches that are gone
    /// are freed.
    /// </summary>
    void DrawBatches(ReadOnlySpan<StaticBatch> batches)
    {
        m_batchFrame++;
        for (int i = 0; i < batches.Length; i++)
        {
            var b = batches[i];
            if (!m_baked.TryGetValue(b, out var baked))
            {
                baked = new BakedBatch();
                m_baked.Add(b, baked);
            }
            baked.SeenFrame = m_batchFrame;
            // a batch is first baked when it first comes into view
            if (!b.Visible || b.Count == 0) continue;
            if (baked.Version != b.Version)
            {
                Bake(b, baked);
                m_submit.Forget();
            }
            SetLook(b.color, b.texture, b.glow);
            for (int k = 0; k < baked.Count; k++) m_submit.Draw(baked.Meshes[k], Matrix4x4.Identity);
        }
        m_submit.End();
        if (m_baked.Count <= batches.Length) return;
        foreach (var (batch, baked) in m_baked)
        {
            if (baked.SeenFrame == m_batchFrame) continue;
            Unload(baked);
            m_baked.Remove(batch);
        }
    }

    void Bake(StaticBatch b, BakedBatch baked)
    {
        Unload(baked);
        m_baker.Bake(b.Members);
        var pieces = m_baker.Pieces;
        if (baked.Meshes.Length < pieces.Count) baked.Meshes = new RMesh[pieces.Count];
        for (int k = 0; k < pieces.Count; k++)
        {
            baked.Meshes[k] = Upload(m_baker, pieces[k]);
            DropCpuCopy(ref baked.Meshes[k]);
        }
        baked.Count = pieces.Count;
        baked.Triangles = m_baker.TriangleCount;
        baked.Version = b.Version;
        BatchBakes++;
    }

    static void Unload(BakedBatch baked)
    {
        for (int k = 0; k < baked.Count; k++) Raylib.UnloadMesh(baked.Meshes[k]);
        baked.Count = 0;
        baked.Triangles = 0;
    }

    /// <summary>One piece of a bake as a GPU mesh.</summary>
    public static RMesh Upload(StaticMeshBaker baker, BakedPiece piece)
    {
        var mesh = new RMesh(piece.VertexCount, piece.IndexCount / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        baker.Positions.AsSpan(piece.FirstVertex, piece.VertexCount).CopyTo(mesh.VerticesAs<Vector3>());
        baker.Normals.AsSpan(piece.FirstVertex, piece.VertexCount).CopyTo(mesh.NormalsAs<Vector3>());
        baker.Uvs.AsSpan(piece.FirstVertex, piece.VertexCount).CopyTo(mesh.TexCoordsAs<Vector2>());
        baker.Indices.AsSpan(piece.FirstIndex, piece.IndexCount).CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    static bool SameRun(in MeshDraw a, in MeshDraw b) =>
        a.mesh == b.mesh && a.detail == b.detail && a.texture == b.texture && a.color.Equals(b.color) && a.glow == b.glow;

    /// <summary>The colour (as the bytes it always was drawn at) and picture of the next draws.</summary>
    void SetLook(Color c, Sprite? texture, float glow = 0)
    {
        int loads = m_textures.Loads;
        var tex = texture != null ? m_textures.Get(texture) : null;
        if (m_textures.Loads != loads) m_submit.Forget();
        var colour = new Vector4(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a)) / 255f;
        m_submit.Look(colour, (tex ?? m_white).Id, glow);
    }

    void DrawOne(in MeshDraw d)
    {
        SetLook(d.color, d.texture, d.glow);
        m_submit.Draw(MeshOf(d.mesh, d.detail), d.world);
    }

    /// <summary>Each live particle as a small square facing the camera, in its colour of the moment.</summary>
    static void DrawParticles(IReadOnlyList<ParticleSystem> systems, Camera3D camera)
    {
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        var up = Vector3.Cross(right, forward);
        Rlgl.DisableDepthMask();
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var particles = system.Particles;
            RenderStats.Add(1, particles.Count * 2L);
            Rlgl.CheckRenderBatchLimit(particles.Count * 4);
            Rlgl.Begin((int)DrawMode.Quads);
            for (int i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                var c = Draw2D.ToRaylib(system.ColorOf(p));
                float h = system.SizeOf(p) * 0.5f;
                Vector3 centre = p.position, a = right * h, b = up * h;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                V(centre - a - b); V(centre + a - b); V(centre + a + b); V(centre - a + b);
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        static void V(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        var unloaded = new HashSet<uint>();
        foreach (var m in m_meshes) if (unloaded.Add(m.VaoId)) Raylib.UnloadMesh(m);
        foreach (var baked in m_baked.Values) Unload(baked);
        m_baked.Clear();
        ResourceStore.UnregisterCache(m_textures);
        m_textures.Dispose();
        m_submit.Dispose();
        Raylib.UnloadShader(m_lit.Shader);
        Raylib.UnloadShader(m_instanced.Shader);
        Raylib.UnloadShader(m_depthShader);
        Raylib.UnloadShader(m_shadeShader);
        FreeShadows();
    }
}
