/*
 * Compares two ways of submitting the same recorded frame to the GPU. Setup opens a hidden window,
 * loads the shaders, and turns the draw list into three shared lists: runs of equal meshes, merged
 * pieces and shadow casters. WindowLibrary and Ours both draw these lists into the same small
 * target, so a change to what one draws must be made in the other for the ratio to mean anything.
 * Setup has to finish first, because the meshes and shaders live in the window's graphics context,
 * and Cleanup closes that window last.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Kickflip.Engine.RaylibBackend;
using Kickflip.Replay;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;

namespace Kickflip.Bench;

/// <summary>
/// The main thread's cost of handing a recorded frame of a busy park (its meshes in runs, its merged still
/// batches and its shadow casters) to the driver: our submitter against the window library's own mesh draws,
/// which set every uniform and bind and unbind everything around each call and make a buffer for each instanced
/// run. Drawn into a 64-pixel target so the pictures cost next to nothing and the submission is what is timed.
/// Needs a display (run it under xvfb-run); the draws and state changes of one frame are written at setup.
/// </summary>
public unsafe class SubmissionBenchmarks
{
    /// <summary>
    /// The matrices are split here: viewProj is handed over once per Begin, while matModel changes
    /// with each mesh. The uniform names must match the GetShaderLocation calls in Setup.
    /// </summary>
    const string Vs = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 viewProj;
        uniform mat4 matModel;
        void main() { gl_Position = viewProj * matModel * vec4(vertexPosition, 1.0); }
        """;
    /// <summary>
    /// The model matrix is a vertex attribute here instead of a uniform, so one draw call can give
    /// each instance its own. A mat4 attribute takes up four consecutive locations, starting at the
    /// one Setup looks up.
    /// </summary>
    const string InstancedVs = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 viewProj;
        void main() { gl_Position = viewProj * instanceTransform * vec4(vertexPosition, 1.0); }
        """;
    // the window library's own draws want the combined matrix under its own name
    const string LibraryVs = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;
    /// <summary>
    /// In this shader mvp leaves out the instance's own matrix, which is multiplied in separately
    /// from the attribute.
    /// </summary>
    const string LibraryInstancedVs = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;
    /// <summary>
    /// Shared by the four programs, so the two sides differ in how draws are submitted and not in
    /// the work done per pixel.
    /// </summary>
    const string Fs = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    /// <summary>
    /// First indexes both m_worlds and m_transposed, and Count is how many neighbouring matrices
    /// belong to the run. A Count of 1 is drawn plainly, a larger one instanced.
    /// </summary>
    readonly record struct Run(RMesh Mesh, Vector4 Colour, int First, int Count);

    readonly List<Run> m_runs = new();
    readonly List<(RMesh Mesh, Vector4 Colour)> m_merged = new();
    readonly List<(RMesh Mesh, Matrix4x4 World)> m_casters = new();
    Matrix4x4[] m_worlds = [];
    /// <summary>
    /// The same matrices as m_worlds at the same indexes, flipped because raylib's mesh draws
    /// expect the opposite layout. Flipping them in Setup keeps that work out of the timed runs.
    /// </summary>
    Matrix4x4[] m_transposed = [];
    readonly Dictionary<(PrimitiveMesh, int), RMesh> m_meshes = new();
    readonly MeshSubmitter m_submit = new();
    Shader m_plain, m_instanced, m_libPlain, m_libInstanced;
    Material m_libPlainMat, m_libInstancedMat;
    int m_viewProj, m_model, m_colour, m_instancedViewProj, m_instancedColour, m_instanceLoc;
    RenderTexture2D m_target;
    Camera3D m_camera;

    [GlobalSetup]
    public void Setup()
    {
        var list = DrawList.Read(Path.Combine(AppContext.BaseDirectory, "Data", "busy-park-540x960.txt"));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        // The window brings up the graphics context, so this has to come before the render
        // texture, shaders and mesh uploads below.
        Raylib.InitWindow(64, 64, "submission");
        m_target = Raylib.LoadRenderTexture(64, 64);
        // The camera wants a point to look at, while the list records a direction, hence position
        // plus forward.
        m_camera = new Camera3D { Position = list.Position, Target = list.Position + list.Forward, Up = list.Up, FovY = list.FieldOfView, Projection = CameraProjection.Perspective };

        m_plain = Raylib.LoadShaderFromMemory(Vs, Fs);
        m_viewProj = Raylib.GetShaderLocation(m_plain, "viewProj");
        m_model = Raylib.GetShaderLocation(m_plain, "matModel");
        m_colour = Raylib.GetShaderLocation(m_plain, "colDiffuse");
        m_instanced = Raylib.LoadShaderFromMemory(InstancedVs, Fs);
        m_instancedViewProj = Raylib.GetShaderLocation(m_instanced, "viewProj");
        m_instancedColour = Raylib.GetShaderLocation(m_instanced, "colDiffuse");
        m_instanceLoc = Raylib.GetShaderLocationAttrib(m_instanced, "instanceTransform");
        m_libPlain = Raylib.LoadShaderFromMemory(LibraryVs, Fs);
        m_libInstanced = Raylib.LoadShaderFromMemory(LibraryInstancedVs, Fs);
        // The library's instanced draw finds the per-instance matrix through this slot, so it must
        // point to the attribute's location.
        m_libInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(m_libInstanced, "instanceTransform");
        m_libPlainMat = Raylib.LoadMaterialDefault();
        m_libPlainMat.Shader = m_libPlain;
        m_libInstancedMat = Raylib.LoadMaterialDefault();
        m_libInstancedMat.Shader = m_libInstanced;

        // the recorded meshes come in the order the game draws them: equal neighbours make a run
        m_worlds = list.Meshes.Select(m => m.World).ToArray();
        m_transposed = m_worlds.Select(Matrix4x4.Transpose).ToArray();
        // The loop has no step of its own; i jumps to the end of each run. If meshes 0 to 2 match
        // in shape, detail and colour and 3 differs, the first run is First 0, Count 3 and the
        // next starts at 3. Equal meshes that are not neighbours stay in separate runs.
        for (int i = 0; i < list.Meshes.Count;)
        {
            int end = i + 1;
            while (end < list.Meshes.Count && list.Meshes[end].Mesh == list.Meshes[i].Mesh && list.Meshes[end].Detail == list.Meshes[i].Detail
                   && list.Meshes[end].Color == list.Meshes[i].Color) end++;
            m_runs.Add(new Run(MeshOf(list.Meshes[i].Mesh, list.Meshes[i].Detail), list.Meshes[i].Color, i, end - i));
            i = end;
        }
        var baker = new StaticMeshBaker();
        foreach (var (colour, members) in list.Batches)
        {
            // The span looks straight into the list's storage, so members must not grow while it
            // is in use. The baker is reused, so its pieces are uploaded before the next batch is
            // baked.
            baker.Bake(CollectionsMarshal.AsSpan(members));
            foreach (var piece in baker.Pieces) m_merged.Add((SceneRenderer.Upload(baker, piece), colour));
        }
        // Casters are built at detail 1, and whether a caster is still or moving is dropped, since
        // both sides draw them alike.
        foreach (var (_, mesh, world) in list.Shadows) m_casters.Add((MeshOf(mesh, 1), world));

        RenderStats.BeginFrame();
        Ours();
        Console.WriteLine($"// our submitter, one frame: {RenderStats.DrawCalls} draws, {RenderStats.StateChanges} state changes "
                          + $"({m_runs.Count(r => r.Count > 1)} instanced runs, {m_merged.Count} merged pieces, {m_casters.Count} shadow casters)");
    }

    /// <summary>
    /// Builds and uploads a mesh on first request and returns the stored one afterwards, so runs
    /// and casters of one shape and detail share GPU buffers.
    /// </summary>
    RMesh MeshOf(PrimitiveMesh kind, int detail)
    {
        if (!m_meshes.TryGetValue((kind, detail), out var mesh))
        {
            var b = PrimitiveShapes.Build(kind, detail);
            mesh = new RMesh(b.VertexCount, b.TriangleCount);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocIndices();
            for (int i = 0; i < b.VertexCount; i++) { mesh.VerticesAs<Vector3>()[i] = b.Positions[i]; mesh.NormalsAs<Vector3>()[i] = b.Normals[i]; }
            for (int i = 0; i < b.Indices.Count; i++) mesh.IndicesAs<ushort>()[i] = b.Indices[i];
            Raylib.UploadMesh(ref mesh, false);
            // RMesh is a struct and UploadMesh writes the buffer ids into it, so it is stored only
            // after the upload; an earlier copy would lack them.
            m_meshes[(kind, detail)] = mesh;
        }
        return mesh;
    }

    /// <summary>
    /// Reads the matrices raylib currently has set, so it gives the camera's view only between
    /// BeginMode3D and EndMode3D.
    /// </summary>
    Matrix4x4 ViewProj() => Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());

    [Benchmark(Baseline = true, Description = "window library's mesh draws")]
    public unsafe void WindowLibrary()
    {
        Raylib.BeginTextureMode(m_target);
        Raylib.BeginMode3D(m_camera);
        foreach (var (mesh, world) in m_casters) Raylib.DrawMesh(mesh, m_libPlainMat, Matrix4x4.Transpose(world));
        foreach (var run in m_runs)
        {
            // a material's maps are shared memory: setting the colour on the copy sets it for the draw
            var look = run.Count == 1 ? m_libPlainMat : m_libInstancedMat;
            look.Maps[(int)MaterialMapIndex.Albedo].Color = Bytes(run.Colour);
            // A run's matrices lie side by side in the array, so a pointer to the first and a
            // count describe them all. The array is pinned only for the call.
            if (run.Count == 1) Raylib.DrawMesh(run.Mesh, look, m_transposed[run.First]);
            else fixed (Matrix4x4* p = &m_transposed[run.First]) Raylib.DrawMeshInstanced(run.Mesh, look, p, run.Count);
        }
        foreach (var (mesh, colour) in m_merged)
        {
            m_libPlainMat.Maps[(int)MaterialMapIndex.Albedo].Color = Bytes(colour);
            // Baked vertices are already in world space, so the piece is drawn with the identity
            // matrix.
            Raylib.DrawMesh(mesh, m_libPlainMat, Matrix4x4.Identity);
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Rlgl.DrawRenderBatchActive();
    }

    [Benchmark(Description = "our submitter")]
    public void Ours()
    {
        Raylib.BeginTextureMode(m_target);
        Raylib.BeginMode3D(m_camera);
        var viewProj = ViewProj();
        // Casters need no colour, so -1 stands in for that location and Look is not called in this
        // pass.
        m_submit.Begin(m_plain.Id, m_viewProj, viewProj, m_model, -1);
        foreach (var (mesh, world) in m_casters) m_submit.Draw(mesh, world);
        m_submit.End();
        // Uploads the matrices of the whole frame once; each instanced draw then picks its part by
        // run.First, so this must come before those draws.
        m_submit.UploadInstances(m_worlds);
        m_submit.Begin(m_instanced.Id, m_instancedViewProj, viewProj, -1, m_instancedColour);
        // Runs are walked twice, instanced ones here and single ones below, so the shader changes
        // once per group and not whenever the two kinds alternate.
        foreach (var run in m_runs)
        {
            if (run.Count == 1) continue;
            m_submit.Look(run.Colour, 0);
            m_submit.DrawInstanced(run.Mesh, run.First, run.Count, m_instanceLoc);
        }
        m_submit.End();
        m_submit.Begin(m_plain.Id, m_viewProj, viewProj, m_model, m_colour);
        foreach (var run in m_runs)
        {
            if (run.Count != 1) continue;
            m_submit.Look(run.Colour, 0);
            m_submit.Draw(run.Mesh, m_worlds[run.First]);
        }
        foreach (var (mesh, colour) in m_merged)
        {
            m_submit.Look(colour, 0);
            m_submit.Draw(mesh, Matrix4x4.Identity);
        }
        m_submit.End();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Expects channels from 0 to 1 and cuts off the fraction: 0.5 becomes 127.
    /// </summary>
    static Raylib_cs.Color Bytes(Vector4 c) => new((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), (byte)(c.W * 255));

    [GlobalCleanup]
    public void Cleanup()
    {
        // The submitter is disposed while the window's graphics context still exists, so this must
        // stay ahead of CloseWindow.
        m_submit.Dispose();
        Raylib.CloseWindow();
    }
}
