using System.Globalization;
using Kickflip.Engine.RaylibBackend;

namespace Kickflip.App;

/// <summary>The executable: reads the command line, sets up the process, the save and the window, and runs.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Error != null)
        {
            Console.Error.WriteLine($"kickflip: {parsed.Error}");
            Console.Error.WriteLine("Run with --help for the options.");
            return 2;
        }
        var options = parsed.Options!;
        switch (options.Command)
        {
            case AppCommand.Help:
                Console.WriteLine(CommandLine.Usage);
                return 0;
            case AppCommand.Version:
                Console.WriteLine($"Kickflip {GameVersion.Text}");
                return 0;
            case AppCommand.Simulate:
                UseEnglishCulture();
                return SimulateCommand.Run(options.SimulateArgs);
            case AppCommand.Prefs:
                if (options.PrefsExport != null) return PrefsCommand.Export(options.DataDir, options.PrefsExport, Console.Out, Console.Error);
                if (options.PrefsImport != null) return PrefsCommand.Import(options.DataDir, options.PrefsImport, Console.Out, Console.Error);
                return PrefsCommand.Run(options.DataDir, Console.Out, Console.Error);
            default:
                return Play(options);
        }
    }

    /// <summary>Every number and date the game writes or reads uses one culture, whatever the machine's.</summary>
    public static void UseEnglishCulture()
    {
        var culture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }

    /// <summary>
    /// The window gallery: the real game on an in-memory save (the player's save is never opened), with one window
    /// or every window shown in turn over a prepared mid-game park.
    /// </summary>
    static int Gallery(AppOptions options)
    {
        var names = WindowGallery.AllWindowNames();
        bool all = options.Gallery == "all";
        if (!all && !names.Contains(options.Gallery!))
        {
            Console.Error.WriteLine($"kickflip: no window \"{options.Gallery}\"; the windows are: all, {string.Join(", ", names)}");
            Log.CloseFile();
            return 2;
        }
        if (all)
        {
            if (!PictureFolder(options.ScreenshotDir!)) return 1;
        }
        var store = new MemoryPreferenceStore();
        PlayerPrefs.Store = store;
        int code = 0;
        var host = new RaylibHost(new HostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            FixedDt = options.FixedDt,
            FontDir = Path.Combine(ResourceStore.Root, "fonts"),
            Audio = false,
            RestingPointer = false,
        }, store);
        try
        {
            host.Open();
            GameEntry.CreateScene();
            var gallery = new GameObject("WindowGallery").AddComponent<WindowGallery>();
            if (all)
            {
                gallery.names.AddRange(names);
                gallery.quitWhenDone = true;
                gallery.RequestShot = name => host.RequestScreenshot(Path.Combine(options.ScreenshotDir!, name + ".png"));
            }
            else gallery.names.Add(options.Gallery!);
            host.Run();
            if (all && host.ScreenshotCount < names.Count)
            {
                Console.Error.WriteLine($"kickflip: {host.ScreenshotCount} of {names.Count} window pictures written");
                code = 1;
            }
            if (options.Screenshot != null && !host.ScreenshotWritten) code = 1;
        }
        catch (WindowUnavailableException e)
        {
            Log.Error($"kickflip: {e.Message}");
            code = 1;
        }
        finally { CloseOffscreen(host, "gallery"); }
        return code;
    }

    /// <summary>Makes the folder the pictures go to; says why on stderr when it cannot.</summary>
    static bool PictureFolder(string dir)
    {
        try { Directory.CreateDirectory(dir); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"kickflip: cannot use picture folder {dir}: {e.Message}");
            Log.CloseFile();
            return false;
        }
    }

    /// <summary>Ends a run on an in-memory save: the window goes and the store is a fresh one again.</summary>
    static void CloseOffscreen(RaylibHost host, string what)
    {
        host.Dispose();
        PlayerPrefs.Store = new MemoryPreferenceStore();
        Log.Info($"Kickflip {what} closed");
        Log.CloseFile();
    }

    /// <summary>
    /// Pictures of a busy park of every world, like the gallery on an in-memory save: at 540x960 and 1280x800, or
    /// at the one --size given. Game time steps at a fixed pace (0.05 s a frame unless --fixed-dt says), so two
    /// runs take the same pictures.
    /// </summary>
    static int Showcase(AppOptions options)
    {
        string dir = options.Showcase!;
        if (!PictureFolder(dir)) return 1;
        (int, int)[] sizes = options.SizeGiven ? [(options.Width, options.Height)] : [(540, 960), (1280, 800)];
        var store = new MemoryPreferenceStore();
        PlayerPrefs.Store = store;
        int code = 0;
        var host = new RaylibHost(new HostOptions
        {
            Width = sizes[0].Item1,
            Height = sizes[0].Item2,
            Frames = options.Frames,
            FixedDt = options.FixedDt ?? 0.05f,
            FontDir = Path.Combine(ResourceStore.Root, "fonts"),
            Multisample = options.Multisample,
            Quality = options.Quality,
            Audio = false,
            RestingPointer = false,
        }, store);
        try
        {
            host.Open();
            GameEntry.CreateScene();
            var showcase = new GameObject("ParkShowcase").AddComponent<ParkShowcase>();
            showcase.sizes.AddRange(sizes);
            showcase.RequestSize = host.RequestSize;
            showcase.RequestShot = name => host.RequestScreenshot(Path.Combine(dir, name + ".png"));
            host.Run();
            if (host.ScreenshotCount < showcase.Expected)
            {
                Console.Error.WriteLine($"kickflip: {host.ScreenshotCount} of {showcase.Expected} park pictures written");
                code = 1;
            }
        }
        catch (WindowUnavailableException e)
        {
            Log.Error($"kickflip: {e.Message}");
            code = 1;
        }
        finally { CloseOffscreen(host, "showcase"); }
        return code;
    }

    static int Play(AppOptions options)
    {
        // the desktop's language picks the first language; formatting is en-US from here on
        Application.systemLanguage = SystemLanguage.FromPlatform();
        UseEnglishCulture();
        // From here on a signal only asks the frame loop to quit, so every way of ending the game saves.
        using var signals = QuitSignals.Register();
        try { Directory.CreateDirectory(options.DataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"kickflip: cannot use data folder {options.DataDir}: {e.Message}");
            return 1;
        }
        // The lock comes before the log: a copy refused here writes nothing into the running copy's log. The
        // gallery plays on a save of its own in memory, so it may run beside a game on the same folder.
        SaveLock? folderLock = null;
        if (options.Gallery == null && options.Showcase == null)
        {
            folderLock = SaveLock.TryAcquire(options.DataDir, out string? lockError);
            if (folderLock == null)
            {
                Log.Error($"kickflip: {lockError}");
                return 1;
            }
        }
        using var heldLock = folderLock;
        if (!OpenDataFolder(options.DataDir)) return 1;
        Log.Info($"Kickflip {GameVersion.Text} starting on {System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}; data folder {options.DataDir}");
        CrashReport.Install(options.DataDir);
        if (CrashReport.TakeLastCrashNotice(options.DataDir, out string? lastReport) is { } lastCrash)
        {
            Log.Warning(lastCrash);
            // said in the window too: a game started from the desktop has no terminal
            LastCrashNotice.ReportPath = lastReport;
        }
        try
        {
            int code = PlayInFolder(options, folderLock);
            return CrashReport.Crashed ? 1 : code;
        }
        finally
        {
            Log.Info("Kickflip closed");
            Log.CloseFile();
        }
    }

    /// <summary>The data folder exists and its log can be written; else the reason is on stderr.</summary>
    static bool OpenDataFolder(string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"kickflip: cannot use data folder {dataDir}: {e.Message}");
            return false;
        }
        Application.DataPath = dataDir;
        string logPath = Path.Combine(dataDir, "kickflip.log");
        try
        {
            if (Directory.Exists(logPath)) throw new IOException("there is a folder of that name in its place");
            Log.OpenFile(logPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"kickflip: cannot write the log {logPath}: {e.Message}");
            return false;
        }
        return true;
    }

    static int PlayInFolder(AppOptions options, SaveLock? folderLock)
    {
        LanguageMgr.StartLanguage = options.Language;
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        ResourceStore.Root = Directory.Exists(assets) ? assets : ResourceStore.Root;

        if (options.Showcase != null) return Showcase(options);
        if (options.Gallery != null || folderLock == null) return Gallery(options);

        string dbPath = Path.Combine(options.DataDir, SqlitePreferenceStore.DefaultFileName);
        // Opening the save and its start backup run on a worker while the window and its shaders open on this
        // thread; nothing touches the save until the window hands it over.
        var opening = Task.Run(() => OpenSaveWithBackup(dbPath, options.DataDir, folderLock));
        SqlitePreferenceStore? store = null;
        SaveBackups? backups = null;
        Action tickBackups = () => backups?.Tick(Time.unscaledDeltaTime);
        string? plant = Environment.GetEnvironmentVariable(CrashReport.PLANT_VARIABLE);
        int plantFrame = 0;
        Action plantCrash = () => CrashReport.PlantIfAsked(++plantFrame, plant);
        int code = 0;
        var host = new RaylibHost(new HostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            FixedDt = options.FixedDt,
            Stats = options.Stats,
            StatsDrawList = options.StatsDrawList,
            Multisample = options.Multisample,
            Quality = options.Quality,
            Activity = options.Activity,
            AudioLog = options.AudioLog,
            RememberWindow = !options.SizeGiven,
            // a scripted run's picture must not show a tooltip because the screen's pointer rests over the window
            RestingPointer = options.Frames == null,
            FontDir = Path.Combine(ResourceStore.Root, "fonts"),
            IconPath = Path.Combine(ResourceStore.Root, "icon", "kickflip-128.png"),
        }, () =>
        {
            (store, backups) = opening.GetAwaiter().GetResult();
            return store;
        });
        try
        {
            try { host.Open(); }
            finally
            {
                // a window that cannot open still waits for the save, so it is closed properly below
                if (store == null) (store, backups) = opening.GetAwaiter().GetResult();
            }
            if (store == null) return 1;
            EngineLoop.AfterUpdate += tickBackups;
            if (plant != null) EngineLoop.AfterUpdate += plantCrash;
            PlayerPrefs.Store = store;
            StartupMemory.Enabled = true;
            GameEntry.CreateScene();
            host.Run();
            if (options.Screenshot != null && !host.ScreenshotWritten) code = 1;
        }
        catch (WindowUnavailableException e)
        {
            Log.Error($"kickflip: {e.Message}");
            code = 1;
        }
        catch (Exception e)
        {
            // Nothing caught it on the way up: a report for us, and the park saved the way a quit saves it.
            CrashReport.Report(e, "the main thread");
            try { EngineLoop.Quit(); }
            catch (Exception quitFailed) { Log.Error($"kickflip: the save on the way out failed too: {quitFailed.Message}"); }
            code = 1;
        }
        finally
        {
            EngineLoop.AfterUpdate -= tickBackups;
            EngineLoop.AfterUpdate -= plantCrash;
            try { host.Dispose(); }
            catch (Exception e) when (CrashReport.Crashed) { Log.Error($"kickflip: the window did not close cleanly: {e.Message}"); }
            // a backup still copying finishes before the save closes
            backups?.WaitForBackground();
            // commits anything still queued and folds the journal into the database
            store?.Dispose();
            PlayerPrefs.Store = new MemoryPreferenceStore();
            CrashReport.SaveDone();
        }
        if (store != null && store.LostChangesAtClose)
        {
            Log.Error($"kickflip: the save {dbPath} could not be written ({store.SaveProblem}); it holds the last good state");
            code = 1;
        }
        return code;
    }

    /// <summary>
    /// The save with its start backup written, or a null save after saying in the log why it cannot be used (a
    /// save that opens but cannot be backed up is closed again).
    /// </summary>
    static (SqlitePreferenceStore? Store, SaveBackups? Backups) OpenSaveWithBackup(string dbPath, string dataDir, SaveLock folderLock)
    {
        var store = OpenSave(dbPath);
        if (store == null) return (null, null);
        folderLock.HoldSave(dbPath);
        var backups = new SaveBackups(store);
        // A fresh save after a broken one would only push good backups out. The copy runs beside the first
        // frames: a large save is not held up by it.
        if (store.MovedAsidePath == null && !backups.StartInBackground("start") && backups.LastError != null)
        {
            // The folder cannot take a copy of the save (a full disk): a session played now would not be kept.
            Log.Error($"kickflip: cannot write to the data folder {dataDir} ({backups.LastError}); free some space and start again");
            store.Dispose();
            return (null, null);
        }
        return (store, backups);
    }

    /// <summary>The save, or null after saying on stderr and in the log why it cannot be used.</summary>
    static SqlitePreferenceStore? OpenSave(string dbPath)
    {
        SqlitePreferenceStore store;
        try
        {
            // an older save is brought up to date (after a copy of it), a newer one refused unread
            store = SaveMigrations.Format().Open(dbPath);
        }
        catch (SaveFormatException e)
        {
            Log.Error($"kickflip: {e.Message}");
            return null;
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            // Playing on without a save would lose the player's progress; say so and stop instead.
            Log.Error($"kickflip: cannot use the save {dbPath}: {e.Message}");
            return null;
        }
        if (store.MovedAsidePath != null)
        {
            string? backup = SaveBackups.List(dbPath).LastOrDefault();
            Log.Error(backup != null
                ? $"kickflip: your save could not be read and was moved to {store.MovedAsidePath}. To go back to the last backup, quit and copy {backup} over {dbPath}"
                : $"kickflip: your save could not be read and was moved to {store.MovedAsidePath}; there is no backup to restore from, so a new game starts");
        }
        if (store.RepairCopyPath != null)
            Log.Warning($"kickflip: parts of your save could not be read and were left out; the original is kept at {store.RepairCopyPath}");
        store.SetString(GameVersion.SAVE_KEY, GameVersion.Text);
        return store;
    }
}
