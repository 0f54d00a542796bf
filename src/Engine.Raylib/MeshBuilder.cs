using System.Numerics;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// Positions, normals and triangles of one generated mesh, kept on the CPU so the shapes can be checked without
/// a GPU. The renderer uploads each one once.
/// </summary>
public sealed class MeshBuilder
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<ushort> Indices = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public int Vertex(Vector3 p, Vector3 n)
    {
        if (Positions.Count >= ushort.MaxValue) throw new InvalidOperationException("mesh too large for 16-bit indices");
        Positions.Add(p);
        Normals.Add(n == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(n));
        return Positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        Indices.Add((ushort)a); Indices.Add((ushort)b); Indices.Add((ushort)c);
    }

    /// <summary>A flat quad a-b-c-d (counter-clockwise seen from the front).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Cross(b - a, c - a);
        int i = Vertex(a, n), j = Vertex(b, n), k = Vertex(c, n), l = Vertex(d, n);
        Triangle(i, j, k);
        Triangle(i, k, l);
    }

    /// <summary>A flat triangle.</summary>
    public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        Triangle(Vertex(a, n), Vertex(b, n), Vertex(c, n));
    }

    /// <summary>
    /// Turns a profile (x = radius, y = height) around the y axis. Normals come from the profile's slope, so
    /// curved walls shade smoothly; <paramref name="offset"/> moves the whole surface.
    /// </summary>
    public void Revolve(IReadOnlyList<Vector2> profile, int slices, Vector3 offset = default)
    {
        int rings = profile.Count;
        int start = VertexCount;
        for (int i = 0; i < rings; i++)
        {
            var prev = profile[Math.Max(0, i - 1)];
            var next = profile[Math.Min(rings - 1, i + 1)];
            var tangent = next - prev;
            // outward normal of the profile in its (r, y) plane
            var n2 = new Vector2(tangent.Y, -tangent.X);
            for (int s = 0; s <= slices; s++)
            {
                float a = s * MathF.Tau / slices;
                float cs = MathF.Cos(a), sn = MathF.Sin(a);
                var p = new Vector3(profile[i].X * cs, profile[i].Y, profile[i].X * sn) + offset;
                var n = new Vector3(n2.X * cs, n2.Y, n2.X * sn);
                Vertex(p, n);
            }
        }
        for (int i = 0; i < rings - 1; i++)
            for (int s = 0; s < slices; s++)
            {
                int a = start + i * (slices + 1) + s, b = a + 1, c = a + slices + 1, d = c + 1;
                Triangle(a, c, b);
                Triangle(b, c, d);
            }
    }

    /// <summary>Axis-aligned bounds of the positions (for checks).</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }
}
