namespace Kickflip.Engine;

/// <summary>
/// What the last frame cost the graphics side: draw calls and triangles the backend submitted (mesh draws one
/// each; UI batches counted where a texture or clip change breaks the batch). Reset at the start of each draw.
/// </summary>
public static class RenderStats
{
    static RenderStats() => StaticState.Register(typeof(RenderStats), BeginFrame);
    public static int DrawCalls;
    public static long Triangles;

    /// <summary>The part of the figures that the UI drew.</summary>
    public static int UiDrawCalls;
    public static long UiTriangles;

    /// <summary>
    /// Calls to the driver around the scene's draws that change its state or upload to it: shader, mesh and
    /// picture binds, uniforms, instance buffers. Fewer is a cheaper main thread.
    /// </summary>
    public static int StateChanges;

    public static void BeginFrame() { DrawCalls = 0; Triangles = 0; UiDrawCalls = 0; UiTriangles = 0; StateChanges = 0; }
    public static void Add(int drawCalls, long triangles) { DrawCalls += drawCalls; Triangles += triangles; }
    public static void AddUi(int drawCalls, long triangles) { Add(drawCalls, triangles); UiDrawCalls += drawCalls; UiTriangles += triangles; }
}
