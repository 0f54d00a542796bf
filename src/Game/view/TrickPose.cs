namespace Kickflip;

/// <summary>
/// How a trick bends the plain riding pose for one frame: a lift of the rider and the board above the course,
/// turns of the body and of the board (degrees, added to the rider's heading; pitch, yaw, roll) and a crouch
/// (<see cref="squash"/> below 1), and how level the rider stands on a steep stretch.
/// </summary>
public struct TrickPose
{
    public float lift, boardLift;
    public float bodyPitch, bodyYaw, bodyRoll;
    public float boardPitch, boardYaw, boardRoll;
    public float squash;
    /// <summary>How much of the course's slope the rider stands up against (0 follows it, 1 stands level).</summary>
    public float upright;

    public static TrickPose Rest => new() { squash = 1 };

    public readonly bool IsRest => lift == 0 && boardLift == 0 && bodyPitch == 0 && bodyYaw == 0 && bodyRoll == 0
        && boardPitch == 0 && boardYaw == 0 && boardRoll == 0 && squash == 1 && upright == 0;

    /// <summary>The crouch before a pop, <paramref name="k"/> from 0 (none) to 1 (deepest, at the pop).</summary>
    public static TrickPose WindUp(float k) => new() { squash = 1 - 0.14f * Math.Clamp(k, 0, 1) };

    /// <summary>The landing: knees bent and leaning over the board, <paramref name="k"/> from 1 (touch-down) to 0.</summary>
    public static TrickPose Landing(float k)
    {
        k = Math.Clamp(k, 0, 1);
        return new TrickPose { squash = 1 - 0.22f * k, bodyPitch = 10 * k };
    }
}
