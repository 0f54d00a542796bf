using System.Numerics;

namespace Kickflip.Engine;

/// <summary>
/// Everything the backend draws in a frame, as flat lists: the camera, the opaque meshes grouped by mesh,
/// detail, picture and colour (so equal ones can go in one call), the see-through ones far to near, the shadow
/// casters split into the still ones (drawn once into a cached shadow map) and the moving ones, the particle
/// systems, and the UI layout. Built once a frame at the end of the update from the scene's live lists of
/// enabled renderers, never by walking the tree. The backend needs nothing else of the engine.
/// </summary>
public sealed class RenderList
{
    static RenderList() => StaticState.Register(typeof(RenderList), Reset);
    /// <summary>Frames an object must stay still before its shadow joins the cached shadow map.</summary>
    public const int StillFrames = 30;
    public const int MaxDetail = 2;

    public static RenderList Current { get; private set; } = new();

    // Changes of the still shadow casters (added, gone, moved, turned still or moving) between builds.
    static int s_staticChanges;

    MeshDraw[] m_opaque = new MeshDraw[256], m_transparent = new MeshDraw[32];
    ulong[] m_opaqueKeys = new ulong[256];
    float[] m_transparentKeys = new float[32];
    ShadowCaster[] m_static = new ShadowCaster[256], m_moving = new ShadowCaster[32];
    int m_opaqueCount, m_transparentCount, m_staticCount, m_movingCount;
    // the skaters' trails and dust switch on as they ride: room for them up front
    readonly List<ParticleSystem> m_particles = new(64);
    readonly Dictionary<StaticBatchKey, StaticBatch> m_batchByKey = new();
    StaticBatch[] m_batches = new StaticBatch[32];
    int m_batchCount;

    /// <summary>
    /// Whether still opaque meshes (objects marked <see cref="GameObject.isStatic"/>) are merged per colour and
    /// picture into <see cref="Batches"/> instead of being drawn one by one.
    /// </summary>
    public static bool MergeStatic = true;

    /// <summary>
    /// Side of the cube patches a batch covers, in world units, so the part of a large scene off screen is not
    /// drawn; a park fits in one, centred on the origin, so its batches are as few as its colours.
    /// </summary>
    public static float BatchCellSize = DefaultBatchCellSize;
    public const float DefaultBatchCellSize = 128f;

    public int Frame { get; private set; }
    public bool HasCamera { get; private set; }
    public Vec3 CameraPosition { get; private set; }
    public Vec3 CameraForward { get; private set; }
    public Vec3 CameraUp { get; private set; }
    public float FieldOfView { get; private set; } = 45f;
    public float NearClip { get; private set; } = 0.3f;
    public float FarClip { get; private set; } = 1000f;
    public Color Background { get; private set; } = Color.Hex("#8FD3FF");
    /// <summary>The light of the place shown (<see cref="SceneLight"/>): the sun's colour and the ambient's sky and ground.</summary>
    public Color SunColor { get; private set; } = SceneLight.DefaultSun;
    public Color SkyColor { get; private set; } = SceneLight.DefaultSky;
    public Color GroundColor { get; private set; } = SceneLight.DefaultGround;
    /// <summary>
    /// Set while an opaque full-screen window hides the world (the loading window): the frame then draws no 3D
    /// part at all, only the background and the UI.
    /// </summary>
    public bool SceneCovered { get; set; }
    /// <summary>Changes whenever the still shadow casters change: the cached shadow map is redrawn then.</summary>
    public int StaticShadowVersion { get; private set; }

    public ReadOnlySpan<MeshDraw> Opaque => m_opaque.AsSpan(0, m_opaqueCount);
    public ReadOnlySpan<MeshDraw> Transparent => m_transparent.AsSpan(0, m_transparentCount);
    public ReadOnlySpan<ShadowCaster> StaticCasters => m_static.AsSpan(0, m_staticCount);
    public ReadOnlySpan<ShadowCaster> MovingCasters => m_moving.AsSpan(0, m_movingCount);
    public IReadOnlyList<ParticleSystem> Particles => m_particles;
    /// <summary>Every batch of merged still meshes, seen or not (the backend frees the bake of one that is gone).</summary>
    public ReadOnlySpan<StaticBatch> Batches => m_batches.AsSpan(0, m_batchCount);

    internal static void NoteRendererGone(MeshRenderer r)
    {
        if (r.staticState == 1 && r.castsMapShadow) s_staticChanges++;
        r.staticState = -1;
        r.seenVersion = -1;
    }

