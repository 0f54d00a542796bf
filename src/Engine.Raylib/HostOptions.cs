namespace Kickflip.Engine.RaylibBackend;

/// <summary>How the window runs.</summary>
public sealed record HostOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Kickflip";
    /// <summary>Quit through the normal path after this many frames (null: when the window closes).</summary>
    public int? Frames { get; init; }
    /// <summary>PNG of the last frame, written just before quitting (with <see cref="Frames"/>).</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Game seconds per frame instead of the measured frame time.</summary>
    public float? FixedDt { get; init; }
    /// <summary>Folder of the TTF files.</summary>
    public string FontDir { get; init; } = "";
    /// <summary>The window's icon (a PNG), or empty for the window library's own.</summary>
    public string IconPath { get; init; } = "";
    /// <summary>Print frame statistics at quit (with <see cref="Frames"/>).</summary>
    public bool Stats { get; init; }
    /// <summary>Write the last frame's draw list here (with <see cref="Stats"/>).</summary>
    public string? StatsDrawList { get; init; }
    /// <summary>4x multisampling: on, off, or (null) on with a hardware renderer and off with a software one.</summary>
    public bool? Multisample { get; init; }
    /// <summary>Open where the window was left, and remember it at quit (off when the size was asked for).</summary>
    public bool RememberWindow { get; init; }
    /// <summary>Reported instead of the window's real state (measuring the background); the throttle runs even with a frame count.</summary>
    public WindowActivity? Activity { get; init; }
    /// <summary>The graphics quality for this run, over the player's setting (null: the setting rules).</summary>
    public GraphicsQuality? Quality { get; init; }
    /// <summary>
    /// Whether a pointer that only rests or moves is read (hover, tooltips); off, only presses and releases are, so
    /// scripted pictures do not depend on where the screen's pointer happens to sit.
    /// </summary>
    public bool RestingPointer { get; init; } = true;
    /// <summary>Every call that reaches the sound device is written here (with a device or without).</summary>
    public string? AudioLog { get; init; }
    /// <summary>Whether to try opening a sound device.</summary>
    public bool Audio { get; init; } = true;
}
