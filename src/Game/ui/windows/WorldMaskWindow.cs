using System.Collections;

namespace Kickflip;

/// <summary>
/// The cover over a park switch: it closes over the screen, the caller's swap runs while nothing of the park
/// shows, and it opens again on the new park. A second request while the cover runs only replaces the swap
/// that is still to come.
/// </summary>
[TemplateName("WorldMaskWindow")]
public class WorldMaskWindow : BaseWindowWrapper<WorldMaskWindow>
{
    public const string APPEAR_CLIP = "worldMaskUI_appear";

    public Animator? animator;
    public float animMaskTime;
    public Action? action;
    public Routine? coDelayShowMask;

    public override void InitCtrl()
    {
        animator = Bind<Animator>("Root/worldMask");
        animMaskTime = ToolMgr.Instance.GetAnimatorClipTime(animator, APPEAR_CLIP);
    }

    /// <summary>Covers the screen, runs <paramref name="action"/> under the cover, then uncovers.</summary>
    public void OpenWindow(Action? action)
    {
        this.action = action;
        WindowMgr.Instance.OpenWindow<WorldMaskWindow>();
    }

    // Every cover starts from the beginning.
    public override void OnPreOpen() => animator?.Rebind();

    public override void OnOpen() => coDelayShowMask = CoDelegator.Start(DelayShowMask(), nameof(DelayShowMask));

    // A swap asked for after this cover's swap has run is dropped with the cover, never run by the next one.
    public override void OnClose()
    {
        action = null;
        base.OnClose();
    }

    IEnumerator DelayShowMask()
    {
        yield return WaitForEndOfFrame.Instance;
        animator?.SetTrigger("Close");
        yield return new WaitForSeconds(animMaskTime);
        var pending = action;
        action = null;
        pending?.Invoke();
        animator?.SetTrigger("Open");
        yield return new WaitForSeconds(animMaskTime);
        coDelayShowMask = null;
        CloseWindow();
    }
}
