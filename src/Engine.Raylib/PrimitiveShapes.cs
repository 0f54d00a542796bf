using System.Numerics;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// The shapes a template can name. Every primitive fits the unit cube centred on its origin (x, y and z from
/// -0.5 to 0.5) and spans it across x, so a transform's scale is its size in world units; the plane is flat
/// (y = 0), the torus a flat ring and the capsule a body half as wide as it is tall. Flat faces have flat
/// normals; round ones smooth normals.
/// </summary>
public static class PrimitiveShapes
{
    /// <summary>Slices around round shapes at each detail: at the sizes that detail is chosen for, no edge strays a pixel from the curve.</summary>
    public static int SlicesFor(int detail) => detail <= 0 ? 8 : detail == 1 ? 16 : 32;

    /// <summary>Whether the shape is round, so its detail changes its triangles.</summary>
    public static bool IsRound(PrimitiveMesh mesh) => mesh is not (PrimitiveMesh.Box or PrimitiveMesh.Ramp or PrimitiveMesh.Plane);

    /// <summary>The shape at full detail.</summary>
    public static MeshBuilder Build(PrimitiveMesh mesh) => Build(mesh, 2);

    public static MeshBuilder Build(PrimitiveMesh mesh, int detail)
    {
        int slices = SlicesFor(detail);
        return mesh switch
        {
            PrimitiveMesh.Box => Box(),
            PrimitiveMesh.Ramp => Ramp(),
            PrimitiveMesh.Cylinder => Cylinder(slices),
            PrimitiveMesh.Sphere => Sphere(slices),
            PrimitiveMesh.Capsule => Capsule(slices),
            PrimitiveMesh.Plane => Plane(),
            PrimitiveMesh.Rail => Rail(slices),
            PrimitiveMesh.Bowl => Bowl(slices),
            PrimitiveMesh.Cone => Cone(slices),
            PrimitiveMesh.Torus => Torus(slices),
            _ => Box(),
        };
    }

    static MeshBuilder Box()
    {
        var m = new MeshBuilder();
        AddBox(m, new Vector3(-0.5f), new Vector3(0.5f));
        return m;
    }

