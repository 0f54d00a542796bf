namespace Kickflip;

/// <summary>
/// Makes the full-screen catcher image at the back of a window ("Root/imgCtrl" of the main window) the camera's
/// touch surface: while it is shown, its presses, drags and releases go out as the camera's messages, and presses
/// and short taps reach the floors, stands and panels beneath it. The template puts it next to the image's
/// EventTrigger; nothing else needs wiring.
/// </summary>
[TemplateName("CtrlCatcherProxy")]
public class CtrlCatcherProxy : Component, IPointerPassThrough
{
    public BasePassEventTriggerSend? sender;

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        var trigger = GetComponent<EventTrigger>() ?? AddComponent<EventTrigger>();
        sender ??= new BasePassEventTriggerSend(trigger);
        sender.InitMsg();
    }

    protected override void OnDisable() => sender?.ClearMsg();

    protected override void AfterClone() => sender = null;
}
