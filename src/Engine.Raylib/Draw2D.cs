using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// Low-level 2D drawing in screen pixels through raylib's batch: coloured and textured triangles, in the order
/// they are submitted, so shapes, sprites and text interleave exactly as the UI tree says.
/// </summary>
static class Draw2D
{
    public static RColor ToRaylib(Color c, float alpha = 1f) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * alpha * 255f), 0, 255));

    // The batch holds one texture at a time: a change of texture (plain shapes use the blank one) or of clip
    // starts a new draw call. Counting them here is what --stats reports for the UI.
    static uint s_batchTexture = uint.MaxValue;

    /// <summary>Counts a piece of UI drawn with a texture (0: plain shapes) and its triangles.</summary>
    public static void Note(uint textureId, int triangles)
    {
        int calls = 0;
        if (textureId != s_batchTexture) { s_batchTexture = textureId; calls = 1; }
        RenderStats.AddUi(calls, triangles);
    }

    /// <summary>The batch was flushed (a clip change, the end of a pass): the next piece starts a draw call.</summary>
    public static void Break() => s_batchTexture = uint.MaxValue;

    static void V(Vector2 p, RColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A convex polygon as a fan around its first point's centre, one colour per point.</summary>
    public static void Fan(Vector2 centre, RColor centreColor, ReadOnlySpan<Vector2> ring, ReadOnlySpan<RColor> colors, bool closed = true)
    {
        int n = ring.Length;
        if (n < 2) return;
        Note(0, closed ? n : n - 1);
        Rlgl.CheckRenderBatchLimit(n * 3 + 3);
        Rlgl.Begin((int)DrawMode.Triangles);
        int last = closed ? n : n - 1;
        for (int i = 0; i < last; i++)
        {
            int j = (i + 1) % n;
            V(centre, centreColor);
            V(ring[i], colors[i]);
            V(ring[j], colors[j]);
        }
        Rlgl.End();
    }

    /// <summary>The band between two rings with the same number of points.</summary>
    public static void Band(ReadOnlySpan<Vector2> outer, ReadOnlySpan<RColor> outerColors, ReadOnlySpan<Vector2> inner, ReadOnlySpan<RColor> innerColors)
    {
        int n = outer.Length;
        Note(0, 2 * n);
        Rlgl.CheckRenderBatchLimit(n * 6);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            V(outer[i], outerColors[i]); V(inner[i], innerColors[i]); V(outer[j], outerColors[j]);
            V(outer[j], outerColors[j]); V(inner[i], innerColors[i]); V(inner[j], innerColors[j]);
        }
        Rlgl.End();
    }

    // Textured pieces go through raylib's quad batches, the way its own sprite drawing does: a texture switch
    // followed by a change of primitive would otherwise fall back to the blank default texture.

    /// <summary>A textured fan: each point with its texture coordinate.</summary>
    public static void TexturedFan(uint textureId, Vector2 centre, Vector2 centreUv, ReadOnlySpan<Vector2> ring, ReadOnlySpan<Vector2> uvs, RColor tint, bool closed)
    {
        int n = ring.Length;
        if (n < 2) return;
        Note(textureId, closed ? n : n - 1);
        Rlgl.CheckRenderBatchLimit(n * 4 + 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        int last = closed ? n : n - 1;
        for (int i = 0; i < last; i++)
        {
            int j = (i + 1) % n;
            // a triangle as a quad with its last corner doubled
            TV(centre, centreUv, tint);
            TV(ring[i], uvs[i], tint);
            TV(ring[j], uvs[j], tint);
            TV(ring[j], uvs[j], tint);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A textured quad given by its four corners (bottom-left, bottom-right, top-right, top-left).</summary>
    public static void TexturedQuad(uint textureId, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector4 uv, RColor tint)
    {
        // uv = (u left, v top, u right, v bottom), raylib's v grows downward
        Note(textureId, 2);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        TV(bl, new(uv.X, uv.W), tint); TV(br, new(uv.Z, uv.W), tint); TV(tr, new(uv.Z, uv.Y), tint); TV(tl, new(uv.X, uv.Y), tint);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void TV(Vector2 p, Vector2 uv, RColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// The outline of a rounded rectangle in local coordinates (y up), counter-clockwise from the bottom-right
    /// corner, with the same number of points for any radius so rings line up.
    /// </summary>
    public static void RoundedContour(float x0, float y0, float x1, float y1, float radius, int segments, Span<Vector2> output)
    {
        float r = MathF.Max(0, MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) / 2));
        int k = 0;
        Span<(float cx, float cy, float a0)> corners = stackalloc (float, float, float)[]
        {
            (x1 - r, y0 + r, -MathF.PI / 2), (x1 - r, y1 - r, 0), (x0 + r, y1 - r, MathF.PI / 2), (x0 + r, y0 + r, MathF.PI),
        };
        foreach (var (cx, cy, a0) in corners)
            for (int i = 0; i <= segments; i++)
            {
                float a = a0 + MathF.PI / 2 * i / segments;
                output[k++] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            }
    }

    public static int ContourLength(int segments) => 4 * (segments + 1);
}
