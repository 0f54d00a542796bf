namespace Kickflip;

/// <summary>A look-at marker: each time its object is shown, the camera glides over to it.</summary>
[TemplateName("CameraLookThisProxy")]
public class CameraLookThisProxy : Component
{
    protected override bool WantsUpdate => false;
    protected override void OnEnable() => Messages.PostCameraLookThis(transform.position);
}