    /// <summary>An axis-aligned box from min to max, each face outward.</summary>
    public static void AddBox(MeshBuilder m, Vector3 min, Vector3 max)
    {
        float x0 = min.X, y0 = min.Y, z0 = min.Z, x1 = max.X, y1 = max.Y, z1 = max.Z;
        m.Quad(new(x0, y0, z1), new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1)); // +z
        m.Quad(new(x1, y0, z0), new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0)); // -z
        m.Quad(new(x1, y0, z1), new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1)); // +x
        m.Quad(new(x0, y0, z0), new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0)); // -x
        m.Quad(new(x0, y1, z1), new(x1, y1, z1), new(x1, y1, z0), new(x0, y1, z0)); // +y
        m.Quad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1)); // -y
    }

    /// <summary>A wedge: flat on the ground, rising from nothing at -z to full height at +z.</summary>
    static MeshBuilder Ramp()
    {
        var m = new MeshBuilder();
        Vector3 a = new(-0.5f, -0.5f, -0.5f), b = new(0.5f, -0.5f, -0.5f);
        Vector3 c = new(0.5f, -0.5f, 0.5f), d = new(-0.5f, -0.5f, 0.5f);
        Vector3 e = new(0.5f, 0.5f, 0.5f), f = new(-0.5f, 0.5f, 0.5f);
        m.Quad(a, f, e, b);                 // the slope
        m.Quad(d, c, e, f);                 // back wall
        m.Quad(a, b, c, d);                 // bottom
        m.FlatTriangle(b, e, c);            // right side
        m.FlatTriangle(a, d, f);            // left side
        return m;
    }

    static MeshBuilder Cylinder(int slices)
    {
        var m = new MeshBuilder();
        AddCylinderY(m, Vector3.Zero, 0.5f, 1f, slices, caps: true);
        return m;
    }

    /// <summary>An upright cylinder around <paramref name="centre"/>.</summary>
    public static void AddCylinderY(MeshBuilder m, Vector3 centre, float radius, float height, int slices, bool caps)
    {
        float y0 = centre.Y - height / 2, y1 = centre.Y + height / 2;
        m.Revolve(new[] { new Vector2(radius, y0), new Vector2(radius, y1) }, slices, new Vector3(centre.X, 0, centre.Z));
        if (!caps) return;
        foreach (var (y, up) in new[] { (y1, 1f), (y0, -1f) })
        {
            int mid = m.Vertex(new Vector3(centre.X, y, centre.Z), new Vector3(0, up, 0));
            int first = m.VertexCount;
            for (int s = 0; s <= slices; s++)
            {
                float a = s * MathF.Tau / slices;
                m.Vertex(new Vector3(centre.X + radius * MathF.Cos(a), y, centre.Z + radius * MathF.Sin(a)), new Vector3(0, up, 0));
            }
            for (int s = 0; s < slices; s++) m.Triangle(mid, first + s + 1, first + s);
        }
    }

    /// <summary>A cylinder lying along x (rails, bars).</summary>
    static void AddCylinderX(MeshBuilder m, Vector3 centre, float radius, float length, int slices)
    {
        int first = m.VertexCount;
        AddCylinderY(m, Vector3.Zero, radius, length, slices, caps: true);
        // turn the y-axis cylinder onto the x axis: (x, y, z) -> (y, -x, z)
        for (int i = first; i < m.VertexCount; i++)
        {
            var p = m.Positions[i]; var n = m.Normals[i];
            m.Positions[i] = new Vector3(p.Y, -p.X, p.Z) + centre;
            m.Normals[i] = new Vector3(n.Y, -n.X, n.Z);
        }
    }

    static MeshBuilder Sphere(int slices)
    {
        var m = new MeshBuilder();
        m.Revolve(Arc(0.5f, -MathF.PI / 2, MathF.PI / 2, slices / 2, 0), slices);
        return m;
    }

    /// <summary>Points (r, y) of an arc of radius r around (0, yCentre), from angle a0 to a1 (0 = equator).</summary>
    static List<Vector2> Arc(float r, float a0, float a1, int steps, float yCentre)
    {
        var list = new List<Vector2>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            float a = a0 + (a1 - a0) * i / steps;
            list.Add(new Vector2(MathF.Max(0, r * MathF.Cos(a)), yCentre + r * MathF.Sin(a)));
        }
        return list;
    }

    /// <summary>A pill: half as wide as tall, like a body.</summary>
    static MeshBuilder Capsule(int slices)
    {
        const float r = 0.25f;
        var profile = Arc(r, -MathF.PI / 2, 0, slices / 4, -0.5f + r);
        profile.AddRange(Arc(r, 0, MathF.PI / 2, slices / 4, 0.5f - r));
        var m = new MeshBuilder();
        m.Revolve(profile, slices);
        return m;
    }

    static MeshBuilder Plane()
    {
        var m = new MeshBuilder();
        m.Quad(new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, -0.5f));
        return m;
    }

    /// <summary>A grind rail along x: a round bar on two posts standing on small feet.</summary>
    static MeshBuilder Rail(int slices)
    {
        var m = new MeshBuilder();
        const float barR = 0.07f, postR = 0.045f, barY = 0.5f - barR;
        AddCylinderX(m, new Vector3(0, barY, 0), barR, 1f, Math.Max(8, slices / 2));
        foreach (float x in new[] { -0.38f, 0.38f })
        {
            float h = barY - (-0.5f + 0.04f);
            AddCylinderY(m, new Vector3(x, -0.5f + 0.04f + h / 2, 0), postR, h, Math.Max(6, slices * 3 / 8), caps: false);
            AddBox(m, new Vector3(x - 0.09f, -0.5f, -0.25f), new Vector3(x + 0.09f, -0.5f + 0.04f, 0.25f));
        }
        return m;
    }

    /// <summary>
    /// A skate bowl: flat floor, walls curving up into a vertical lip with a rounded coping on top, and the outer
    /// wall back down, so it reads as solid from any side.
    /// </summary>
    static MeshBuilder Bowl(int slices)
    {
        var profile = new List<Vector2> { new(0f, -0.42f), new(0.12f, -0.42f), new(0.2f, -0.42f) };
        // transition: a quarter ellipse from the floor up to the vertical wall
        for (int i = 1; i <= 12; i++)
        {
            float t = i / 12f * MathF.PI / 2;
            profile.Add(new Vector2(0.2f + 0.24f * MathF.Sin(t), 0.42f - 0.84f * MathF.Cos(t)));
        }
        profile.Add(new Vector2(0.44f, 0.46f));
        // coping: a small half round over the lip
        for (int i = 1; i <= 6; i++)
        {
            float t = MathF.PI - i / 6f * MathF.PI;
            profile.Add(new Vector2(0.47f + 0.03f * MathF.Cos(t), 0.47f + 0.03f * MathF.Sin(t)));
        }
        profile.Add(new Vector2(0.5f, 0.44f));
        profile.Add(new Vector2(0.5f, -0.5f));
        var m = new MeshBuilder();
        m.Revolve(profile, slices + slices / 4);
        return m;
    }

    static MeshBuilder Cone(int slices)
    {
        var m = new MeshBuilder();
        // the side, with normals tilted by the slope
        int first = m.VertexCount;
        var slopeNormal = Vector2.Normalize(new Vector2(1f, 0.5f));
        for (int s = 0; s <= slices; s++)
        {
            float a = s * MathF.Tau / slices, cs = MathF.Cos(a), sn = MathF.Sin(a);
            var n = new Vector3(slopeNormal.X * cs, slopeNormal.Y, slopeNormal.X * sn);
            m.Vertex(new Vector3(0.5f * cs, -0.5f, 0.5f * sn), n);
            m.Vertex(new Vector3(0, 0.5f, 0), n);
        }
        for (int s = 0; s < slices; s++)
        {
            int b0 = first + s * 2, tip = b0 + 1, b1 = b0 + 2;
            m.Triangle(b0, tip, b1);
        }
        int mid = m.Vertex(new Vector3(0, -0.5f, 0), -Vector3.UnitY);
        int ring = m.VertexCount;
        for (int s = 0; s <= slices; s++)
        {
            float a = s * MathF.Tau / slices;
            m.Vertex(new Vector3(0.5f * MathF.Cos(a), -0.5f, 0.5f * MathF.Sin(a)), -Vector3.UnitY);
        }
        for (int s = 0; s < slices; s++) m.Triangle(mid, ring + s, ring + s + 1);
        return m;
    }

    /// <summary>A ring lying flat: outer diameter 1, tube a quarter of that thick.</summary>
    static MeshBuilder Torus(int slices)
    {
        const float major = 0.375f, minor = 0.125f;
        var m = new MeshBuilder();
        int tube = slices / 2;
        var profile = new List<Vector2>();
        for (int i = 0; i <= tube; i++)
        {
            float a = i * MathF.Tau / tube;
            profile.Add(new Vector2(major + minor * MathF.Cos(a), minor * MathF.Sin(a)));
        }
        m.Revolve(profile, slices);
        return m;
    }
}
