using Kickflip.Engine;

namespace Corvane;

/// <summary>Random and camera tests used by the scene behaviours.</summary>
public static class EMath
{
    /// <summary>True when a draw in [0, 1] is at least <paramref name="rate"/>, so true with chance 1 - rate.</summary>
    public static bool RangeTrueOrFalse(float rate) => Rng.Range(0f, 1f) >= rate;

    /// <summary>Whether the object's position lies inside the camera's view, in front of it and nearer than the far plane.</summary>
    public static bool JudgeInCamera(Transform trans, Camera camera)
    {
        var p = camera.WorldToViewportPoint(trans.position);
        if (p.z < 0) return false;
        return p.x >= 0 && p.x <= 1 && p.y >= 0 && p.y <= 1 && p.z <= camera.farClipPlane;
    }
}
