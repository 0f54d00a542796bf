namespace Kickflip.Engine;

/// <summary>The wall clock. Tests replace <see cref="Source"/> to move time at will.</summary>
public static class WallClock
{
    static WallClock() => StaticState.Register(typeof(WallClock), UseSystemClock);

    public static Func<DateTime> Source { get; set; } = () => DateTime.Now;

    /// <summary>Local time.</summary>
    public static DateTime Now => Source();
    /// <summary>Universal time.</summary>
    public static DateTime UtcNow => Source().ToUniversalTime();
    public static DateTime Today => Source().Date;

    public static void UseSystemClock() => Source = () => DateTime.Now;
}
