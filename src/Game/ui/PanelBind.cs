namespace Kickflip;

/// <summary>Showing and hiding the parts of a panel without touching what is already right.</summary>
public static class PanelBind
{
    /// <summary>Shows or hides an object, touching it only when the state changes.</summary>
    public static void Show(GameObject? go, bool show)
    {
        if (go != null && go.activeSelf != show) go.SetActive(show);
    }

    public static void Show(Component? c, bool show) => Show(c?.gameObject, show);
}
