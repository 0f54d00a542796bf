using System.Numerics;

namespace Kickflip.Engine;

/// <summary>One mesh to draw this frame: what, where, in what colour and picture, and how finely to build it.</summary>
public struct MeshDraw
{
    public PrimitiveMesh mesh;
    /// <summary>Tessellation of round shapes, 0 (coarse) to <see cref="RenderList.MaxDetail"/>, from the size on screen.</summary>
    public int detail;
    /// <summary>Local to world, row-vector convention (v * M).</summary>
    public Matrix4x4 world;
    public Color color;
    /// <summary>Self-lit share, 0..1 (<see cref="MeshRenderer.glow"/>).</summary>
    public float glow;
    public Sprite? texture;
    public int layer;
    /// <summary>Squared distance from the camera.</summary>
    public float distanceSq;
    /// <summary>The mesh renderer it comes from (left unset for a sprite, which has none).</summary>
    public MeshRenderer renderer;
}
