namespace Kickflip;

/// <summary>
/// How long a skater's journey takes in the real parks, per floor: measured by walking the skater views through
/// the shipped park templates (every park shares one layout of walkways, board points, courses and seats), so the
/// simulator's stand-in pays and lets skaters go when the park on screen does. Speeds are at multiplier 1; the
/// speed boost and conveyor research shorten every part alike. The view tests fail when the templates drift more
/// than a tenth away from these figures.
/// </summary>
public static class SimJourney
{
    /// <summary>Seconds from the release at the entrance to the start of the first ride (the moment it pays).</summary>
    [SharedStatic("measured figures, never written")]
    public static readonly float[] WalkIn = { 6.34f, 6.34f, 11.09f, 11.09f, 15.85f, 15.85f, 20.60f, 20.60f, 25.35f, 25.35f };

    /// <summary>Seconds of one ride, by floor and show step 1 to 5 (the mean of the three course variants).</summary>
    [SharedStatic("measured figures, never written")]
    public static readonly float[,] Ride =
    {
        { 4.00f, 6.61f, 8.74f, 7.70f, 7.17f },
        { 4.00f, 6.65f, 7.30f, 7.19f, 7.75f },
        { 4.00f, 7.03f, 8.81f, 8.43f, 8.63f },
        { 4.00f, 7.23f, 8.37f, 8.50f, 8.42f },
        { 4.00f, 7.02f, 8.60f, 7.27f, 6.72f },
        { 4.00f, 6.75f, 8.69f, 7.78f, 8.55f },
        { 4.00f, 6.76f, 8.43f, 7.54f, 6.78f },
        { 4.00f, 6.61f, 8.30f, 8.34f, 7.53f },
        { 4.00f, 6.40f, 7.34f, 7.85f, 6.55f },
        { 4.00f, 6.65f, 8.72f, 6.59f, 7.01f },
    };

    /// <summary>Seconds from the end of a ride back to the board point for the next one.</summary>
    public const float Return = 0.37f;

    /// <summary>
    /// Seconds a seat visit adds to its seat time: the walk to the seat and the cheers and claps while the
    /// watched floor has riders (a visit is the seat time of 8 to 10 s plus this).
    /// </summary>
    [SharedStatic("measured figures, never written")]
    public static readonly float[] SeatExtra = { 10.5f, 10.0f, 10.1f, 10.6f, 11.8f, 11.9f, 14.5f, 14.5f, 17.0f, 16.0f };

    /// <summary>Seconds from the last seat to the exit.</summary>
    [SharedStatic("measured figures, never written")]
    public static readonly float[] WalkOut = { 11.8f, 11.7f, 12.4f, 13.1f, 12.0f, 13.0f, 13.3f, 13.2f, 13.9f, 14.0f };

    public static float RideOf(int floorIndex, int step) => Ride[Clamp(floorIndex), Math.Clamp(step, 1, 5) - 1];

    /// <summary>The whole journey of a skater with its rides and seat visits drawn, the seat time being each visit's.</summary>
    public static float Total(int floorIndex, int step, int rides, int sits, float sitTime) => new FloorTimes(floorIndex, step).Total(rides, sits, sitTime);

    /// <summary>One floor's figures at one show step, looked up once for all of its skaters.</summary>
    public readonly struct FloorTimes
    {
        readonly float m_ride, m_seatExtra, m_walkOut;

        public FloorTimes(int floorIndex, int step)
        {
            int f = Clamp(floorIndex);
            ToFirstRide = WalkIn[f];
            m_ride = RideOf(f, step);
            m_seatExtra = SeatExtra[f];
            m_walkOut = WalkOut[f];
        }

        /// <summary>Seconds from the entrance to the first ride (the moment the skater pays).</summary>
        public float ToFirstRide { get; }

        public float Total(int rides, int sits, float sitTime) =>
            ToFirstRide + rides * m_ride + Math.Max(0, rides - 1) * Return + sits * (sitTime + m_seatExtra) + m_walkOut;
    }

    static int Clamp(int floorIndex) => Math.Clamp(floorIndex, 0, WalkIn.Length - 1);
}
