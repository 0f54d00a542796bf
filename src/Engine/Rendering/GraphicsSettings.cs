namespace Kickflip.Engine;

/// <summary>How much the picture may cost. The values are saved: keep them.</summary>
public enum GraphicsQuality
{
    /// <summary>High with a graphics card; with a software renderer Medium, or Low in a large window.</summary>
    Auto = 0,
    /// <summary>No shadow maps at all: the sun still shades every surface by the way it faces.</summary>
    Low = 1,
    /// <summary>The still park's shadows at 1024 texels; what moves has only the skaters' blob shadows.</summary>
    Medium = 2,
    /// <summary>The still park's shadows sized to the window, and a map of what moves drawn each frame.</summary>
    High = 3,
}

/// <summary>
/// The player's graphics choices, read by the window each frame: the quality and the most pictures a second in
/// front. Both are plain values here so the game's settings can change them without knowing the window.
/// </summary>
public static class GraphicsSettings
{
    static GraphicsSettings() => StaticState.Register(typeof(GraphicsSettings), () =>
    {
        Quality = GraphicsQuality.Auto;
        FrameRate = DEFAULT_FRAME_RATE;
    });

    /// <summary>The frame rates the player can pick; 0 is as fast as the display allows.</summary>
    public static readonly int[] FRAME_RATES = [30, 60, 0];
    public const int DEFAULT_FRAME_RATE = 60;

    /// <summary>The quality the player picked.</summary>
    public static GraphicsQuality Quality = GraphicsQuality.Auto;

    /// <summary>The most pictures a second in front (30 or 60), or 0 for the display's own pace.</summary>
    public static int FrameRate = DEFAULT_FRAME_RATE;

    /// <summary>A frame rate from a save: one of the choices, or the default for anything else.</summary>
    public static int ValidFrameRate(int rate) => Array.IndexOf(FRAME_RATES, rate) >= 0 ? rate : DEFAULT_FRAME_RATE;

    /// <summary>A quality from a save: one of the choices, or Auto for anything else.</summary>
    public static GraphicsQuality ValidQuality(int value) =>
        Enum.IsDefined(typeof(GraphicsQuality), value) ? (GraphicsQuality)value : GraphicsQuality.Auto;

    /// <summary>
    /// Past this many pixels a software renderer's Auto draws no shadows: it shades every pixel on the processor,
    /// and in a window this large the shadows' look-ups cost it more than all the rest of the picture's extra.
    /// </summary>
    public const int AUTO_LOW_PIXELS = 1_300_000;

    /// <summary>
    /// What is drawn for a choice on this machine and window: Auto is High with a graphics card; with a software
    /// renderer it is Medium, or Low in a window of more than <see cref="AUTO_LOW_PIXELS"/>. The others are what
    /// they say.
    /// </summary>
    public static GraphicsQuality Resolve(GraphicsQuality asked, bool softwareRenderer, long windowPixels = 0) => asked switch
    {
        GraphicsQuality.Low or GraphicsQuality.Medium or GraphicsQuality.High => asked,
        _ when !softwareRenderer => GraphicsQuality.High,
        _ => windowPixels > AUTO_LOW_PIXELS ? GraphicsQuality.Low : GraphicsQuality.Medium,
    };
}
