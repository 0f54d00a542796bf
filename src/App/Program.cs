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
            case AppCommand.Simulate:
                UseEnglishCulture();
                return SimulateCommand.Run(options.SimulateArgs);
            case AppCommand.Prefs:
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
            try { Directory.CreateDirectory(options.ScreenshotDir!); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"kickflip: cannot use picture folder {options.ScreenshotDir}: {e.Message}");
                Log.CloseFile();
                return 1;
            }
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
        finally
        {
            host.Dispose();
            PlayerPrefs.Store = new MemoryPreferenceStore();
        }
        Log.Info("Kickflip gallery closed");
        Log.CloseFile();
        return code;
    }

    static int Play(AppOptions options)
    {
        // the desktop's language picks the first language; formatting is en-US from here on
        Application.systemLanguage = SystemLanguage.FromCulture(CultureInfo.CurrentUICulture);
        UseEnglishCulture();
        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"kickflip: cannot use data folder {options.DataDir}: {e.Message}");
            return 1;
        }
        Application.DataPath = options.DataDir;
        Log.OpenFile(Path.Combine(options.DataDir, "kickflip.log"));
        Log.Info($"Kickflip starting; data folder {options.DataDir}");

        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        ResourceStore.Root = Directory.Exists(assets) ? assets : ResourceStore.Root;

        if (options.Gallery != null) return Gallery(options);

        SqlitePreferenceStore store;
        string dbPath = Path.Combine(options.DataDir, SqlitePreferenceStore.DefaultFileName);
        try
        {
            store = new SqlitePreferenceStore(dbPath);
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            // Playing on without a save would lose the player's progress; say so and stop instead.
            Log.Error($"kickflip: cannot open the save {dbPath}: {e.Message}");
            Log.CloseFile();
            return 1;
        }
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
        }, store);
        try
        {
            host.Open();
            GameEntry.CreateScene();
            host.Run();
            if (options.Screenshot != null && !host.ScreenshotWritten) code = 1;
        }
        catch (WindowUnavailableException e)
        {
            Log.Error($"kickflip: {e.Message}");
            code = 1;
        }
        finally
        {
            host.Dispose();
            // commits anything still queued and folds the journal into the database
            store.Dispose();
            PlayerPrefs.Store = new MemoryPreferenceStore();
        }
        Log.Info("Kickflip closed");
        Log.CloseFile();
        return code;
    }
}
