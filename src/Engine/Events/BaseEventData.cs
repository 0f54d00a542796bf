namespace Kickflip.Engine;

/// <summary>What every UI event carries. A handler may mark it used so later handlers can skip it.</summary>
public class BaseEventData
{
    public bool used { get; private set; }
    /// <summary>The object the event system has selected (the last pressed selectable), or null.</summary>
    public GameObject? selectedObject => EventSystem.currentSelectedGameObject;

    public void Use() => used = true;
    public void Reset() => used = false;
}
