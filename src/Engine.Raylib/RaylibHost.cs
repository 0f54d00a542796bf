using System.Numerics;
using Raylib_cs;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// The real window: feeds input into the engine, steps a frame, draws the 3D scene and then the UI, ends the
/// frame and commits the save store. Focus changes and closing the window reach the game through the engine's
/// focus and quit hooks, so quitting always saves.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    readonly HostOptions m_options;
    SceneRenderer? m_scene;
    UiRenderer? m_ui;
    RaylibAudioDevice? m_audio;
    readonly FramePump m_pump;
    bool m_open;
    FrameStats? m_stats;
    int m_width, m_height;

    /// <summary>Whether the last run wrote its screenshot.</summary>
    public bool ScreenshotWritten { get; private set; }
    /// <summary>Pictures written so far, the last frame's and the requested ones together.</summary>
    public int ScreenshotCount { get; private set; }
    string? m_requestedShot;

    /// <summary>Writes a PNG of the frame being drawn now (or of the next one, between frames).</summary>
    public void RequestScreenshot(string path) => m_requestedShot = path;
    public int FramesRun { get; private set; }

    public RaylibHost(HostOptions options, IPreferenceStore? store)
    {
        m_options = options;
        m_pump = new FramePump(store);
        if (options.Stats && options.Frames is int frames) m_stats = new FrameStats(frames);
    }

    /// <summary>Opens the window; the scene may be built after this (canvases read the window size).</summary>
    public void Open()
    {
        // the check's own connection to the display is held until the window library has connected
        bool msaa;
        using (var display = DisplayCheck.Hold(out string? problem))
        {
            if (display == null) throw new WindowUnavailableException($"the window could not be opened: {problem}");
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            msaa = GraphicsProbe.UseMultisampling(m_options.Multisample);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (msaa ? ConfigFlags.Msaa4xHint : 0));
            Raylib.InitWindow(m_options.Width, m_options.Height, m_options.Title);
        }
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("the window could not be opened (the graphics driver refused it)");
        m_open = true;
        Log.Info(msaa ? "Multisampling on" : "Multisampling off");
        // Escape belongs to the game (it closes the top window), not to raylib's quit key
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(160, 240);
        Application.vSyncCount = 1;
        // Without vertical sync (some drivers, virtual screens) an interactive session would spin flat out;
        // scripted runs (--frames) go as fast as they can.
        if (m_options.Frames == null) Raylib.SetTargetFPS(Application.targetFrameRate > 0 ? Application.targetFrameRate : 240);
        m_width = Raylib.GetScreenWidth();
        m_height = Raylib.GetScreenHeight();
        Canvas.ScreenSize = new Vec2(m_width, m_height);
        m_scene = new SceneRenderer();
        m_ui = new UiRenderer(m_options.FontDir);
        if (m_options.Audio)
        {
            m_audio = RaylibAudioDevice.TryOpen();
            AudioSource.Device = m_audio;
        }
    }

    static readonly (KeyboardKey Raylib, Key Engine)[] s_keys =
    {
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F12, Key.F12),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
    };
    readonly List<Key> m_pressed = new();

    /// <summary>Runs frames until the window closes, the game asks to quit, or the frame count is reached.</summary>
    public void Run()
    {
        if (!m_open) Open();
        while (true)
        {
            bool closing = Raylib.WindowShouldClose() || EngineLoop.QuitRequested;
            if (closing) break;
            Frame();
            if (m_options.Frames is int n && FramesRun >= n) break;
        }
        Quit();
    }

    void Frame()
    {
        long startTicks = System.Diagnostics.Stopwatch.GetTimestamp();
        long startBytes = GC.GetAllocatedBytesForCurrentThread();
        FramesRun++;
        m_lastFrame = m_options.Frames is int n && FramesRun >= n;

        FeedInput();
        TrackResize();

        float dt = m_options.FixedDt ?? Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f);
        m_pump.Frame(dt, m_draw ??= DrawFrame, Raylib.IsWindowFocused());
        m_stats?.Record(System.Diagnostics.Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds,
            GC.GetAllocatedBytesForCurrentThread() - startBytes);
    }

    bool m_lastFrame;
    Action? m_draw;

    /// <summary>Draws the frame's render list: the scene, the panels in it, then the screen's UI.</summary>
    void DrawFrame()
    {
        var list = RenderList.Current;
        m_audio?.Update();
        Raylib.BeginDrawing();
        RenderStats.BeginFrame();
        Draw2D.Break();
        Raylib.ClearBackground(Draw2D.ToRaylib(list.Background));
        m_scene!.Draw(list);
        if (m_scene.LastCamera is { } cam3d)
        {
            Rlgl.SetClipPlanes(list.NearClip, list.FarClip);
            m_ui!.DrawWorld(cam3d, cam3d.Position, m_height, list.FieldOfView);
            Rlgl.SetClipPlanes(0.01, 1000.0);
        }
        m_ui!.Draw(m_width, m_height);
        if (m_lastFrame && m_options.ScreenshotPath != null) WriteScreenshot(m_options.ScreenshotPath);
        if (m_requestedShot != null) { WriteScreenshot(m_requestedShot); m_requestedShot = null; }
        if (m_lastFrame && m_options.StatsDrawList != null) DrawListFile.Write(m_options.StatsDrawList, list, m_scene, m_width, m_height);
        Raylib.EndDrawing();
    }

    void FeedInput()
    {
        m_pressed.Clear();
        foreach (var (rk, ek) in s_keys) if (Raylib.IsKeyPressed(rk)) m_pressed.Add(ek);
        Vector2 mouse = Raylib.GetMousePosition();
        Input.BeginFrame(new Vec2(mouse.X, mouse.Y), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMouseWheelMove(), m_pressed);
    }

    void TrackResize()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w == m_width && h == m_height) return;
        m_width = Math.Max(1, w);
        m_height = Math.Max(1, h);
        Canvas.ScreenSize = new Vec2(m_width, m_height);
        foreach (var c in UiRenderer.RootCanvases()) c.ApplyRootSize();
    }

    void WriteScreenshot(string path)
    {
        try
        {
            Rlgl.DrawRenderBatchActive();
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            ScreenshotWritten = Raylib.ExportImage(image, full);
            if (ScreenshotWritten) ScreenshotCount++;
            Raylib.UnloadImage(image);
            if (ScreenshotWritten) Log.Info($"Screenshot written: {full}");
            else Log.Error($"Screenshot could not be written: {full}");
        }
        catch (IOException e)
        {
            Log.Error($"Screenshot could not be written: {e.Message}");
        }
    }

    void Quit()
    {
        m_pump.Quit();
        if (m_stats == null) return;
        if (m_scene != null) Log.Info($"Still shadow map drawn {m_scene.StaticShadowRedraws} times in {FramesRun} frames");
        foreach (var line in m_stats.Lines(RenderStats.DrawCalls, RenderStats.Triangles,
                     GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)))
            Console.WriteLine(line);
        Console.WriteLine(FrameStats.PeakMemoryLine(FrameStats.PeakResidentBytes()));
    }

    public void Dispose()
    {
        if (!m_open) return;
        m_open = false;
        AudioSource.Device = null;
        m_audio?.Dispose();
        m_ui?.Dispose();
        m_scene?.Dispose();
        Raylib.CloseWindow();
    }
}