    /// <summary>The frame's lists and UI layout, for the window's size in <see cref="Canvas.ScreenSize"/>.</summary>
    public void Build()
    {
        Frame++;
        BuildMeshes();
        UiLayout.Build();
    }

    void BuildMeshes()
    {
        m_opaqueCount = m_transparentCount = m_staticCount = m_movingCount = 0;
        m_particles.Clear();
        var cam = Camera.main;
        HasCamera = cam != null && cam.isActiveAndEnabled;
        if (!HasCamera || cam == null) { Background = Color.Hex("#8FD3FF"); ClearBatches(); return; }
        if (SceneCovered) { Background = cam.backgroundColor; HasCamera = false; return; }

        var ct = cam.transform;
        var camPos = ct.position;
        var fwd = ct.forward;
        var up = ct.up;
        CameraPosition = camPos; CameraForward = fwd; CameraUp = up;
        FieldOfView = cam.fieldOfView; NearClip = cam.nearClipPlane; FarClip = MathF.Max(cam.farClipPlane, 1f);
        Background = cam.backgroundColor;
        var light = SceneLight.Active;
        SunColor = light?.sun ?? SceneLight.DefaultSun;
        SkyColor = light?.sky ?? SceneLight.DefaultSky;
        GroundColor = light?.ground ?? SceneLight.DefaultGround;
        if (light != null && light.background.a > 0) Background = light.background;
        int mask = cam.cullingMask;
        var view = Matrix4x4.CreateLookAt(camPos, camPos + fwd, up);
        float tanY = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        float aspect = Canvas.ScreenSize.x / MathF.Max(1, Canvas.ScreenSize.y);
        float tanX = tanY * aspect;
        float halfScreen = Canvas.ScreenSize.y * 0.5f;

        var live = Scene.Current.meshRenderers.Items;
        int structure = Scene.structureVersion;
        bool merge = MergeStatic;
        float cell = MathF.Max(BatchCellSize, 1f);
        for (int i = 0; i < live.Count; i++)
        {
            var r = live[i];
            var go = r.gameObject;
            if ((mask & (1 << (go.layer & 31))) == 0) continue;
            var t = r.transform;
            var world = t.localToWorldMatrix;
            bool casting = r.castsMapShadow;
            r.RefreshBlobShadow(structure);
            if (casting != r.castsMapShadow && r.staticState == 1) s_staticChanges++;
            Classify(r, go, t.worldVersion);
            if (r.color.a <= 0.001f) continue;

            if (r.castsMapShadow)
            {
                if (r.staticState == 1) Push(ref m_static, ref m_staticCount, new ShadowCaster { mesh = r.mesh, world = world });
                else Push(ref m_moving, ref m_movingCount, new ShadowCaster { mesh = r.mesh, world = world });
            }

            // a sphere around the unit cube the mesh fits, in view space: off-screen meshes are not drawn
            var centre = world.Translation;
            float radius = 0.87f * MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
            var v = Vector3.Transform(centre, view);
            bool seen = InView(v, radius, tanX, tanY);
            float px = radius / MathF.Max(-v.Z, NearClip) / tanY * halfScreen;
            if (merge && go.isStatic && r.color.a >= 0.999f)
            {
                // A still mesh joins its batch even off screen, so a pan does not bake the batch again; there it
                // is built coarsely. Boxes and ramps look the same at every detail: their bake never waits on the
                // camera's distance.
                int detail = seen && IsRound(r.mesh) ? DetailFor(px) : 0;
                BatchFor(r, go.layer, centre, cell).Add(r.mesh, detail, world);
                continue;
            }
            if (!seen) continue;

            var draw = new MeshDraw
            {
                mesh = r.mesh,
                detail = DetailFor(px),
                world = world,
                color = r.color,
                glow = r.glow,
                texture = r.textureSprite,
                layer = go.layer,
                distanceSq = Vector3.DistanceSquared(centre, camPos),
                renderer = r,
            };
            if (r.color.a < 0.999f)
            {
                if (m_transparentCount == m_transparent.Length) { Array.Resize(ref m_transparent, m_transparentCount * 2); Array.Resize(ref m_transparentKeys, m_transparent.Length); }
                m_transparentKeys[m_transparentCount] = -draw.distanceSq;
                m_transparent[m_transparentCount++] = draw;
            }
            else
            {
                if (m_opaqueCount == m_opaque.Length) { Array.Resize(ref m_opaque, m_opaqueCount * 2); Array.Resize(ref m_opaqueKeys, m_opaque.Length); }
                m_opaqueKeys[m_opaqueCount] = SortKey(draw);
                m_opaque[m_opaqueCount++] = draw;
            }
        }
        AddSprites(mask, camPos, fwd, up, view, tanX, tanY);
        // equal meshes side by side (one call each run), see-through ones far to near
        Array.Sort(m_opaqueKeys, m_opaque, 0, m_opaqueCount);
        Array.Sort(m_transparentKeys, m_transparent, 0, m_transparentCount);
        StaticShadowVersion += s_staticChanges;
        s_staticChanges = 0;
        CommitBatches(view, tanX, tanY);

        var systems = Scene.Current.particleSystems.Items;
        for (int i = 0; i < systems.Count; i++)
        {
            var p = systems[i];
            if (p.particleCount > 0 && (mask & (1 << (p.gameObject.layer & 31))) != 0) m_particles.Add(p);
        }
    }

