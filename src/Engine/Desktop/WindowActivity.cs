namespace Kickflip.Engine;

/// <summary>What the player is doing with the window, as far as drawing is concerned.</summary>
public enum WindowActivity
{
    /// <summary>In front and focused: every frame is drawn.</summary>
    Focused,

    /// <summary>Open but behind another window: a few frames a second are enough.</summary>
    Unfocused,

    /// <summary>Minimised: nobody sees it; one frame a second, not drawn, keeps the game going.</summary>
    Minimised,
}
