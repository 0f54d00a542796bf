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
/// While it cannot be pressed (<see cref="interactable"/> false, or a group above it not interactable) its graphic
/// is dimmed by <see cref="disabledTint"/>, never hidden. While held with the pointer on it, it dips to
/// <see cref="pressScale"/>; with the pointer over it, it lifts to <see cref="hoverScale"/>. The renderer reads <see cref="CurrentTint"/> and <see cref="CurrentScale"/>.
/// </summary>
[TemplateName("Button")]
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    static Button() => StaticState.Register(typeof(Button), () => Pressed = null);

    /// <summary>Told of every press after its actions ran (the game's click sound); null by default.</summary>
    public static Action<Button>? Pressed;

    public ActionEvent onClick = new();
    public bool interactable = true;
    /// <summary>Scale the button dips to while held (a soft press feel).</summary>
    public float pressScale = 0.95f;
    /// <summary>Scale the button lifts to while the pointer is over it (1: no lift, for full-screen catchers).</summary>
    public float hoverScale = 1.04f;
    /// <summary>The pointing hand shows over it; a tap-outside catcher leaves it off.</summary>
    public bool showsPointer = true;
    public Color disabledTint = new(0.6f, 0.6f, 0.6f, 0.85f);
    public bool isPressed { get; internal set; }
    /// <summary>Whether the pointer is over the button (or one of its children).</summary>
    public bool isPointerInside { get; internal set; }
    /// <summary>The pointer is over the button, also through a catcher that passes taps on to it (a world panel's button).</summary>
    public bool isHovered { get; internal set; }
    protected internal override bool WantsUpdate => false;

    protected override void AfterClone() => onClick = new ActionEvent();

    /// <summary>Its own flag and every group opacity control above it allow pressing.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.isActiveAndEnabled && !g.interactable) return false;
        }
        return true;
    }

    /// <summary>The colour the renderer multiplies the button's graphics with.</summary>
    public Color CurrentTint => IsInteractable() ? Color.white : disabledTint;

    /// <summary>The extra scale the renderer applies around the button's pivot (1 when not held).</summary>
    public float CurrentScale => !IsInteractable() ? 1f : isPressed && isPointerInside ? pressScale : isHovered ? hoverScale : 1f;

    /// <summary>Runs the click actions when interactable (the event system and tests call this).</summary>
    public void Press()
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        onClick.Invoke();
        Pressed?.Invoke(this);
    }

    public void OnPointerDown(PointerEventData eventData) { if (IsInteractable()) isPressed = true; }
    public void OnPointerUp(PointerEventData eventData) => isPressed = false;
    public void OnPointerClick(PointerEventData eventData) => Press();
    public void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;
    public void OnPointerExit(PointerEventData eventData) => isPointerInside = false;

    protected internal override void OnDisable()
    {
        // A button hidden mid-press must not come back looking held.
        isPressed = false;
        isPointerInside = false;
        isHovered = false;
    }

    public override void ReadTemplate(JsonElement j)
    {
        interactable = TemplateRegistry.Bool(j, "interactable", true);
        pressScale = TemplateRegistry.Num(j, "pressScale", 0.95f);
        hoverScale = TemplateRegistry.Num(j, "hoverScale", 1.04f);
        showsPointer = TemplateRegistry.Bool(j, "showsPointer", true);
        // A window may choose its own dim, for example an opaque one so a dimmed label still reads.
        disabledTint = TemplateRegistry.Col(j, "disabledTint", disabledTint);
    }
}
