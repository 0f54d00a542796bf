/*
 * Forwards pointer and selection events through six independent delegate fields, each read afresh
 * when its event arrives, so handlers can be set, swapped or cleared at any time.
 */
namespace Kickflip;

/// <summary>Hands the pointer events that reach its object to whoever set the matching action.</summary>
[TemplateName("ButtonProxy")]
public class ButtonProxy : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler
{
    /// <summary>
    /// A plain delegate field, not an event: assigning with = replaces earlier handlers, while +=
    /// keeps them.
    /// </summary>
    public Action<PointerEventData>? MouseEnterAction;
    public Action<PointerEventData>? MouseExitAction;
    public Action<PointerEventData>? MouseDownAction;
    public Action<PointerEventData>? MouseUpAction;
    public Action<BaseEventData>? MouseSelectAction;
    public Action<BaseEventData>? MouseDeselectAction;

    /// <summary>
    /// The class has no Update of its own; it acts only when an event method is called.
    /// </summary>
    protected override bool WantsUpdate => false;

    /// <summary>
    /// With no action set, the event is dropped silently.
    /// </summary>
    public void OnPointerEnter(PointerEventData eventData) => MouseEnterAction?.Invoke(eventData);
    public void OnPointerExit(PointerEventData eventData) => MouseExitAction?.Invoke(eventData);
    public void OnPointerDown(PointerEventData eventData) => MouseDownAction?.Invoke(eventData);
    public void OnPointerUp(PointerEventData eventData) => MouseUpAction?.Invoke(eventData);
    public void OnSelect(BaseEventData eventData) => MouseSelectAction?.Invoke(eventData);
    public void OnDeselect(BaseEventData eventData) => MouseDeselectAction?.Invoke(eventData);
}
