namespace Kickflip;

public static partial class Util
{
    /// <summary>Adds <paramref name="action"/> to the first entry of the kind, making that entry when there is none.</summary>
    public static void AddListener(EventTrigger? eventTrigger, EventTriggerType eventType, Action<BaseEventData> action)
    {
        if (eventTrigger == null) return;
        EventTrigger.Entry? entry = null;
        foreach (var e in eventTrigger.triggers)
        {
            if (e.eventID != eventType) continue;
            entry = e;
            break;
        }
        if (entry == null)
        {
            entry = new EventTrigger.Entry { eventID = eventType };
            eventTrigger.triggers.Add(entry);
        }
        entry.callback.AddListener(action);
    }

    /// <summary>Removes <paramref name="action"/> from every entry of the kind.</summary>
    public static void RemoveListener(EventTrigger? eventTrigger, EventTriggerType eventType, Action<BaseEventData> action)
    {
        if (eventTrigger == null) return;
        foreach (var e in eventTrigger.triggers)
            if (e.eventID == eventType) e.callback.RemoveListener(action);
    }
}
