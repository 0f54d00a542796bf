/*
 * Parses a recorded frame from text into plain lists that a replay can draw without the game
 * running. Read splits each line on spaces, picks a case by the first word and adds to one
 * DrawList, with I, F and M turning fields into numbers and matrices. Line order matters: meshes
 * keep the order of the file, and merged batches must arrive in sequence.
 */
using System.Globalization;
using System.Numerics;
using Kickflip.Engine;

namespace Kickflip.Replay;

/// <summary>A frame's draw list as the game's --stats-draw-list writes it.</summary>
public sealed class DrawList
{
    /// <summary>
    /// These defaults stand when the file has no screen or camera line.
    /// </summary>
    public int Width = 540, Height = 960;
    public Vector3 Position, Forward = Vector3.UnitZ, Up = Vector3.UnitY;
    public float FieldOfView = 45, Near = 0.3f, Far = 1000;
    public readonly List<(PrimitiveMesh Mesh, int Detail, Vector4 Color, Matrix4x4 World)> Meshes = new();
    public readonly List<(bool Still, PrimitiveMesh Mesh, Matrix4x4 World)> Shadows = new();
    /// <summary>Batches of still meshes the game draws merged: each batch's colour and members.</summary>
    public readonly List<(Vector4 Color, List<BatchMember> Members)> Batches = new();
    public int UiDrawCalls, UiTriangles, Particles;

    /// <summary>Reads a draw list file; a bad line says where it is.</summary>
    public static DrawList Read(string path)
    {
        var list = new DrawList();
        int lineNo = 0;
        foreach (var raw in File.ReadLines(path))
        {
            lineNo++;
            var p = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Blank lines and # comments are skipped but still counted, so the number in an error
            // matches the file. A line with an unknown first word matches no case and is ignored
            // too.
            if (p.Length == 0 || p[0].StartsWith('#')) continue;
            try
            {
                switch (p[0])
                {
                    case "screen": list.Width = I(p[1]); list.Height = I(p[2]); break;
                    case "camera":
                        list.Position = new(F(p[1]), F(p[2]), F(p[3]));
                        list.Forward = new(F(p[4]), F(p[5]), F(p[6]));
                        list.Up = new(F(p[7]), F(p[8]), F(p[9]));
                        list.FieldOfView = F(p[10]); list.Near = F(p[11]); list.Far = F(p[12]);
                        break;
                    case "mesh":
                        list.Meshes.Add((Enum.Parse<PrimitiveMesh>(p[1]), I(p[2]), new(F(p[4]), F(p[5]), F(p[6]), F(p[7])), M(p, 8)));
                        break;
                    case "merged":
                        int batch = I(p[1]);
                        // Batches are numbered from 0 and their lines must be contiguous. With two
                        // batches read, 2 opens a new one, 1 adds to the last, and 0 or 3 is
                        // refused. The colour comes from a batch's first line only.
                        if (batch == list.Batches.Count) list.Batches.Add((new(F(p[5]), F(p[6]), F(p[7]), F(p[8])), new()));
                        else if (batch != list.Batches.Count - 1) throw new FormatException($"batch {batch} out of order");
                        list.Batches[batch].Members.Add(new BatchMember { mesh = Enum.Parse<PrimitiveMesh>(p[2]), detail = I(p[3]), world = M(p, 9) });
                        break;
                    case "shadow": list.Shadows.Add((p[1] == "static", Enum.Parse<PrimitiveMesh>(p[2]), M(p, 3))); break;
                    case "particles": list.Particles = I(p[1]); break;
                    case "ui": list.UiDrawCalls = I(p[1]); list.UiTriangles = I(p[2]); break;
                }
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or ArgumentException or OverflowException)
            {
                // A short line, a bad number and an unknown mesh name end up here; errors from
                // reading the file itself pass through unchanged.
                throw new InvalidDataException($"{path}:{lineNo}: not a draw list line ({e.Message})");
            }
        }
        return list;
    }

    static int I(string s) => int.Parse(s, CultureInfo.InvariantCulture);
    static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads sixteen fields row by row from index at: i = 6 fills row 1, column 2. Fewer fields
    /// throw, which Read reports with the line number.
    /// </summary>
    static Matrix4x4 M(string[] p, int at)
    {
        var m = new Matrix4x4();
        for (int i = 0; i < 16; i++) m[i / 4, i % 4] = F(p[at + i]);
        return m;
    }
}
