namespace Kickflip;

/// <summary>
/// What the executable calls to put the game into the scene: the start scene's backdrop, the 2D UI root with its
/// four layer canvases, and the start object carrying <c>Launch</c>. Everything after that is driven by frames.
/// </summary>
public static class GameEntry
{
    public const string StartScenePrefab = "Scene/StartScene";
    public const string UIRootPrefab = "UIRoot";

    /// <summary>Registers the game's template components and builds the start scene.</summary>
    public static void CreateScene()
    {
        TemplateRegistry.RegisterAssembly(typeof(GameEntry).Assembly);

        if (ResourceStore.LoadTemplate("Prefab/" + StartScenePrefab) is { } backdrop)
            GameObject.Instantiate(backdrop).name = "StartScene";
        else
            Log.Warning("GameEntry: no start scene backdrop, skipped");

        // The UI root comes first: the start-up opens the loading window at once.
        var rootTemplate = LocalAssetMgr.Instance.Load_UIPrefab(UIRootPrefab);
        if (rootTemplate != null) GameObject.Instantiate(rootTemplate).name = "UIRoot";

        var start = new GameObject("Launch");
        start.AddComponent<Launch>();
        // a save that stops working is said in the window, not only in the log
        start.AddComponent<SaveProblemBanner>();
        start.AddComponent<LastCrashNotice>();
    }
}
