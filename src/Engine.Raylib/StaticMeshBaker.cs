using System.Numerics;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// Bakes the members of a batch of still meshes into one mesh in world space: every shape at its detail, moved,
/// turned and scaled into place, with the picture coordinates it would have had on its own. A batch larger than
/// 16-bit indices allow comes out in several pieces. The buffers are kept and reused, so a bake makes no
/// garbage once they have grown; the shapes are built once per kind and detail.
/// </summary>
public sealed class StaticMeshBaker
{
    const int MaxVertices = ushort.MaxValue;
    const int Details = RenderList.MaxDetail + 1;

    /// <summary>A shape of unit size, with the picture coordinates of its own surface.</summary>
    sealed class Shape
    {
        public required Vector3[] Positions, Normals;
        public required Vector2[] Uvs;
        public required ushort[] Indices;
    }

    [SharedStatic("the unit shapes, built once per kind and detail and never changed")]
    static readonly Shape?[] s_shapes = new Shape?[Enum.GetValues<PrimitiveMesh>().Length * Details];

    public Vector3[] Positions = new Vector3[1024];
    public Vector3[] Normals = new Vector3[1024];
    public Vector2[] Uvs = new Vector2[1024];
    public ushort[] Indices = new ushort[2048];
    public int VertexCount, IndexCount;

    /// <summary>The pieces of the last bake: each its own run of vertices and indices (indices count from its first vertex).</summary>
    public readonly List<BakedPiece> Pieces = new();

    public int TriangleCount => IndexCount / 3;

    public void Bake(ReadOnlySpan<BatchMember> members)
    {
        VertexCount = IndexCount = 0;
        Pieces.Clear();
        int pieceVertex = 0, pieceIndex = 0;
        for (int m = 0; m < members.Length; m++)
        {
            var shape = ShapeOf(members[m].mesh, members[m].detail);
            int vc = shape.Positions.Length, ic = shape.Indices.Length;
            if (VertexCount - pieceVertex + vc > MaxVertices && VertexCount > pieceVertex)
            {
                Pieces.Add(new BakedPiece(pieceVertex, VertexCount - pieceVertex, pieceIndex, IndexCount - pieceIndex));
                pieceVertex = VertexCount;
                pieceIndex = IndexCount;
            }
            Grow(VertexCount + vc, IndexCount + ic);
            var world = members[m].world;
            // normals go through the inverse transpose, so a stretched box still lights the right way
            var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
            for (int i = 0; i < vc; i++)
            {
                Positions[VertexCount + i] = Vector3.Transform(shape.Positions[i], world);
                var n = Vector3.TransformNormal(shape.Normals[i], normalMatrix);
                float len = n.Length();
                Normals[VertexCount + i] = len > 1e-12f ? n / len : Vector3.UnitY;
                Uvs[VertexCount + i] = shape.Uvs[i];
            }
            int baseVertex = VertexCount - pieceVertex;
            for (int i = 0; i < ic; i++) Indices[IndexCount + i] = (ushort)(shape.Indices[i] + baseVertex);
            VertexCount += vc;
            IndexCount += ic;
        }
        if (VertexCount > pieceVertex) Pieces.Add(new BakedPiece(pieceVertex, VertexCount - pieceVertex, pieceIndex, IndexCount - pieceIndex));
    }

    void Grow(int vertices, int indices)
    {
        if (vertices > Positions.Length)
        {
            int n = Math.Max(vertices, Positions.Length * 2);
            Array.Resize(ref Positions, n);
            Array.Resize(ref Normals, n);
            Array.Resize(ref Uvs, n);
        }
        if (indices > Indices.Length) Array.Resize(ref Indices, Math.Max(indices, Indices.Length * 2));
    }

    /// <summary>The triangles a shape has at a detail (what the shape would cost drawn on its own).</summary>
    public static int TrianglesOf(PrimitiveMesh mesh, int detail) => ShapeOf(mesh, detail).Indices.Length / 3;

    static Shape ShapeOf(PrimitiveMesh mesh, int detail)
    {
        int d = PrimitiveShapes.IsRound(mesh) ? Math.Clamp(detail, 0, Details - 1) : 0;
        int i = (int)mesh * Details + d;
        if ((uint)i >= (uint)s_shapes.Length) i = d;
        var shape = s_shapes[i];
        if (shape != null) return shape;
        lock (s_shapes)
        {
            var b = PrimitiveShapes.Build((PrimitiveMesh)(i / Details), d);
            var uvs = new Vector2[b.VertexCount];
            for (int k = 0; k < uvs.Length; k++) uvs[k] = SceneRenderer.BoxUv(b.Positions[k], b.Normals[k]);
            shape = new Shape { Positions = b.Positions.ToArray(), Normals = b.Normals.ToArray(), Uvs = uvs, Indices = b.Indices.ToArray() };
            s_shapes[i] = shape;
            return shape;
        }
    }
}

/// <summary>One piece of a bake: where its vertices and indices start in the baker's buffers and how many.</summary>
public readonly record struct BakedPiece(int FirstVertex, int VertexCount, int FirstIndex, int IndexCount);
