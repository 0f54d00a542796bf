namespace Kickflip;

/// <summary>
/// What the executable calls to put the game into the scene: the start object carrying <c>Launch</c> and the 2D
/// UI root with its four layer canvases. Everything after that is driven by the engine's frames.
/// </summary>
public static class GameEntry
{
    /// <summary>Registers the game's template components and builds the start scene.</summary>
    public static void CreateScene()
    {
        TemplateRegistry.RegisterAssembly(typeof(GameEntry).Assembly);
        // Filled in by the start-up spine: create the UI root and the object with the Launch component.
    }
}
