using System.Numerics;
using Raylib_cs;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// The real window: feeds input into the engine and hands the engine's <see cref="FramePump"/> its draw (the 3D
/// scene, then the UI) and its focus; the pump keeps the frame's order and commits the save store. Closing the
/// window reaches the game through the engine's quit hook, so quitting always saves.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    readonly HostOptions m_options;
    SceneRenderer? m_scene;
    UiRenderer? m_ui;
    RaylibAudioDevice? m_audio;
    FramePump m_pump;
    // Scripted runs (a frame count or a fixed frame time) are never throttled: they must stay reproducible. A frame
    // count with a forced window state is the exception: it measures the background.
    readonly FrameThrottle? m_throttle;
    bool m_software;
    readonly System.Diagnostics.Stopwatch m_clock = System.Diagnostics.Stopwatch.StartNew();
    readonly FramePacer m_pacer;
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
    /// <summary>Resizes the window before the next frame (a scripted run taking pictures at several sizes).</summary>
    public void RequestSize(int width, int height) => m_requestedSize = (Math.Max(MIN_WIDTH, width), Math.Max(MIN_HEIGHT, height));
    (int Width, int Height)? m_requestedSize;
    public int FramesRun { get; private set; }

    IPreferenceStore? m_store;
    // the save may still be opening on a worker while the window opens; it is asked for once the window is up
    Func<IPreferenceStore?>? m_storeWhenOpen;
    WindowPlacement? m_windowed;

    public RaylibHost(HostOptions options, IPreferenceStore? store) : this(options, () => store) { }

    /// <summary>
    /// A host whose save is handed over by <paramref name="storeWhenOpen"/>, called once on the main thread when
    /// the window and its shaders are up, so opening the save can run beside opening the window.
    /// </summary>
    public RaylibHost(HostOptions options, Func<IPreferenceStore?> storeWhenOpen)
    {
        m_options = options;
        m_storeWhenOpen = storeWhenOpen;
        m_pump = new FramePump(null);
        m_pacer = new FramePacer(() => m_clock.Elapsed.TotalSeconds);
        if (options.Stats && options.Frames is int frames) m_stats = new FrameStats(frames);
        if ((options.Frames == null || options.Activity != null) && options.FixedDt == null) m_throttle = new FrameThrottle(() => m_clock.Elapsed.TotalSeconds);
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
            m_software = GraphicsProbe.LikelySoftware();
            msaa = m_options.Multisample ?? !m_software;
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (msaa ? ConfigFlags.Msaa4xHint : 0));
            int width = Math.Max(m_options.Width, MIN_WIDTH), height = Math.Max(m_options.Height, MIN_HEIGHT);
            if (width != m_options.Width || height != m_options.Height)
                Log.Warning($"Window size {m_options.Width}x{m_options.Height} is below the smallest the game lays out; opening at {width}x{height}");
            Raylib.InitWindow(width, height, m_options.Title);
        }
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("the window could not be opened (the graphics driver refused it)");
        m_open = true;
        Log.Info(msaa ? "Multisampling on" : "Multisampling off");
        // Escape belongs to the game (it closes the top window), not to raylib's quit key
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MIN_WIDTH, MIN_HEIGHT);
        // The window library would stop the loop while minimised; an idle game must keep earning, one quiet
        // frame a second (stepped, not drawn).
        Raylib.SetWindowState(ConfigFlags.AlwaysRunWindow);
        SetIcon(m_options.IconPath);
        if (!ButtonEdges.TryInstall(WindowHandle()))
            Log.Info("Quick clicks between two frames are not seen on this platform; held clicks work as ever");
        var quality = Quality();
        Log.Info($"Graphics quality {quality}");
        m_scene = new SceneRenderer(quality);
        m_ui = new UiRenderer(m_options.FontDir);
        TakeStore();
        RestorePlacement();
        Application.vSyncCount = 1;
        // Without vertical sync (some drivers, virtual screens, software renderers) an interactive session would
        // spin flat out on several cores; an idle game gains nothing above the player's frame rate (sixty unless
        // they chose otherwise). Scripted runs (--frames) go as fast as they can.
        FollowFrameRate();
        m_width = Raylib.GetScreenWidth();
        m_height = Raylib.GetScreenHeight();
        Canvas.ScreenSize = new Vec2(m_width, m_height);
        if (m_options.Audio)
        {
            m_audio = RaylibAudioDevice.TryOpen();
            AudioSource.Device = m_audio;
            if (m_options.AudioLog != null) OpenAudioLog(m_options.AudioLog);
        }
    }

    StreamWriter? m_audioLog;

    // A log that cannot be written is said once and the game plays on: it is a diagnostic, not the game.
    void OpenAudioLog(string path)
    {
        try
        {
            m_audioLog = new StreamWriter(path, append: false) { AutoFlush = true };
            m_audioLog.WriteLine("frame\ttime\tcall\tsource\tclip\tvolume");
            AudioSource.Device = new RecordingAudioDevice(m_audio, m_audioLog, keep: false);
            Log.Info("Audio calls are written to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Audio log {path} cannot be written: {e.Message}");
        }
    }

    static unsafe nint WindowHandle() => (nint)Raylib.GetWindowHandle();

    /// <summary>The game's own icon on the window and the task bar; a missing file leaves the library's own.</summary>
    static void SetIcon(string path)
    {
        if (path.Length == 0) return;
        if (!File.Exists(path))
        {
            Log.Warning($"Window icon {path} is missing; the window keeps the default icon");
            return;
        }
        var image = Raylib.LoadImage(path);
        if (image.Width == 0) return;
        // the window system wants 8-bit RGBA
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    void TakeStore()
    {
        if (m_storeWhenOpen == null) return;
        m_store = m_storeWhenOpen();
        m_storeWhenOpen = null;
        m_pump = new FramePump(m_store);
    }

    /// <summary>The save the window runs on (null when none was handed over); known once <see cref="Open"/> ran.</summary>
    public IPreferenceStore? Store => m_store;

    // Below this the HUD and the dialogs would need text smaller than the canvas scale floor allows.
    const int MIN_WIDTH = (int)Canvas.MIN_WINDOW_WIDTH, MIN_HEIGHT = (int)Canvas.MIN_WINDOW_HEIGHT;

    /// <summary>Puts the window where it was left, made to fit the monitor it opens on.</summary>
    void RestorePlacement()
    {
        if (!m_options.RememberWindow || m_store == null) return;
        if (WindowPlacement.Load(m_store) is not { } saved) return;
        int monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        var fit = saved.FitTo((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), MIN_WIDTH, MIN_HEIGHT);
        Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition(fit.X, fit.Y);
        m_windowed = fit with { FullScreen = false };
        if (fit.FullScreen) ToggleFullScreen();
        Log.Info($"Window restored at {fit.X},{fit.Y} {fit.Width}x{fit.Height}{(fit.FullScreen ? " full screen" : "")}");
    }

    static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>F11: the whole screen without a border, and back to the window as it was.</summary>
    void ToggleFullScreen()
    {
        if (!IsFullScreen) RememberWindowed();
        Raylib.ToggleBorderlessWindowed();
        Log.Info(IsFullScreen ? "Full screen on" : "Full screen off");
    }

    void RememberWindowed()
    {
        if (IsFullScreen || Raylib.IsWindowMinimized()) return;
        var pos = Raylib.GetWindowPosition();
        m_windowed = new WindowPlacement((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    /// <summary>F12: a picture of the next frame in the data folder, named by the time so none is overwritten.</summary>
    void RequestKeyScreenshot()
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(Application.DataPath, "kickflip-" + stamp + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(Application.DataPath, $"kickflip-{stamp}-{n}.png");
        RequestScreenshot(path);
    }

    void SavePlacement()
    {
        if (!m_options.RememberWindow || m_store == null || !m_open) return;
        RememberWindowed();
        if (m_windowed is not { } windowed) return;
        (windowed with { FullScreen = IsFullScreen }).Save(m_store);
    }

    static readonly (KeyboardKey Raylib, Key Engine)[] s_keys =
    {
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F12, Key.F12),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.U, Key.U), (KeyboardKey.M, Key.M), (KeyboardKey.S, Key.S), (KeyboardKey.F11, Key.F11), (KeyboardKey.F8, Key.F8),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.KpEnter, Key.Enter),
    };
    // held down, these walk the focus on at the system's repeat rate
    static readonly (KeyboardKey Raylib, Key Engine)[] s_repeating =
    {
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
    };
    static readonly (GamepadButton Raylib, PadButton Engine)[] s_pad =
    {
        (GamepadButton.LeftFaceUp, PadButton.Up), (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left), (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Select),
    };
    readonly List<Key> m_pressed = new();
    readonly List<PadButton> m_padPressed = new();
    bool m_pointerCursor;

    /// <summary>The quality drawn now: the command line's, else the player's, with Auto decided for this renderer.</summary>
    GraphicsQuality Quality() => GraphicsSettings.Resolve(m_options.Quality ?? GraphicsSettings.Quality, m_software,
        (long)Raylib.GetRenderWidth() * Raylib.GetRenderHeight());

    /// <summary>Runs frames until the window closes, the game asks to quit, or the frame count is reached.</summary>
    public void Run()
    {
        if (!m_open) Open();
        while (true)
        {
            bool closing = Raylib.WindowShouldClose() || EngineLoop.QuitRequested;
            if (closing) break;
            if (WaitInBackground()) continue;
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

        FollowFrameRate();
        FeedInput();
        if (m_requestedSize is var (rw, rh))
        {
            m_requestedSize = null;
            Raylib.SetWindowSize(rw, rh);
        }
        TrackResize();
        m_scene!.Quality = Quality();

        float dt = m_options.FixedDt ?? Math.Clamp((float)m_pacer.FrameTime, 0f, 0.25f);
        int steps = 1;
        bool seen = true;
        Action draw = m_draw ??= DrawFrame;
        if (m_throttle != null)
        {
            var activity = Activity();
            steps = m_throttle.BeginFrame(activity, dt, out dt);
            // Minimised nobody sees the picture: the game steps and saves, and nothing is drawn.
            seen = FrameThrottle.Draws(activity);
            if (!seen) draw = s_noDraw;
            else if (FrameThrottle.Throttles(activity)) draw = m_costedDraw ??= CostedDraw;
            PauseAudio(!FrameThrottle.Draws(activity));
        }
        m_pump.Frame(steps, dt, draw, Raylib.IsWindowFocused(), seen);
        UpdateCursor();
        m_stats?.Record(System.Diagnostics.Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds,
            GC.GetAllocatedBytesForCurrentThread() - startBytes - m_measuringBytes);
        m_measuringBytes = 0;
    }

    bool m_lastFrame;
    long m_measuringBytes;
    Action? m_draw, m_costedDraw;
    static readonly Action s_noDraw = () => { };
    bool m_audioPaused;

    /// <summary>A background picture, its processor time (every thread: the software renderer's too) told to the throttle.</summary>
    void CostedDraw()
    {
        var before = Environment.CpuUsage.TotalTime;
        DrawFrame();
        m_throttle!.DrawCost((Environment.CpuUsage.TotalTime - before).TotalSeconds);
    }

    /// <summary>Music streams are fed while the loop waits and draws; minimised they pause instead.</summary>
    void PauseAudio(bool pause)
    {
        if (pause == m_audioPaused) return;
        m_audioPaused = pause;
        m_audio?.Pause(pause);
    }

    WindowActivity Activity() => m_options.Activity ?? (Raylib.IsWindowMinimized() ? WindowActivity.Minimised
        : Raylib.IsWindowFocused() ? WindowActivity.Focused : WindowActivity.Unfocused);

    /// <summary>
    /// Sleeps a short while when the background's next frame is not due yet; answers whether it slept (the
    /// caller then looks again). The window's events are read meanwhile, so coming back to the front or
    /// closing the window is noticed within a few hundredths of a second, not at the next due frame.
    /// </summary>
    bool WaitInBackground()
    {
        if (m_throttle == null) return false;
        double wait = m_throttle.WaitBeforeFrame(Activity());
        if (wait <= 0) return false;
        Thread.Sleep(TimeSpan.FromSeconds(Math.Min(wait, 0.05)));
        Raylib.PollInputEvents();
        // pictures may be seconds apart behind other windows; the music must not run dry between them
        if (!m_audioPaused) m_audio?.Update();
        return true;
    }

    /// <summary>The player's frame rate from the settings (the game's own rate, where it sets one, comes first).</summary>
    void FollowFrameRate()
    {
        if (m_options.Frames == null) m_pacer.TargetRate = Application.targetFrameRate > 0 ? Application.targetFrameRate : GraphicsSettings.FrameRate;
    }

    /// <summary>Draws the frame's render list: the scene, the panels in it, then the screen's UI.</summary>
    void DrawFrame()
    {
        var list = RenderList.Current;
        m_audio?.Update();
        Raylib.BeginDrawing();
        RenderStats.BeginFrame();
        Draw2D.Break();
        Raylib.ClearBackground(Draw2D.ToRaylib(list.Background));
        m_ui!.BeginPicture();
        m_scene!.Draw(list);
        if (m_scene.LastCamera is { } cam3d)
        {
            Rlgl.SetClipPlanes(list.NearClip, list.FarClip);
            m_ui!.DrawWorld(cam3d, cam3d.Position, m_height, list.FieldOfView);
            Rlgl.SetClipPlanes(0.01, 1000.0);
        }
        // The world is drawn while the panels are sent: held until the swap, the software renderer's threads
        // started on it only after the last panel (a busy park's frame at 540x960 took about a fifth longer).
        Rlgl.DrawRenderBatchActive();
        GlLibrary.Flush();
        m_ui!.Draw(m_width, m_height);
        if (m_lastFrame && m_options.ScreenshotPath != null) WriteScreenshot(m_options.ScreenshotPath);
        if (m_requestedShot != null) { WriteScreenshot(m_requestedShot); m_requestedShot = null; }
        if (m_lastFrame && m_options.StatsDrawList != null)
        {
            // writing the draw list is the measurement's own work, not the game's: its text is left out of the figures
            long before = GC.GetAllocatedBytesForCurrentThread();
            DrawListFile.Write(m_options.StatsDrawList, list, m_scene, m_width, m_height);
            m_measuringBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        EndFrame();
    }

    /// <summary>
    /// What the window library's EndDrawing does, less its F12 capture (which writes screenshotNNN.png into the
    /// folder the game was started from): show the picture, keep to the frame rate, read the window's events.
    /// </summary>
    void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        double wait = m_pacer.WaitBeforeEnd();
        if (wait > 0) Raylib.WaitTime(wait);
        m_pacer.Ended();
        Raylib.PollInputEvents();
    }

    /// <summary>
    /// The window's input as the engine's: the pointer with the button's edges (a press and release between two
    /// frames included), the keys pressed (from the library's queue, so a key tapped between two frames counts
    /// too), and the first gamepad. Nothing here decides what they do.
    /// </summary>
    void FeedInput()
    {
        m_pressed.Clear();
        foreach (var (rk, ek) in s_keys) if (Raylib.IsKeyPressed(rk)) AddKey(ek);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            foreach (var (rk, ek) in s_keys) if ((int)rk == k) AddKey(ek);
        foreach (var (rk, ek) in s_repeating) if (Raylib.IsKeyPressedRepeat(rk)) AddKey(ek);
        // The window's own keys; the game sees them too but does nothing with them.
        if (m_pressed.Contains(Key.F11)) ToggleFullScreen();
        if (m_pressed.Contains(Key.F12)) RequestKeyScreenshot();
        Vector2 mouse = Raylib.GetMousePosition();
        var (pressed, released) = ButtonEdges.Take();
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        // a pointer that left the window hovers nothing (the library keeps its last place at the edge); a held
        // drag keeps its real place. Until the library has seen the pointer come in, it is taken to be in.
        bool inside = Raylib.IsCursorOnScreen();
        m_cursorSeen |= inside;
        bool rests = !held && !pressed && !released;
        var at = rests && (!m_options.RestingPointer || (m_cursorSeen && !inside)) ? OFF_WINDOW : new Vec2(mouse.X, mouse.Y);
        Input.BeginFrame(at, held,
            pressed || Raylib.IsMouseButtonPressed(MouseButton.Left), released || Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.GetMouseWheelMove(), m_pressed);
        Input.shiftHeld = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        FeedPad();
    }

    static readonly Vec2 OFF_WINDOW = new(-100000, -100000);
    bool m_cursorSeen;

    void AddKey(Key key)
    {
        if (!m_pressed.Contains(key)) m_pressed.Add(key);
    }

    void FeedPad()
    {
        m_padPressed.Clear();
        if (!Raylib.IsGamepadAvailable(0))
        {
            Input.SetPad(m_padPressed, Vec2.zero);
            return;
        }
        foreach (var (rb, eb) in s_pad) if (Raylib.IsGamepadButtonPressed(0, rb)) m_padPressed.Add(eb);
        var stick = new Vec2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        Input.SetPad(m_padPressed, stick);
    }

    /// <summary>The pointing hand over anything the pointer can click; set only on a change (each setting makes a cursor).</summary>
    void UpdateCursor()
    {
        bool pointer = EventSystem.IsPointerOverClickable;
        if (pointer == m_pointerCursor) return;
        m_pointerCursor = pointer;
        Raylib.SetMouseCursor(pointer ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    void TrackResize()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w == m_width && h == m_height) return;
        m_width = Math.Max(1, w);
        m_height = Math.Max(1, h);
        Canvas.ScreenSize = new Vec2(m_width, m_height);
        Canvas.RefitRoots();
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
        SavePlacement();
        m_pump.Quit();
        if (m_stats == null) return;
        if (m_scene != null) Log.Info($"Still shadow map drawn {m_scene.StaticShadowRedraws} times in {FramesRun} frames");
        if (m_scene != null) Log.Info($"Still meshes baked {m_scene.BatchBakes} times in {FramesRun} frames");
        foreach (var line in m_stats.Lines(RenderStats.DrawCalls, RenderStats.Triangles,
                     m_stats.CollectionsSinceWarmUp(0), m_stats.CollectionsSinceWarmUp(1), m_stats.CollectionsSinceWarmUp(2)))
            Console.WriteLine(line);
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"state changes (last frame): {RenderStats.StateChanges}"));
        Console.WriteLine(FrameStats.PeakMemoryLine(FrameStats.PeakResidentBytes()));
    }

    public void Dispose()
    {
        if (!m_open) return;
        m_open = false;
        AudioSource.Device = null;
        m_audioLog?.Dispose();
        m_audioLog = null;
        m_audio?.Dispose();
        m_ui?.Dispose();
        m_scene?.Dispose();
        Raylib.CloseWindow();
    }
}
