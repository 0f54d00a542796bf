using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>
/// Moves its object along a <see cref="CoursePath"/> at <see cref="followSpeed"/> world units per second (game
/// time), facing the direction of travel. It stops at the end, where <see cref="progress"/> is 1, unless it loops.
/// Disabling the component pauses it where it is.
/// </summary>
[TemplateName("PathFollower")]
public class PathFollower : Component
{
    CoursePath? m_path;
    float m_distance;
    public float followSpeed = 4f;
    public bool loop;
    /// <summary>Turn the object to face along the course.</summary>
    public bool applyRotation = true;
    /// <summary>Called once each time the end is reached.</summary>
    public event Action? onEndReached;

    protected override void AfterClone() => onEndReached = null;

    public CoursePath? path
    {
        get => m_path;
        set { m_path = value; m_distance = 0; Apply(); }
    }

    /// <summary>Distance travelled along the course, in world units.</summary>
    public float distance => m_distance;

    /// <summary>0 at the start, 1 at the end (1 for an empty course too, so a wait for the end cannot hang).</summary>
    public float progress
    {
        get
        {
            float len = m_path?.Length ?? 0;
            return len <= 0 ? (m_path == null ? 0 : 1) : Math.Clamp(m_distance / len, 0, 1);
        }
    }

    /// <summary>Puts the follower at a distance along the course and moves the object there.</summary>
    public void SetDistance(float d)
    {
        float len = m_path?.Length ?? 0;
        m_distance = Math.Clamp(d, 0, len);
        Apply();
    }

    public void SetPercent(float p) => SetDistance(Math.Clamp(p, 0, 1) * (m_path?.Length ?? 0));

    protected internal override void Update()
    {
        if (m_path == null) return;
        float len = m_path.Length;
        if (len <= 0) return;
        if (m_distance >= len && !loop) return;
        m_distance += followSpeed * Time.deltaTime;
        bool ended = false;
        if (m_distance >= len)
        {
            ended = true;
            m_distance = loop ? m_distance % len : len;
        }
        else if (m_distance < 0) m_distance = loop ? len + m_distance % len : 0;
        Apply();
        if (ended) onEndReached?.Invoke();
    }

    void Apply()
    {
        if (m_path == null) return;
        transform.position = m_path.PositionAtDistance(m_distance);
        if (applyRotation)
        {
            var dir = m_path.DirectionAtDistance(m_distance);
            transform.LookAt(transform.position + dir);
        }
    }

    public override void ReadTemplate(JsonElement j)
    {
        followSpeed = TemplateRegistry.Num(j, "speed", 4);
        loop = TemplateRegistry.Bool(j, "loop");
        applyRotation = TemplateRegistry.Bool(j, "applyRotation", true);
    }
}
