namespace Kickflip.App;

/// <summary>The parsed command line.</summary>
public sealed record AppOptions
{
    public AppCommand Command { get; init; } = AppCommand.Play;
    /// <summary>Folder of the save database, the log and the analytics file.</summary>
    public string DataDir { get; init; } = "";
    public int Width { get; init; } = CommandLine.DefaultWidth;
    public int Height { get; init; } = CommandLine.DefaultHeight;
    /// <summary>Whether --size was given: then the window opens at that size rather than where it was left.</summary>
    public bool SizeGiven { get; init; }
    /// <summary>Run this many frames, then quit through the normal quit path; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    /// <summary>PNG written from the last frame before quitting (needs <see cref="Frames"/>).</summary>
    public string? Screenshot { get; init; }
    /// <summary>Seconds of game time per frame instead of the real frame time.</summary>
    public float? FixedDt { get; init; }
    /// <summary>A window name, or "all", for the window gallery; null plays the game.</summary>
    public string? Gallery { get; init; }
    /// <summary>The folder of the pictures of a busy park of every world (--showcase); null plays the game.</summary>
    public string? Showcase { get; init; }
    /// <summary>A language code (--lang, e.g. "de") to start in; null keeps the saved or the desktop's one.</summary>
    public int? Language { get; init; }
    /// <summary>With the gallery of all windows: the folder of the pictures.</summary>
    public string? ScreenshotDir { get; init; }
    /// <summary>With "prefs": write the whole save to this JSON file.</summary>
    public string? PrefsExport { get; init; }
    /// <summary>With "prefs": replace the save with this JSON file.</summary>
    public string? PrefsImport { get; init; }
    /// <summary>Print frame statistics at quit (needs <see cref="Frames"/>).</summary>
    public bool Stats { get; init; }
    /// <summary>File the last frame's draw list is written to (implies <see cref="Stats"/>).</summary>
    public string? StatsDrawList { get; init; }
    /// <summary>4x multisampling asked for on the command line; null: the renderer decides.</summary>
    public bool? Multisample { get; init; }
    /// <summary>The graphics quality asked for on the command line (null: the saved setting).</summary>
    public GraphicsQuality? Quality { get; init; }
    /// <summary>The window state the host reports whatever the window system says (measuring the background); null: the real one.</summary>
    public WindowActivity? Activity { get; init; }
    /// <summary>File every call reaching the sound device is written to; null: none.</summary>
    public string? AudioLog { get; init; }
    /// <summary>Arguments after "simulate", handed over untouched.</summary>
    public string[] SimulateArgs { get; init; } = [];
}
