namespace Kickflip.Engine;

/// <summary>
/// What the last frame cost the graphics side: draw calls and triangles the backend submitted (mesh draws one
/// each; UI batches counted where a texture or clip change breaks the batch). Reset at the start of each draw.
/// </summary>
public static class RenderStats
{
    public static int DrawCalls;
    public static long Triangles;

    public static void BeginFrame() { DrawCalls = 0; Triangles = 0; }
    public static void Add(int drawCalls, long triangles) { DrawCalls += drawCalls; Triangles += triangles; }
}
