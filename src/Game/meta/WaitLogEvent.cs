namespace Kickflip;

/// <summary>
/// Keeps "not loaded" analytics to one event per five seconds per ad kind, so a player hammering a button with
/// no ad loaded does not flood the file.
/// </summary>
public class WaitLogEvent
{
    public const float DELAY_TIME = 5.0f;
    public float waitTime;
    AdRequestType m_requestType;

    public WaitLogEvent(AdRequestType type) { m_requestType = type; }

    public AdRequestType CurType => m_requestType;

    public void Update(float dt)
    {
        if (waitTime > 0) waitTime -= dt;
    }

    public void AddDelayTime() => waitTime += DELAY_TIME;

    public void RemoveTime() => waitTime = 0;

    public bool IsReadyLogEvent() => waitTime <= 0;
}
