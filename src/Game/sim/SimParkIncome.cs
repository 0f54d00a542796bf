namespace Kickflip;

/// <summary>
/// A park's income over the measuring window: what it shows (its cached per-second income, averaged over the
/// window) against the coin it really credited per second. The two part when the release gate starves floors.
/// </summary>
public sealed class SimParkIncome
{
    public int Park;
    public double WindowSeconds;
    public double ShownIntegral;
    public double Credited;
    public int FloorsBuilt;
    /// <summary>The window was spent wholly in the park's own world (where its research counts).</summary>
    public bool InCurrentWorld;

    public double Shown => WindowSeconds > 0 ? ShownIntegral / WindowSeconds : 0;
    public double Real => WindowSeconds > 0 ? Credited / WindowSeconds : 0;
    /// <summary>Real over shown; 1 when the park earns what it shows.</summary>
    public double Ratio => Shown > 0 ? Real / Shown : 0;
}
