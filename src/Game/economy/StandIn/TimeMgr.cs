// Temporary stand-in for the clock that is being built on another branch; it goes away when that lands.
namespace Kickflip;

public class TimeMgr : Singleton<TimeMgr>
{
    public long GetTimeStamp(bool bflag)
    {
        var span = WallClock.UtcNow - new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        return (long)Math.Round(bflag ? span.TotalSeconds : span.TotalMilliseconds, MidpointRounding.ToEven);
    }
}
