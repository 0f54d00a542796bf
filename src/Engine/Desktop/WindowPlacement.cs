namespace Kickflip.Engine;

/// <summary>
/// Where the window was and how big, and whether it filled the screen, kept with the save so the game opens
/// the way the player left it. A remembered place is checked against the monitor it opens on: a window saved
/// on a second screen that is gone, or larger than this one, comes back whole and reachable, never off screen.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string X_KEY = "WindowX";
    public const string Y_KEY = "WindowY";
    public const string WIDTH_KEY = "WindowWidth";
    public const string HEIGHT_KEY = "WindowHeight";
    public const string FULL_SCREEN_KEY = "WindowFullScreen";

    /// <summary>How much of the window's top edge must stay on the monitor for the player to grab it.</summary>
    public const int GRIP = 120;

    /// <summary>The remembered placement; null when none was saved or what was saved cannot be a window.</summary>
    public static WindowPlacement? Load(IPreferenceStore store)
    {
        if (!store.HasKey(WIDTH_KEY) || !store.HasKey(HEIGHT_KEY)) return null;
        var p = new WindowPlacement(store.GetInt(X_KEY, 0), store.GetInt(Y_KEY, 0), store.GetInt(WIDTH_KEY, 0),
            store.GetInt(HEIGHT_KEY, 0), store.GetInt(FULL_SCREEN_KEY, 0) == 1);
        if (p.Width <= 0 || p.Height <= 0)
        {
            Log.Warning($"Remembered window size {p.Width}x{p.Height} ignored");
            return null;
        }
        return p;
    }

    public void Save(IPreferenceStore store)
    {
        store.SetInt(X_KEY, X);
        store.SetInt(Y_KEY, Y);
        store.SetInt(WIDTH_KEY, Width);
        store.SetInt(HEIGHT_KEY, Height);
        store.SetInt(FULL_SCREEN_KEY, FullScreen ? 1 : 0);
    }

    /// <summary>
    /// This placement made to fit a monitor at (<paramref name="mx"/>, <paramref name="my"/>) of the given size:
    /// no larger than the monitor nor smaller than the least window, and with its top edge on it (centred when
    /// it was off the monitor altogether).
    /// </summary>
    public WindowPlacement FitTo(int mx, int my, int mw, int mh, int minWidth, int minHeight)
    {
        if (mw <= 0 || mh <= 0) return this;
        int w = Math.Clamp(Width, Math.Min(minWidth, mw), mw);
        int h = Math.Clamp(Height, Math.Min(minHeight, mh), mh);
        int x = X, y = Y;
        bool visible = x + w > mx + GRIP / 2 && x < mx + mw - GRIP / 2 && y >= my - h / 2 && y < my + mh - GRIP / 2;
        if (!visible)
        {
            x = mx + (mw - w) / 2;
            y = my + (mh - h) / 2;
        }
        x = Math.Clamp(x, mx - w + GRIP, mx + mw - GRIP);
        y = Math.Clamp(y, my, my + mh - GRIP / 2);
        return this with { X = x, Y = y, Width = w, Height = h };
    }
}
