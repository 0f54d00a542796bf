namespace Kickflip;

/// <summary>The kind of ad request a log throttle stands for.</summary>
public enum AdRequestType
{
    Inter = 0,
    Reward = 1,
    Banner = 2,
}
