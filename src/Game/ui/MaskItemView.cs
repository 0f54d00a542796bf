namespace Kickflip;

/// <summary>One dimming mask; masks are never destroyed, only handed from window to window.</summary>
public class MaskItemView
{
    public GameObject? ItemGO;
    public UIMaskState State = UIMaskState.None;

    public MaskItemView() { }
    public MaskItemView(GameObject go) { ItemGO = go; }

    /// <summary>Frees the mask for the next window and hides it.</summary>
    public void Release()
    {
        State = UIMaskState.None;
        ItemGO?.SetActive(false);
    }
}
