using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kickflip.Engine.RaylibBackend;

namespace Kickflip.Bench;

/// <summary>
/// The CPU side of a frame of a busy park: ten floors of still park geometry, forty skaters of ten parts each
/// moving every frame, a HUD of sixty rects and a panel in the world over every floor. One frame moves the
/// skaters, then builds the render list (world matrices, culling, grouping, shadow casters) and the UI layout.
/// The baseline is the way a frame went before the render list: a walk of the whole tree that finds the
/// renderers and multiplies every world matrix up from the root. The still park is merged per colour: what a
/// level-up and a park switch cost to bake again is measured too (the CPU side; the upload is the GPU's).
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    const int Floors = 10, Skaters = 40, PartsPerSkater = 10;
    readonly List<Transform> m_skaters = new();
    readonly List<Transform> m_limbs = new();
    readonly List<MeshRenderer> m_found = new();
    readonly StaticMeshBaker m_baker = new();
    readonly Dictionary<StaticBatch, int> m_bakedVersions = new();
    GameObject m_levelModel = null!;
    int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.ResetForTests();
        Log.EchoToStderr = false;
        Canvas.ScreenSize = new Vec2(540, 960);
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.transform.localPosition = new Vec3(0, 40, -30);
        camera.transform.localEulerAngles = new Vec3(45, 0, 0);

        var park = new GameObject("park");
        for (int f = 0; f < Floors; f++)
        {
            var floor = new GameObject($"floor{f}");
            floor.transform.SetParent(park.transform, false);
            floor.transform.localPosition = new Vec3(0, 0, f * 12);
            Mesh(floor.transform, "ground", PrimitiveMesh.Box, new Vec3(0, -0.25f, 0), new Vec3(20, 0.5f, 11), "#E8D5B5");
            for (int i = 0; i < 20; i++)
            {
                var kind = (i % 4) switch { 0 => PrimitiveMesh.Ramp, 1 => PrimitiveMesh.Rail, 2 => PrimitiveMesh.Box, _ => PrimitiveMesh.Cylinder };
                Mesh(floor.transform, $"prop{i}", kind, new Vec3(-9 + i, 0.5f, (i % 3) * 3 - 3), new Vec3(1, 1, 2), i % 2 == 0 ? "#F2A65A" : "#7EC8E3");
            }
            for (int s = 0; s < 8; s++) Mesh(floor.transform, $"seat{s}", PrimitiveMesh.Box, new Vec3(-8 + s * 2, 0.3f, 5), new Vec3(1.5f, 0.6f, 0.6f), "#B5651D");
            FloorPanel(floor.transform);
        }
        park.SetStaticRecursively(true);
        m_levelModel = park.transform.GetChild(0).GetChild(1).gameObject;

        for (int k = 0; k < Skaters; k++)
        {
            var skater = new GameObject($"skater{k}");
            m_skaters.Add(skater.transform);
            Mesh(skater.transform, MeshRenderer.BlobShadowName, PrimitiveMesh.Cylinder, new Vec3(0, 0.01f, 0), new Vec3(0.8f, 0.01f, 0.8f), "#00000055");
            Mesh(skater.transform, "body", PrimitiveMesh.Capsule, new Vec3(0, 1, 0), new Vec3(0.6f, 1, 0.6f), "#3B82F6");
            Mesh(skater.transform, "head", PrimitiveMesh.Sphere, new Vec3(0, 1.8f, 0), new Vec3(0.5f, 0.5f, 0.5f), "#F1C27D");
            Mesh(skater.transform, "cap", PrimitiveMesh.Cylinder, new Vec3(0, 2.05f, 0), new Vec3(0.5f, 0.15f, 0.5f), "#EF4444");
            for (int side = -1; side <= 1; side += 2)
            {
                m_limbs.Add(Mesh(skater.transform, "arm", PrimitiveMesh.Capsule, new Vec3(side * 0.4f, 1.2f, 0), new Vec3(0.2f, 0.6f, 0.2f), "#3B82F6").transform);
                m_limbs.Add(Mesh(skater.transform, "leg", PrimitiveMesh.Capsule, new Vec3(side * 0.15f, 0.4f, 0), new Vec3(0.25f, 0.7f, 0.25f), "#1F2937").transform);
            }
            Mesh(skater.transform, "board", PrimitiveMesh.Box, new Vec3(0, 0.08f, 0), new Vec3(0.3f, 0.05f, 1f), "#10B981");
        }
        Hud();
        Move();
        RenderList.Current.Build();
        BakeChanged();
    }

    static MeshRenderer Mesh(Transform parent, string name, PrimitiveMesh kind, Vec3 pos, Vec3 scale, string color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = kind;
        r.color = Color.Hex(color);
        return r;
    }

    static void FloorPanel(Transform floor)
    {
        var panel = GameObject.CreateUI("FloorUI");
        panel.transform.SetParent(floor, false);
        var canvas = panel.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        panel.rectTransform!.sizeDelta = new Vec2(400, 120);
        panel.transform.localPosition = new Vec3(8, 3, 0);
        panel.transform.localScale = new Vec3(0.01f, 0.01f, 0.01f);
        canvas.ApplyRootSize();
        panel.AddComponent<Image>().cornerRadius = 24;
        for (int i = 0; i < 4; i++) Child(panel, $"item{i}", i % 2 == 0);
    }

    static void Hud()
    {
        var root = GameObject.CreateUI("UIRoot");
        var canvas = root.AddComponent<Canvas>();
        canvas.ApplyRootSize();
        for (int p = 0; p < 6; p++)
        {
            var panel = Child(root, $"panel{p}", false);
            for (int i = 0; i < 9; i++) Child(panel, $"item{i}", i % 3 == 0);
        }
    }

    static GameObject Child(GameObject parent, string name, bool text)
    {
        var go = GameObject.CreateUI(name);
        go.transform.SetParent(parent.transform, false);
        go.rectTransform!.sizeDelta = new Vec2(120, 60);
        if (text) go.AddComponent<Text>().text = "1.25K";
        else go.AddComponent<Image>().cornerRadius = 12;
        return go;
    }

    /// <summary>Every skater rides on along its floor and swings its arms and legs.</summary>
    void Move()
    {
        m_frame++;
        float t = m_frame * 0.016f;
        for (int k = 0; k < m_skaters.Count; k++)
        {
            float phase = t + k * 0.37f;
            m_skaters[k].localPosition = new Vec3(MathF.Sin(phase) * 8, 0, (k % Floors) * 12 + MathF.Cos(phase) * 3);
            m_skaters[k].localEulerAngles = new Vec3(0, phase * 57.3f, 0);
        }
        float swing = MathF.Sin(t * 6) * 30;
        for (int i = 0; i < m_limbs.Count; i++) m_limbs[i].localEulerAngles = new Vec3(i % 2 == 0 ? swing : -swing, 0, 0);
    }

    [Benchmark(Baseline = true)]
    public float TreeWalkUncached()
    {
        Move();
        m_found.Clear();
        float sum = 0;
        var roots = Scene.Current.Roots;
        for (int i = 0; i < roots.Count; i++) sum += Walk(roots[i].transform, Matrix4x4.Identity);
        return sum;
    }

    // the old frame: find every renderer by walking the tree, and compute each world matrix from the root down
    float Walk(Transform t, Matrix4x4 parentWorld)
    {
        var world = t.localMatrix * parentWorld;
        float sum = 0;
        var r = t.gameObject.GetComponent<MeshRenderer>();
        if (r != null && t.gameObject.activeSelf) { m_found.Add(r); sum += Uncached(t).M41; }
        for (int i = 0; i < t.childCount; i++) sum += Walk(t.GetChild(i), world);
        return sum;
    }

    static Matrix4x4 Uncached(Transform t) => t.parent == null ? t.localMatrix : t.localMatrix * Uncached(t.parent);

    [Benchmark]
    public int Frame()
    {
        Move();
        RenderList.Current.Build();
        return RenderList.Current.Opaque.Length;
    }

    // Skaters show and hide parts (the blob shadow, the board) on every ride: switching an object off and on
    // again refreshes its components and stops their routines, and must make no garbage.
    [Benchmark]
    public void ShowHideSkaterParts()
    {
        for (int i = 0; i < m_skaters.Count; i++)
        {
            var part = m_skaters[i].GetChild(0).gameObject;
            part.SetActive(false);
            part.SetActive(true);
        }
    }

    // A floor levels up: one of its models is swapped, the render list finds which batches changed, and only
    // those are baked again.
    [Benchmark]
    public int LevelUpRebake()
    {
        m_levelModel.SetActive(!m_levelModel.activeSelf);
        RenderList.Current.Build();
        return BakeChanged();
    }

    // A park switch: every batch of the park is baked.
    [Benchmark]
    public int BakeWholePark()
    {
        int triangles = 0;
        foreach (var b in RenderList.Current.Batches)
        {
            m_baker.Bake(b.Members);
            triangles += m_baker.TriangleCount;
        }
        return triangles;
    }

    int BakeChanged()
    {
        int triangles = 0;
        foreach (var b in RenderList.Current.Batches)
        {
            if (m_bakedVersions.TryGetValue(b, out int baked) && baked == b.Version) continue;
            m_bakedVersions[b] = b.Version;
            m_baker.Bake(b.Members);
            triangles += m_baker.TriangleCount;
        }
        return triangles;
    }

    [Benchmark]
    public int UiLayoutOnly()
    {
        UiLayout.Build();
        return UiLayout.Nodes.Length;
    }
}
