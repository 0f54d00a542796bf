/*
 * Turns the argument array into either a filled AppOptions or one error text, never both. Parse
 * first settles the command from the first word, then walks the options one by one into local
 * variables, each value checked as it is read. Rules between options are tested after the walk, so
 * the order they were typed in doesn't matter there, and only then is the record built. The first
 * fault found ends the parse through Fail. Nothing is kept between calls and no file is opened or
 * created; the surroundings enter only through the environment, the home folder, the platform and
 * the current directory that relative paths are resolved against.
 */
using System.Globalization;

namespace Kickflip.App;

/// <summary>Reads the command line. Bad input never half-starts the game: it answers an error text instead.</summary>
public static class CommandLine
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>
    /// Both ends are allowed: 64 and 16384 pass, 63 and 16385 are refused. Each side is tested on
    /// its own, so the shape of the window is not limited.
    /// </summary>
    const int MinSide = 64, MaxSide = 16384;

    /// <summary>
    /// This text is written by hand. A changed default size, a new option or a new language tag in
    /// LanguageMgr.Tags has to be entered here as well, since Parse never reads it.
    /// </summary>
    public const string Usage =
        "usage: kickflip [options]            play\n" +
        "       kickflip prefs [--data-dir DIR]  list the save: key, kind, value\n" +
        "       kickflip prefs --export FILE     write the whole save as a JSON file\n" +
        "       kickflip prefs --import FILE     replace the save with a JSON file (the old one is backed up)\n" +
        "       kickflip simulate [args]         headless balance simulator\n" +
        "options:\n" +
        "  --data-dir DIR     save database, log and analytics folder\n" +
        "                     (default $XDG_DATA_HOME/kickflip, else ~/.local/share/kickflip)\n" +
        "  --size WxH         window size (default 540x960, at least 480x540)\n" +
        "  --frames N         run N frames, then quit the normal way (which saves)\n" +
        "  --screenshot FILE  with --frames: write a PNG of the last frame\n" +
        "  --fixed-dt S       step every frame by S seconds of game time\n" +
        "  --gallery NAME     open one window alone over a prepared mid-game park (no save is changed)\n" +
        "  --gallery all --screenshot-dir DIR\n" +
        "                     write a PNG of every window into DIR, then quit\n" +
        "  --showcase DIR     write a PNG of a busy park of every world into DIR, at 540x960\n" +
        "                     and 1280x800 (or at --size alone), then quit (no save is changed)\n" +
        "  --lang CODE        start in a language (en, zh-Hans, zh-Hant, de, es, fr, id, it,\n" +
        "                     ja, ko, pt, ru, th, tr, vi); in play it is kept as the choice\n" +
        "  --stats            with --frames: print frame times, allocations, collections,\n" +
        "                     draw calls and triangles at quit\n" +
        "  --stats-draw-list FILE  with --stats: write the last frame's draw list to FILE\n" +
        "  --msaa on|off|auto 4x multisampling (auto: on with a graphics card, off with\n" +
        "                     a software renderer)\n" +
        "  --quality low|medium|high|auto  graphics quality for this run, over the saved setting\n" +
        "                     (auto: high with a graphics card, medium with a software renderer;\n" +
        "                     low draws no shadows)\n" +
        "  --activity unfocused|minimised\n" +
        "                     act as if the window were behind another one or minimised\n" +
        "                     (to measure the quiet background where no window manager moves focus;\n" +
        "                     with --frames N the background pace holds and N counts its frames)\n" +
        "  --audio-log FILE   write every call that reaches the sound device to FILE, one a line\n" +
        "                     (frame, time, call, source, clip, volume; with or without a sound card)\n" +
        "  --version          print the game's version\n" +
        "  --help             this text";

    /// <summary>The parsed options, or an error text for stderr (exit code 2).</summary>
    public readonly record struct Result(AppOptions? Options, string? Error);

    /// <summary>
    /// Parses <paramref name="args"/>. <paramref name="getEnv"/> and <paramref name="home"/> stand in for the
    /// environment so tests can pin the default data folder.
    /// </summary>
    public static Result Parse(string[] args, Func<string, string?>? getEnv = null, string? home = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        var command = AppCommand.Play;
        // Index of the first option: 0 when the arguments begin with a dash or there are none, 1
        // after a command word. A command counts only in first place; in "--stats prefs" the word
        // "prefs" reaches the loop and is refused as an unknown option.
        int start = 0;
        if (args.Length > 0 && !args[0].StartsWith('-'))
        {
            switch (args[0])
            {
                case "prefs": command = AppCommand.Prefs; break;
                case "simulate":
                    // Returns before the option loop, so everything after the word, even --help or
                    // --data-dir, goes to the simulator unread and the data folder is the default
                    // one.
                    return new Result(new AppOptions { Command = AppCommand.Simulate, DataDir = DefaultDataDir(getEnv, home), SimulateArgs = args[1..] }, null);
                case "play": break;
                default: return Fail($"unknown command \"{args[0]}\" (commands: prefs, simulate)");
            }
            start = 1;
        }

        string? dataDir = null, screenshot = null, gallery = null, screenshotDir = null, showcase = null, export = null, import = null;
        int width = DefaultWidth, height = DefaultHeight;
        // Kept apart from the numbers because "--size 540x960" gives the same width and height as
        // no --size at all, yet the two must be told apart.
        bool sizeGiven = false;
        int? frames = null;
        float? fixedDt = null;
        bool stats = false;
        string? drawList = null;
        bool? msaa = null;
        int? language = null;
        GraphicsQuality? quality = null;
        WindowActivity? activity = null;
        string? audioLog = null;
        for (int i = start; i < args.Length; i++)
        {
            string arg = args[i];
            // Answers at once, without the checks between options and with DataDir left empty. A
            // faulty option before it still wins, as the walk goes left to right.
            if (arg is "--help" or "-h") return new Result(new AppOptions { Command = AppCommand.Help }, null);
            if (arg == "--version") return new Result(new AppOptions { Command = AppCommand.Version }, null);
            string name = arg;
            string? value = null;
            int eq = arg.IndexOf('=');
            // Splits at the first "=" only, so "--data-dir=/a=b" gives the value "/a=b".
            // "--data-dir=" gives an empty value, not null, so the next argument is not taken in
            // its place. With "--=x" the sign is at index 2, the text stays whole and is refused
            // as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; value = arg[(eq + 1)..]; }

            // a flag: it takes no value
            if (name == "--stats" && value == null && command == AppCommand.Play) { stats = true; continue; }
            // --stats is listed although the bare switch was handled above: this way "prefs
            // --stats" gets the message about prefs, and "--stats=1" gets as far as its own case
            // below.
            bool playOnly = name is "--size" or "--frames" or "--screenshot" or "--fixed-dt" or "--gallery" or "--screenshot-dir" or "--showcase"
                or "--stats" or "--stats-draw-list" or "--msaa" or "--activity" or "--quality" or "--audio-log" or "--lang";
            bool prefsOnly = name is "--export" or "--import";
            if (name != "--data-dir" && !playOnly && !prefsOnly) return Fail($"unknown option \"{arg}\"");
            // Naming "prefs" is right here because simulate has already returned, which leaves
            // Play and Prefs as the only commands.
            if (playOnly && command != AppCommand.Play) return Fail($"option {name} is not used by \"prefs\"");
            if (prefsOnly && command != AppCommand.Prefs) return Fail($"option {name} belongs to \"prefs\" (kickflip prefs {name} FILE)");
            if (value == null)
            {
                // A following argument that starts with two dashes counts as the next option, so
                // "--screenshot --stats" reports a missing value. A single dash is let through:
                // "--frames -5" takes "-5" and fails in the number check. A file name that does
                // start with "--" can be given with "=".
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return Fail($"option {name} needs a value");
                // Moves the loop index too, so the value is not read again as an option.
                value = args[++i];
            }
            switch (name)
            {
                case "--stats":
                    // only "--stats" alone turns it on; "--stats=1" must not pass for a run without figures
                    return Fail($"--stats is a switch and takes no value (got \"{arg}\")");
                case "--data-dir":
                    // Tested before GetFullPath, which throws on an empty string, so the user gets
                    // an error text instead of an exception. The path is made absolute now and no
                    // longer depends on a later change of the current directory.
                    if (value.Trim().Length == 0) return Fail("--data-dir needs a folder");
                    dataDir = Path.GetFullPath(value);
                    break;
                case "--size":
                    if (!TryParseSize(value, out width, out height))
                        return Fail($"--size wants WIDTHxHEIGHT in pixels, each {MinSide} to {MaxSide}, e.g. 540x960 (got \"{value}\")");
                    sizeGiven = true;
                    break;
                case "--frames":
                    // NumberStyles.None takes digits only, so "+5", " 5" and "1,000" fail. A
                    // number too large for an int fails the parse as well, and 0 is stopped by the
                    // second test.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        return Fail($"--frames wants a whole number of frames, 1 or more (got \"{value}\")");
                    frames = n;
                    break;
                case "--screenshot":
                    if (value.Trim().Length == 0) return Fail("--screenshot needs a file name");
                    screenshot = Path.GetFullPath(value);
                    break;
                case "--gallery":
                    if (value.Trim().Length == 0) return Fail("--gallery needs a window name or \"all\"");
                    // Trimmed so that " all " still equals "all" in the checks after the loop.
                    // That comparison is case-sensitive: "ALL" is treated as a window name.
                    gallery = value.Trim();
                    break;
                case "--showcase":
                    if (value.Trim().Length == 0) return Fail("--showcase needs a folder for the pictures");
                    showcase = Path.GetFullPath(value);
                    break;
                case "--screenshot-dir":
                    if (value.Trim().Length == 0) return Fail("--screenshot-dir needs a folder");
                    screenshotDir = Path.GetFullPath(value);
                    break;
                case "--export":
                case "--import":
                    if (value.Trim().Length == 0) return Fail($"{name} needs a file name");
                    if (name == "--export") export = Path.GetFullPath(value); else import = Path.GetFullPath(value);
                    // Tested after each of the two, so it catches either order. The same option
                    // twice is no error; the later path replaces the earlier one.
                    if (export != null && import != null) return Fail("prefs takes --export or --import, not both");
                    break;
                case "--fixed-dt":
                    // IsFinite is needed for "NaN", which TryParse accepts and which neither
                    // comparison would catch. 1 itself is allowed, and a value so small that it
                    // rounds to 0 is refused.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !float.IsFinite(dt) || dt <= 0 || dt > 1)
                        return Fail($"--fixed-dt wants seconds per frame, above 0 and at most 1, e.g. 0.016 (got \"{value}\")");
                    fixedDt = dt;
                    break;
                case "--msaa":
                    if (value is not ("on" or "off" or "auto")) return Fail($"--msaa wants on, off or auto (got \"{value}\")");
                    // "auto" becomes null, the same as leaving the option out, so a later "--msaa
                    // auto" undoes an earlier "--msaa on".
                    msaa = value == "auto" ? null : value == "on";
                    break;
                case "--quality":
                    if (value is not ("low" or "medium" or "high" or "auto")) return Fail($"--quality wants low, medium, high or auto (got \"{value}\")");
                    // Unlike --msaa, "auto" is a value of its own here: it overrides the saved
                    // setting, while null leaves that setting in force. The last arm can only be
                    // "auto", as other words were refused above.
                    quality = value switch
                    {
                        "low" => GraphicsQuality.Low,
                        "medium" => GraphicsQuality.Medium,
                        "high" => GraphicsQuality.High,
                        _ => GraphicsQuality.Auto,
                    };
                    break;
                case "--activity":
                    if (value is not ("focused" or "unfocused" or "minimised"))
                        return Fail($"--activity wants focused, unfocused or minimised (got \"{value}\")");
                    // "focused" is not the same as leaving the option out: the field is then set,
                    // so it too is refused together with --fixed-dt.
                    activity = value == "focused" ? WindowActivity.Focused : value == "unfocused" ? WindowActivity.Unfocused : WindowActivity.Minimised;
                    break;
                case "--lang":
                    if (!LanguageMgr.Tags.TryGetValue(value.Trim(), out int code))
                        return Fail($"--lang wants one of {string.Join(", ", LanguageMgr.Tags.Keys)} (got \"{value}\")");
                    language = code;
                    break;
                case "--audio-log":
                    if (value.Trim().Length == 0) return Fail("--audio-log needs a file name");
                    audioLog = Path.GetFullPath(value);
                    break;
                case "--stats-draw-list":
                    if (value.Trim().Length == 0) return Fail("--stats-draw-list needs a file name");
                    drawList = Path.GetFullPath(value);
                    break;
            }
        }
        // From here on the options are tested against each other, which has to wait until the
        // whole line is read: --screenshot may stand before --frames.
        if (screenshot != null && frames == null) return Fail("--screenshot needs --frames N (the shot is taken of the last frame)");
        if (gallery == "all" && screenshotDir == null) return Fail("--gallery all needs --screenshot-dir DIR (one picture per window)");
        if (screenshotDir != null && gallery != "all") return Fail("--screenshot-dir goes with --gallery all");
        if (showcase != null && gallery != null) return Fail("--showcase and --gallery are two runs; pick one");
        if (showcase != null && screenshot != null) return Fail("--showcase writes its own pictures; it takes no --screenshot");
        // Must come before the next check, so that --stats-draw-list without --frames is refused
        // too.
        if (drawList != null) stats = true;
        if (stats && frames == null) return Fail("--stats needs --frames N (the figures are taken over a scripted run)");
        if (activity != null && fixedDt != null) return Fail("--activity goes without --fixed-dt (the background follows the clock on the wall)");

        return new Result(new AppOptions
        {
            Command = command,
            DataDir = dataDir ?? DefaultDataDir(getEnv, home),
            Width = width,
            Height = height,
            SizeGiven = sizeGiven,
            Frames = frames,
            Screenshot = screenshot,
            FixedDt = fixedDt,
            Gallery = gallery,
            Showcase = showcase,
            ScreenshotDir = screenshotDir,
            PrefsExport = export,
            PrefsImport = import,
            Stats = stats,
            StatsDrawList = drawList,
            Multisample = msaa,
            Quality = quality,
            Activity = activity,
            Language = language,
            AudioLog = audioLog,
        }, null);
    }

    static Result Fail(string message) => new(null, message);

    static bool TryParseSize(string text, out int width, out int height)
    {
        // Set first because the chain below stops at its first failure and may never reach the
        // height, while both out values must be assigned.
        width = height = 0;
        // "800X600" gives two parts and passes; "800" gives one and "800x600x2" three, and both
        // are refused. "540x" gives an empty second part, which fails to parse.
        var parts = text.Split('x', 'X');
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= MinSide and <= MaxSide && height is >= MinSide and <= MaxSide;
    }

    /// <summary>
    /// The platform's place for a program's own data: %APPDATA%\Kickflip on Windows, ~/Library/Application
    /// Support/Kickflip on macOS; elsewhere $XDG_DATA_HOME/kickflip when that is an absolute path, else
    /// ~/.local/share/kickflip.
    /// </summary>
    public static string DefaultDataDir(Func<string, string?> getEnv, string home) =>
        DefaultDataDir(getEnv, home, OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : "linux");

    /// <summary>As <see cref="DefaultDataDir(Func{string, string?}, string)"/> for the named platform (tests try each).</summary>
    public static string DefaultDataDir(Func<string, string?> getEnv, string home, string platform)
    {
        // The name picks the layout only; the Path calls follow the system the code runs on. Asked
        // for "windows" on Linux, a value like "C:\Data" does not count as rooted there, so the
        // folder under home is used.
        if (platform == "windows")
        {
            var appData = getEnv("APPDATA");
            return Path.Combine(!string.IsNullOrWhiteSpace(appData) && Path.IsPathRooted(appData) ? appData : Path.Combine(home, "AppData", "Roaming"), "Kickflip");
        }
        if (platform == "macos") return Path.Combine(home, "Library", "Application Support", "Kickflip");
        // Names other than "windows" and "macos" end up here.
        var xdg = getEnv("XDG_DATA_HOME");
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "kickflip");
        return Path.Combine(home, ".local", "share", "kickflip");
    }
}
