namespace Kickflip.Engine;

/// <summary>
/// The store-rating call on the desktop: there is no store page to open, so it thanks the player through the
/// game's notice (set <see cref="ShowNotice"/>) and returns.
/// </summary>
public static class StoreRating
{
    static StoreRating() => StaticState.Register(typeof(StoreRating), ResetForTests);

    public const string ThanksText = "Thanks for rating Kickflip!";
    /// <summary>How the game shows a short notice; until set, the thanks only go to the log.</summary>
    public static Action<string>? ShowNotice;
    public static int RequestCount { get; private set; }

    public static void Launch()
    {
        RequestCount++;
        Log.Info("store rating requested");
        if (ShowNotice != null) ShowNotice(ThanksText);
        else Log.Info(ThanksText);
    }

    public static void ResetForTests() { RequestCount = 0; ShowNotice = null; }
}
