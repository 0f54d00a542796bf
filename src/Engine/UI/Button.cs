using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>A list of parameterless actions (button clicks).</summary>
public sealed class ActionEvent
{
    readonly List<Action> m_actions = new();
    public void AddListener(Action a) { if (!m_actions.Contains(a)) m_actions.Add(a); }
    public void RemoveListener(Action a) => m_actions.Remove(a);
    public void RemoveAllListeners() => m_actions.Clear();
    public int Count => m_actions.Count;
    public void Invoke() { foreach (var a in m_actions.ToArray()) a(); }
    internal ActionEvent CloneEmpty() => new();
}

/// <summary>
/// A clickable control. The event system calls <see cref="Press"/> on a click that went down and up on it.
/// While it cannot be pressed (<see cref="interactable"/> false) its graphic is dimmed, never hidden.
/// </summary>
[TemplateName("Button")]
public class Button : Component
{
    public ActionEvent onClick = new();
    public bool interactable = true;
    /// <summary>Scale the button dips to while held (a soft press feel).</summary>
    public float pressScale = 0.95f;
    public Color disabledTint = new(0.6f, 0.6f, 0.6f, 0.85f);
    public bool isPressed { get; internal set; }
    protected internal override bool WantsUpdate => false;

    protected override void AfterClone() => onClick = new ActionEvent();

    /// <summary>Runs the click actions when interactable (the event system and tests call this).</summary>
    public void Press()
    {
        if (!interactable || !isActiveAndEnabled) return;
        onClick.Invoke();
    }

    public override void ReadTemplate(JsonElement j)
    {
        interactable = TemplateRegistry.Bool(j, "interactable", true);
        pressScale = TemplateRegistry.Num(j, "pressScale", 0.95f);
    }
}
