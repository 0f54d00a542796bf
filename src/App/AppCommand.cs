namespace Kickflip.App;

/// <summary>What the executable was asked to do.</summary>
public enum AppCommand
{
    /// <summary>Open the window and play.</summary>
    Play,
    /// <summary>List the save database.</summary>
    Prefs,
    /// <summary>Run the headless balance simulator.</summary>
    Simulate,
    /// <summary>Print the usage text.</summary>
    Help,
    /// <summary>Print the game's version.</summary>
    Version,
}
