using System.Globalization;
using System.Numerics;
using System.Text;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// Writes a frame's draw list as text, one line per draw, so a bare raylib loop can replay the same meshes and
/// triangles and tell how much of a frame is the game's own cost. Lines: "screen W H", "camera" (position,
/// forward, up, field of view, near, far), "mesh KIND DETAIL TRIANGLES R G B A M11..M44" for every lit draw,
/// "merged BATCH KIND DETAIL TRIANGLES R G B A M11..M44" for every member of a batch of still meshes in view
/// (drawn merged, one mesh per batch), "shadow static|moving KIND M11..M44" for every shadow caster, "particles N" and "ui DRAWCALLS TRIANGLES".
/// Matrices are row-vector (v * M).
/// </summary>
public static class DrawListFile
{
    public static void Write(string path, RenderList list, SceneRenderer scene, int width, int height)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("# kickflip draw list 1\n");
        sb.Append(inv, $"screen {width} {height}\n");
        Vec3 p = list.CameraPosition, f = list.CameraForward, u = list.CameraUp;
        sb.Append(inv, $"camera {p.x} {p.y} {p.z} {f.x} {f.y} {f.z} {u.x} {u.y} {u.z} {list.FieldOfView} {list.NearClip} {list.FarClip}\n");
        foreach (var span in new[] { list.Opaque.ToArray(), list.Transparent.ToArray() })
            foreach (var d in span)
            {
                int tris = scene.TrianglesOf(d.mesh, d.detail);
                sb.Append(inv, $"mesh {d.mesh} {d.detail} {tris} {d.color.r} {d.color.g} {d.color.b} {d.color.a}");
                Matrix(sb, d.world);
            }
        int batchNo = 0;
        foreach (var b in list.Batches.ToArray())
        {
            if (!b.Visible || b.Count == 0) continue;
            foreach (var m in b.Members)
            {
                int tris = StaticMeshBaker.TrianglesOf(m.mesh, m.detail);
                sb.Append(inv, $"merged {batchNo} {m.mesh} {m.detail} {tris} {b.color.r} {b.color.g} {b.color.b} {b.color.a}");
                Matrix(sb, m.world);
            }
            batchNo++;
        }
        foreach (var (kind, casters) in new[] { ("static", list.StaticCasters.ToArray()), ("moving", list.MovingCasters.ToArray()) })
            foreach (var c in casters)
            {
                sb.Append(inv, $"shadow {kind} {c.mesh}");
                Matrix(sb, c.world);
            }
        int particles = 0;
        foreach (var s in list.Particles) particles += s.particleCount;
        sb.Append(inv, $"particles {particles}\n");
        sb.Append(inv, $"ui {RenderStats.UiDrawCalls} {RenderStats.UiTriangles}\n");
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(full, sb.ToString());
            Log.Info($"Draw list written: {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Draw list could not be written: {e.Message}");
        }
    }

    static void Matrix(StringBuilder sb, Matrix4x4 m)
    {
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $" {m.M11} {m.M12} {m.M13} {m.M14} {m.M21} {m.M22} {m.M23} {m.M24} {m.M31} {m.M32} {m.M33} {m.M34} {m.M41} {m.M42} {m.M43} {m.M44}\n");
    }
}
