/*
 * Checks the generated primitive meshes and the guess at software rendering. The mesh theories
 * take their cases from AllMeshes, which lists the enum's values, so a newly added shape is tested
 * without touching this class. Each case builds a mesh afresh and judges its indices, normals,
 * bounds and triangles, then compares the detail levels. The last theory feeds GraphicsProbe a
 * made-up environment and device answer, so its result does not hang on the machine's own
 * settings.
 */
using System.Numerics;
using Kickflip.Engine.RaylibBackend;

namespace Kickflip.Engine.Tests.Raylib;

public class PrimitiveShapesTests
{
    public static TheoryData<PrimitiveMesh> AllMeshes()
    {
        var data = new TheoryData<PrimitiveMesh>();
        foreach (var m in Enum.GetValues<PrimitiveMesh>()) data.Add(m);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllMeshes))]
    public void Every_primitive_fills_the_unit_cube_and_is_well_formed(PrimitiveMesh kind)
    {
        var m = PrimitiveShapes.Build(kind);
        Assert.True(m.TriangleCount > 0);
        // With the triangle count already above zero, this cannot pass on an empty index list. An
        // index equal to VertexCount would read one past the last position.
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.VertexCount - 1));
        Assert.All(m.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        var (min, max) = m.Bounds();
        const float e = 1e-4f;
        // The component-wise minimum equals the bound only if x, y and z of min are all at or
        // above -0.5001, so one comparison covers three axes. The next line mirrors it for the
        // upper side.
        Assert.True(Vector3.Min(min, new Vector3(-0.5f - e)) == new Vector3(-0.5f - e), $"{kind} min {min}");
        Assert.True(Vector3.Max(max, new Vector3(0.5f + e)) == new Vector3(0.5f + e), $"{kind} max {max}");
        // full width across x (the capsule is a body, half as wide as tall), so a scale is the size in world units
        float half = kind == PrimitiveMesh.Capsule ? 0.25f : 0.5f;
        Assert.Equal(-half, min.X, 3);
        Assert.Equal(half, max.X, 3);
        // no degenerate slivers
        for (int t = 0; t < m.Indices.Count; t += 3)
        {
            var a = m.Positions[m.Indices[t]]; var b = m.Positions[m.Indices[t + 1]]; var c = m.Positions[m.Indices[t + 2]];
            // The cross product's length is twice the triangle's area, so zero means its corners
            // lie on one line. The three curved shapes named here are exempt.
            if (Vector3.Cross(b - a, c - a).Length() < 1e-9f && kind is not (PrimitiveMesh.Sphere or PrimitiveMesh.Capsule or PrimitiveMesh.Bowl))
                Assert.Fail($"{kind}: degenerate triangle at {t / 3}");
        }
    }

    [Fact]
    public void The_ramp_rises_toward_positive_z()
    {
        var m = PrimitiveShapes.Build(PrimitiveMesh.Ramp);
        // Takes the highest vertex on the slice at z. Max throws on an empty sequence, so a ramp
        // without vertices at that end fails as well.
        float HeightAt(float z) => m.Positions.Where(p => MathF.Abs(p.Z - z) < 1e-4f).Max(p => p.Y);
        Assert.Equal(-0.5f, HeightAt(-0.5f), 4);
        Assert.Equal(0.5f, HeightAt(0.5f), 4);
    }

    [Theory]
    [MemberData(nameof(AllMeshes))]
    public void Coarser_detail_keeps_the_shape_in_the_unit_cube_with_fewer_triangles(PrimitiveMesh kind)
    {
        var fine = PrimitiveShapes.Build(kind, 2);
        var coarse = PrimitiveShapes.Build(kind, 0);
        Assert.Equal(fine.TriangleCount, PrimitiveShapes.Build(kind).TriangleCount);
        Assert.All(coarse.Indices, i => Assert.InRange(i, 0, coarse.VertexCount - 1));
        Assert.Equal(fine.Bounds().Item1.Y, coarse.Bounds().Item1.Y, 3);
        Assert.Equal(fine.Bounds().Item2.Y, coarse.Bounds().Item2.Y, 3);
        float half = kind == PrimitiveMesh.Capsule ? 0.25f : 0.5f;
        Assert.Equal(half, coarse.Bounds().Item2.X, 3);
        if (PrimitiveShapes.IsRound(kind)) Assert.True(coarse.TriangleCount < fine.TriangleCount, $"{kind}: {coarse.TriangleCount} vs {fine.TriangleCount}");
        else Assert.Equal(fine.TriangleCount, coarse.TriangleCount);
    }

    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData(null, null, false, true)]
    [InlineData("1", null, true, true)]
    [InlineData(null, "llvmpipe", true, true)]
    public void A_software_renderer_is_told_apart_before_the_window_opens(string? forced, string? driver, bool device, bool software)
    {
        Func<string, string?> env = name => name == "LIBGL_ALWAYS_SOFTWARE" ? forced : name == "GALLIUM_DRIVER" ? driver : null;
        // only Linux is judged by its render nodes
        if (!OperatingSystem.IsLinux() && forced == null && driver == null) software = false;
        Assert.Equal(software, GraphicsProbe.LikelySoftware(env, () => device));
    }
}
