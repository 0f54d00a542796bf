namespace Kickflip.Engine;

/// <summary>Frame time. Scaled time follows <see cref="timeScale"/>; unscaled time does not.</summary>
public static class Time
{
    static Time() => StaticState.Register(typeof(Time), Reset);

    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    public static float time { get; private set; }
    public static float unscaledTime { get; private set; }
    public static float timeScale { get; set; } = 1f;
    public static int frameCount { get; private set; }
    /// <summary>Seconds since the engine started, from the frame clock (unscaled).</summary>
    public static float realtimeSinceStartup => unscaledTime;

    /// <summary>Called by the engine loop at the start of every frame.</summary>
    internal static void Advance(float unscaledDt)
    {
        if (unscaledDt < 0 || float.IsNaN(unscaledDt)) unscaledDt = 0;
        unscaledDeltaTime = unscaledDt;
        deltaTime = unscaledDt * timeScale;
        unscaledTime += unscaledDt;
        time += deltaTime;
        frameCount++;
    }

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = 0;
        timeScale = 1;
        frameCount = 0;
    }
}
