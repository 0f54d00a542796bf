using System.Numerics;

namespace Kickflip.Engine;

/// <summary>A mesh the sun's shadow map draws: depth only.</summary>
public struct ShadowCaster
{
    public PrimitiveMesh mesh;
    public Matrix4x4 world;
}
