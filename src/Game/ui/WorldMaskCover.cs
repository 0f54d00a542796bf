namespace Kickflip;

/// <summary>
/// Turns the park-switch cover's animation state into what the player sees: the cover fades and its badge
/// pops in while it closes, holds while the park is swapped, and fades away as it opens.
/// </summary>
[TemplateName("WorldMaskCover")]
public class WorldMaskCover : Component
{
    Animator? m_animator;
    CanvasGroup? m_group;
    Transform? m_badge;

    protected override bool WantsUpdate => true;

    protected override void Awake()
    {
        m_animator = ChildBind.Get<Animator>(gameObject, "", nameof(WorldMaskCover));
        m_group = ChildBind.Get<CanvasGroup>(gameObject, "", nameof(WorldMaskCover));
        m_badge = ChildBind.Get<Transform>(gameObject, "Badge", nameof(WorldMaskCover));
    }

    protected override void Update()
    {
        if (m_animator == null || m_group == null) return;
        float t = m_animator.normalizedTime;
        float cover = m_animator.currentState switch
        {
            "worldMaskUI_appear" => t,
            "worldMaskUI_covered" => 1,
            "worldMaskUI_disappear" => 1 - t,
            _ => 0,
        };
        m_group.alpha = Easing.Evaluate(Ease.OutQuad, cover);
        // The cover only catches taps while it hides the park.
        m_group.blocksRaycasts = cover > 0;
        if (m_badge != null) m_badge.localScale = Vec3.one * (0.6f + 0.4f * Easing.Evaluate(Ease.OutBack, cover));
    }
}