    /// <summary>
    /// The pictures in the scene, as flat quads (the plane mesh) with their picture, among the see-through draws:
    /// a billboard turned square to the camera, others in their object's x-y plane.
    /// </summary>
    void AddSprites(int mask, Vector3 camPos, Vector3 fwd, Vector3 up, in Matrix4x4 view, float tanX, float tanY)
    {
        var sprites = Scene.Current.spriteRenderers.Items;
        if (sprites.Count == 0) return;
        var right = Vector3.Normalize(Vector3.Cross(fwd, up));
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var go = s.gameObject;
            if (s.sprite == null || (mask & (1 << (go.layer & 31))) == 0) continue;
            var color = s.sprite.isIcon ? s.color * s.sprite.iconColor : s.color;
            if (color.a <= 0.001f) continue;
            var world = SpriteWorld(s, right, up, fwd);
            var centre = world.Translation;
            float radius = 0.71f * MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M31, world.M32, world.M33).Length());
            if (!InView(Vector3.Transform(centre, view), radius, tanX, tanY)) continue;
            var draw = new MeshDraw
            {
                mesh = PrimitiveMesh.Plane,
                world = world,
                color = color,
                texture = s.sprite,
                layer = go.layer,
                distanceSq = Vector3.DistanceSquared(centre, camPos),
            };
            if (m_transparentCount == m_transparent.Length) { Array.Resize(ref m_transparent, m_transparentCount * 2); Array.Resize(ref m_transparentKeys, m_transparent.Length); }
            m_transparentKeys[m_transparentCount] = -draw.distanceSq;
            m_transparent[m_transparentCount++] = draw;
        }
    }

    /// <summary>
    /// Where a sprite's quad goes. The plane mesh lies in x-z with its picture's top at +z: a billboard maps x to
    /// the screen's right, z to its up and the face towards the camera; otherwise z turns to the object's +y.
    /// </summary>
    internal static Matrix4x4 SpriteWorld(SpriteRenderer s, Vector3 right, Vector3 up, Vector3 fwd)
    {
        var t = s.transform;
        var objectWorld = t.localToWorldMatrix;
        float sx = new Vector3(objectWorld.M11, objectWorld.M12, objectWorld.M13).Length();
        float sy = new Vector3(objectWorld.M21, objectWorld.M22, objectWorld.M23).Length();
        float w = s.size.x * sx, h = s.size.y * sy;
        if (s.billboard)
        {
            var p = objectWorld.Translation;
            return new Matrix4x4(
                right.X * w, right.Y * w, right.Z * w, 0,
                -fwd.X, -fwd.Y, -fwd.Z, 0,
                up.X * h, up.Y * h, up.Z * h, 0,
                p.X, p.Y, p.Z, 1);
        }
        // x stays, the plane's z (the picture's top) becomes y, its face looks along -z
        var toXY = new Matrix4x4(
            s.size.x, 0, 0, 0,
            0, 0, -1, 0,
            0, s.size.y, 0, 0,
            0, 0, 0, 1);
        return toXY * objectWorld;
    }

    StaticBatch BatchFor(MeshRenderer r, int layer, Vector3 centre, float cell)
    {
        var c = r.color;
        uint rgba = Byte(c.r) << 24 | Byte(c.g) << 16 | Byte(c.b) << 8 | Byte(c.a);
        byte glow = (byte)Byte(r.glow);
        var key = new StaticBatchKey(rgba, r.textureSprite, layer,
            (int)MathF.Floor(centre.X / cell + 0.5f), (int)MathF.Floor(centre.Y / cell + 0.5f), (int)MathF.Floor(centre.Z / cell + 0.5f), glow);
        if (!m_batchByKey.TryGetValue(key, out var batch))
        {
            batch = new StaticBatch(key, c, r.textureSprite, layer, glow / 255f);
            m_batchByKey.Add(key, batch);
            if (m_batchCount == m_batches.Length) Array.Resize(ref m_batches, m_batchCount * 2);
            m_batches[m_batchCount++] = batch;
        }
        return batch;
    }

    /// <summary>Settles each batch's members for the frame, drops the empty ones and culls the rest as a whole.</summary>
    void CommitBatches(in Matrix4x4 view, float tanX, float tanY)
    {
        for (int i = m_batchCount - 1; i >= 0; i--)
        {
            var b = m_batches[i];
            if (b.Commit())
            {
                m_batchByKey.Remove(b.key);
                m_batches[i] = m_batches[--m_batchCount];
                m_batches[m_batchCount] = null!;
                continue;
            }
            b.Visible = InView(Vector3.Transform(b.Centre, view), b.Radius, tanX, tanY);
        }
    }

    /// <summary>Whether a sphere at <paramref name="v"/> in view space touches the view's frustum (with some slack at the sides).</summary>
    bool InView(Vector3 v, float radius, float tanX, float tanY)
    {
        float depth = -v.Z;
        if (depth + radius < NearClip || depth - radius > FarClip) return false;
        return !(depth > 0 && (MathF.Abs(v.X) - radius * 1.5f > depth * tanX || MathF.Abs(v.Y) - radius * 1.5f > depth * tanY));
    }

    /// <summary>Whether a shape's detail changes its triangles (everything but the flat-sided ones).</summary>
    internal static bool IsRound(PrimitiveMesh mesh) => mesh is not (PrimitiveMesh.Box or PrimitiveMesh.Ramp or PrimitiveMesh.Plane);

    /// <summary>
    /// Keeps track of which casters stand still: explicitly static objects at once, others after
    /// <see cref="StillFrames"/> frames without moving. A still caster that moves, appears or goes changes the
    /// cached shadow map.
    /// </summary>
    void Classify(MeshRenderer r, GameObject go, int version)
    {
        bool moved = version != r.seenVersion;
        if (moved)
        {
            r.movedFrame = r.seenVersion == -1 && go.isStatic ? int.MinValue / 2 : Frame;
            r.seenVersion = version;
        }
        int state = go.isStatic || Frame - r.movedFrame > StillFrames ? 1 : 0;
        if (!r.castsMapShadow) { r.staticState = state; return; }
        if (state != r.staticState)
        {
            if (state == 1 || r.staticState == 1) s_staticChanges++;
            r.staticState = state;
        }
        else if (state == 1 && moved) s_staticChanges++;
    }

    /// <summary>Coarse, medium or fine round shapes, so an edge never strays a pixel from the true curve.</summary>
    public static int DetailFor(float radiusPx) => radiusPx < 12 ? 0 : radiusPx < 48 ? 1 : 2;

    // without a camera nothing is drawn and nothing stays baked
    void ClearBatches()
    {
        for (int i = 0; i < m_batchCount; i++) m_batches[i] = null!;
        m_batchCount = 0;
        m_batchByKey.Clear();
    }

    static ulong SortKey(in MeshDraw d)
    {
        ulong tex = d.texture == null ? 0UL : (ulong)(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(d.texture) & 0xFFF) + 1;
        var c = d.color;
        ulong rgba = (ulong)Byte(c.r) << 24 | (ulong)Byte(c.g) << 16 | (ulong)Byte(c.b) << 8 | Byte(c.a);
        return (ulong)d.mesh << 50 | (ulong)d.detail << 46 | tex << 32 | rgba;
    }

    static uint Byte(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    static void Push(ref ShadowCaster[] list, ref int count, ShadowCaster c)
    {
        if (count == list.Length) Array.Resize(ref list, count * 2);
        list[count++] = c;
    }

    /// <summary>A new list (tests start on a new scene).</summary>
    public static void Reset()
    {
        Current = new RenderList();
        s_staticChanges = 0;
        MergeStatic = true;
        BatchCellSize = DefaultBatchCellSize;
        UiLayout.Reset();
    }
}
