using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Kickflip.Engine;
using Kickflip.Engine.RaylibBackend;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Kickflip.Replay;

/// <summary>
/// Replays a frame's draw list in a bare raylib loop: the same meshes at the same detail, matrices and colours,
/// one plain call each (a batch of still meshes the game merges baked the same way and drawn as one mesh),
/// through the same camera in a window of the same size, with the UI's draw calls and
/// triangles as flat rectangles. What it prints (frame time median, p95 and p99, and the process's peak memory)
/// is the floor our own frame is measured against.
/// </summary>
public static class Program
{
    const string Usage = "usage: dotnet run -c Release --project bench/Replay -- FILE [--frames N]";

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h") { Console.Error.WriteLine(Usage); return 2; }
        int frames = 600;
        if (args.Length == 3 && args[1] == "--frames")
        {
            if (!int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 61)
            {
                Console.Error.WriteLine($"--frames wants a whole number above 60 (got \"{args[2]}\")");
                return 2;
            }
        }
        else if (args.Length != 1) { Console.Error.WriteLine(Usage); return 2; }
        DrawList list;
        try { list = DrawList.Read(args[0]); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"replay: {e.Message}");
            return 2;
        }
        Run(list, frames);
        return 0;
    }

    static unsafe void Run(DrawList list, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(list.Width, list.Height, "Kickflip replay");
        var meshes = new Dictionary<(PrimitiveMesh, int), Mesh>();
        var material = Raylib.LoadMaterialDefault();
        foreach (var (kind, detail, _, _) in list.Meshes)
            if (!meshes.ContainsKey((kind, detail))) meshes[(kind, detail)] = Upload(PrimitiveShapes.Build(kind, detail));
        var camera = new Camera3D
        {
            Position = list.Position,
            Target = list.Position + list.Forward,
            Up = list.Up,
            FovY = list.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        // the engine's matrices are row-vector (v * M); raylib wants them the other way round
        var worlds = list.Meshes.Select(m => Matrix4x4.Transpose(m.World)).ToArray();
        var colours = list.Meshes.Select(m => new Color((byte)(m.Color.X * 255), (byte)(m.Color.Y * 255), (byte)(m.Color.Z * 255), (byte)(m.Color.W * 255))).ToArray();
        var looks = list.Meshes.Select(m => meshes[(m.Mesh, m.Detail)]).ToArray();
        // the merged batches, baked by the game's own baker so the triangles are the very same
        var baker = new StaticMeshBaker();
        var merged = new List<(Mesh Mesh, Color Color)>();
        foreach (var (colour, members) in list.Batches)
        {
            baker.Bake(CollectionsMarshal.AsSpan(members));
            var c = new Color((byte)(colour.X * 255), (byte)(colour.Y * 255), (byte)(colour.Z * 255), (byte)(colour.W * 255));
            foreach (var piece in baker.Pieces) merged.Add((SceneRenderer.Upload(baker, piece), c));
        }
        int uiRects = Math.Max(0, list.UiTriangles / 2);
        int perCall = list.UiDrawCalls > 0 ? Math.Max(1, uiRects / list.UiDrawCalls) : uiRects;
        var times = new double[frames];
        long triangles = 0;
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(143, 211, 255, 255));
            Rlgl.SetClipPlanes(list.Near, list.Far);
            Raylib.BeginMode3D(camera);
            Rlgl.DisableBackfaceCulling();
            triangles = 0;
            for (int i = 0; i < looks.Length; i++)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = colours[i];
                Raylib.DrawMesh(looks[i], material, worlds[i]);
                triangles += looks[i].TriangleCount;
            }
            for (int i = 0; i < merged.Count; i++)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = merged[i].Color;
                Raylib.DrawMesh(merged[i].Mesh, material, Matrix4x4.Identity);
                triangles += merged[i].Mesh.TriangleCount;
            }
            Raylib.EndMode3D();
            Rlgl.SetClipPlanes(0.01, 1000.0);
            for (int r = 0; r < uiRects; r++)
            {
                int x = r * 37 % Math.Max(1, list.Width - 40), y = r * 53 % Math.Max(1, list.Height - 40);
                Raylib.DrawRectangle(x, y, 40, 24, new Color(255, 255, 255, 200));
                // one batch per UI draw call, as the game's UI breaks its batches
                if ((r + 1) % perCall == 0) Rlgl.DrawRenderBatchActive();
            }
            Raylib.EndDrawing();
            times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Raylib.CloseWindow();
        var after = times.Skip(60).Order().ToArray();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "replay: {0} meshes and {6} merged, {1} triangles, {2} UI rectangles in {3} batches, {4}x{5}",
            looks.Length, triangles, uiRects, list.UiDrawCalls, list.Width, list.Height, merged.Count));
        Console.WriteLine(string.Format(inv, "frame ms median: {0:0.000} (over {1} frames after the first 60)", after.Length > 0 ? after[after.Length / 2] : 0, after.Length));
        Console.WriteLine(string.Format(inv, "frame ms p95: {0:0.000}", after.Length > 0 ? after[(int)(after.Length * 0.95)] : 0));
        Console.WriteLine(string.Format(inv, "frame ms p99: {0:0.000}", after.Length > 0 ? after[Math.Min(after.Length - 1, (int)(after.Length * 0.99))] : 0));
        // the game prints the same line at quit, so the two sides read the same counter
        Console.WriteLine(FrameStats.PeakMemoryLine(FrameStats.PeakResidentBytes()));
    }

    static Mesh Upload(MeshBuilder b)
    {
        var mesh = new Mesh(b.VertexCount, b.TriangleCount);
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
}
