namespace Kickflip;

/// <summary>Keeps an open dialog fitted to the window while the player resizes it or changes the UI scale.</summary>
public class WindowFitter : Component
{
    BaseWindow? m_window;

    protected override void Awake() => m_window = GetComponent<BaseWindow>();

    protected override void Update()
    {
        if (m_window is { hasOpen: true, tweener: null } w && w.CanvasChangedSinceFit) w.Refit();
    }
}
