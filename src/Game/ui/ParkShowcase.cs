namespace Kickflip;

/// <summary>
/// Pictures of a busy park in every world, for looking at the five places side by side: once the game reaches
/// its main state it builds all ten floors of each world's first park at a spread of levels, shows that park from
/// the camera's start, lets the skaters come and ride for a while and asks for a picture; then the next world,
/// and the whole round again at each window size asked for. It plays on the save store the caller gave the game
/// (an in-memory one), so no player's save changes. Driven by game time, so a fixed frame time repeats it.
/// </summary>
public class ParkShowcase : Component
{
    /// <summary>Seconds of game time a park runs before its picture: skaters walk in and are riding by then.</summary>
    public const float SETTLE_SECONDS = 14f;
    /// <summary>Levels of floors 1..10: a park well on its way, its first floors maxed and its last just built.</summary>
    static ReadOnlySpan<int> Levels => [25, 25, 21, 18, 15, 12, 10, 7, 4, 1];

    /// <summary>The window sizes to take each world at, in order; empty keeps the window as it is.</summary>
    public readonly List<(int Width, int Height)> sizes = new();
    /// <summary>Asked to resize the window before a round of pictures.</summary>
    public Action<int, int>? RequestSize;
    /// <summary>Asked for a picture of the current frame, with its file name (no folder, no extension).</summary>
    public Action<string>? RequestShot;
    public int Shown { get; private set; }
    /// <summary>Every picture asked for: the worlds times the sizes.</summary>
    public int Expected => WorldIds().Count * Math.Max(1, sizes.Count);

    int m_size = -1, m_world = -1;
    // the windows of the main state (the HUD): anything else a tip or a gift opens is closed before a picture
    readonly HashSet<string> m_keep = new();
    float m_shownAt;
    bool m_shotTaken, m_done;
    List<int>? m_worlds;

    /// <summary>The worlds in play order.</summary>
    public static List<int> WorldIds()
    {
        var ids = new List<int>(RefWorld.cacheMap.Keys);
        ids.Sort();
        return ids;
    }

    protected override void Update()
    {
        if (m_done || GameStateMgr.Instance.curState != GameState.Main) return;
        if (m_worlds == null)
        {
            m_worlds = WorldIds();
            m_keep.UnionWith(WindowMgr.Instance.openList);
            Rng.Seed(1);
            CurrencyMgr.Instance.Gold = 1e9;
            Advance();
            return;
        }
        CloseExtraWindows();
        if (!m_shotTaken && Time.time - m_shownAt >= SETTLE_SECONDS)
        {
            m_shotTaken = true;
            var (w, h) = m_size >= 0 && m_size < sizes.Count ? sizes[m_size] : ((int)Canvas.ScreenSize.x, (int)Canvas.ScreenSize.y);
            RequestShot?.Invoke($"world{m_worlds[m_world]}-{w}x{h}");
            Shown++;
            return;
        }
        // the picture is taken at the end of the frame that asked; the next park one frame later
        if (m_shotTaken) Advance();
    }

    void Advance()
    {
        m_world++;
        if (m_size < 0 || m_world >= m_worlds!.Count)
        {
            m_world = 0;
            m_size++;
            if (m_size >= Math.Max(1, sizes.Count))
            {
                m_done = true;
                EngineLoop.RequestQuit();
                return;
            }
            if (m_size < sizes.Count) RequestSize?.Invoke(sizes[m_size].Width, sizes[m_size].Height);
        }
        ShowWorld(m_worlds![m_world]);
        m_shownAt = Time.time;
        m_shotTaken = false;
    }

    void CloseExtraWindows()
    {
        var mgr = WindowMgr.Instance;
        foreach (var name in mgr.openList.ToArray())
            if (!m_keep.Contains(name)) mgr.CloseWindow(name);
    }

    /// <summary>Puts the first park of a world on screen with all its floors built, as a player deep in it sees it.</summary>
    public static FactoryInfo? ShowWorld(int worldId)
    {
        if (!RefWorld.cacheMap.TryGetValue(worldId, out var world)) return null;
        var fm = FactoryMgr.Instance;
        var park = fm.GetFacotryInfoFromID(world.StartFactory);
        if (park == null) return null;
        fm.CurWorldID = worldId;
        fm.RefWorld = world;
        var levels = Levels;
        for (int i = 0; i < park.Floors.Count && i < levels.Length; i++)
        {
            // built outright: the unlock's own path would ask for the money and open its "New floor" window
            var floor = park.Floors[i];
            floor.Level = levels[i];
            floor.State = FloorState.Unlock;
        }
        park.RefreshFloorData();
        var views = FactoryViewMgr.Instance;
        if (!ReferenceEquals(views.lastFactoryInfo, park))
        {
            views.currentFactoryView?.HideFactoryView();
            var view = views.CreateView(park, park.FactoryID, null);
            if (view != null) views.currentFactoryView = view;
        }
        fm.CurFactoryID = park.FactoryID;
        fm.RefreshProfit();
        fm.RefreshTotalPerSecondIncome();
        CameraViewMgr.Instance.baseCameraMsgDoubleFinger?.ToInitPos();
        // a park already on screen binds the floors just built
        Messages.PostFloorUnlock();
        Messages.PostRefreshFloorView();
        return park;
    }
}
