/*
 * Pins how command-line arguments become an AppOptions or an error message. Most tests go through
 * Good, which parses with an empty environment and a fixed home folder and requires success; the
 * rejection table calls CommandLine.Parse directly and requires an error and no options. The
 * folder tests supply their own environment lookup in place of the real one. The last test runs
 * Program.Main itself to tie a parse error to its exit code.
 */
using Kickflip.App;

namespace Kickflip.Game.Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// Answers null for every variable, so settings such as XDG_DATA_HOME on the machine running
    /// the tests can't change a result.
    /// </summary>
    static readonly Func<string, string?> NoEnv = _ => null;
    const string Home = "/home/player";

    /// <summary>
    /// Parses arguments that must be valid. Checking Error first makes a failing test show the
    /// parser's message rather than a null reference.
    /// </summary>
    static AppOptions Good(params string[] args)
    {
        TestWorld.Reset();
        var r = CommandLine.Parse(args, NoEnv, Home);
        Assert.Null(r.Error);
        return r.Options!;
    }

    [Fact]
    public void No_arguments_play_in_the_default_window_and_folder()
    {
        var o = Good();
        Assert.Equal(AppCommand.Play, o.Command);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Equal("/home/player/.local/share/kickflip", o.DataDir);
        Assert.Null(o.Frames);
        Assert.Null(o.Screenshot);
        Assert.Null(o.FixedDt);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        var o = Good("--data-dir", "/tmp/k", "--size", "1080x1920", "--frames", "120", "--screenshot", "/tmp/s.png", "--fixed-dt", "0.016");
        Assert.Equal(("/tmp/k", 1080, 1920, 120, "/tmp/s.png", 0.016f), (o.DataDir, o.Width, o.Height, o.Frames, o.Screenshot, o.FixedDt));
        var eq = Good("--data-dir=/tmp/k", "--size=1080x1920", "--frames=120", "--screenshot=/tmp/s.png", "--fixed-dt=0.016");
        // SimulateArgs is copied across because a collection inside a record is compared by
        // reference, so two equal parses could otherwise count as different. The other members are
        // compared by value.
        Assert.Equal(o, eq with { SimulateArgs = o.SimulateArgs });
    }

    [Fact]
    public void Stats_is_a_flag_and_a_draw_list_file_turns_it_on()
    {
        var o = Good("--frames", "10", "--stats", "--size", "540x960");
        Assert.True(o.Stats);
        Assert.Null(o.StatsDrawList);
        var d = Good("--frames=10", "--stats-draw-list=/tmp/d.txt");
        // Naming a draw list file is enough to set Stats; the separate flag isn't given here.
        Assert.Equal((true, "/tmp/d.txt"), (d.Stats, d.StatsDrawList));
        Assert.False(Good("--frames", "10").Stats);
        // A relative log path comes back absolute, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("calls.log"), Good("--audio-log", "calls.log").AudioLog);
    }

    [Theory]
    [InlineData("on", true)]
    [InlineData("off", false)]
    [InlineData("auto", null)]
    public void Multisampling_is_on_off_or_left_to_the_renderer(string value, bool? expected)
    {
        // Null stands for "auto" as well as for an option that wasn't given, so the two can't be
        // told apart afterwards.
        Assert.Equal(expected, Good("--msaa", value).Multisample);
        Assert.Null(Good().Multisample);
    }

    [Theory]
    [InlineData("low", GraphicsQuality.Low)]
    [InlineData("medium", GraphicsQuality.Medium)]
    [InlineData("high", GraphicsQuality.High)]
    [InlineData("auto", GraphicsQuality.Auto)]
    public void The_graphics_quality_can_be_asked_for_one_run(string value, GraphicsQuality expected)
    {
        // Unlike multisampling, an explicit "auto" is kept as GraphicsQuality.Auto. Null is left
        // to mean that nothing was asked, so "auto" can override a saved setting for one run.
        Assert.Equal(expected, Good("--quality", value).Quality);
        Assert.Equal(expected, Good("--quality=" + value).Quality);
        // not asked: the saved setting rules
        Assert.Null(Good().Quality);
    }

    [Theory]
    [InlineData("unfocused", WindowActivity.Unfocused)]
    [InlineData("minimised", WindowActivity.Minimised)]
    public void The_window_state_can_be_forced_to_measure_the_background(string value, WindowActivity expected)
    {
        Assert.Equal(expected, Good("--activity", value, "--frames", "30").Activity);
        Assert.Null(Good().Activity);
    }

    [Theory]
    [InlineData("windows", "/roaming", "/roaming/Kickflip")]
    [InlineData("windows", "", Home + "/AppData/Roaming/Kickflip")]
    [InlineData("macos", "/roaming", Home + "/Library/Application Support/Kickflip")]
    [InlineData("linux", "/roaming", Home + "/.local/share/kickflip")] // APPDATA means nothing here
    public void The_default_data_folder_is_the_platforms_own_place(string platform, string appData, string expected)
    {
        // The lookup knows only APPDATA. An empty value counts as unset, which is why the second
        // row falls back to the roaming folder under home.
        string dir = CommandLine.DefaultDataDir(name => name == "APPDATA" ? appData : null, Home, platform);
        // Path joining uses backslashes when the tests run on Windows, so separators are evened
        // out before comparing.
        Assert.Equal(expected, dir.Replace('\\', '/'));
    }

    [Theory]
    [InlineData("/data", "/data/kickflip")]
    [InlineData("", Home + "/.local/share/kickflip")]
    [InlineData("relative/dir", Home + "/.local/share/kickflip")] // a relative XDG path is invalid and ignored
    public void The_default_data_folder_follows_XDG_DATA_HOME(string xdg, string expected)
    {
        TestWorld.Reset();
        // An empty variable falls back to the folder under home, as a relative one does; only an
        // absolute path is used, with "kickflip" added to it.
        var r = CommandLine.Parse([], name => name == "XDG_DATA_HOME" ? xdg : null, Home);
        Assert.Equal(expected, r.Options!.DataDir);
    }

    [Fact]
    public void Sub_commands_take_their_own_arguments()
    {
        var prefs = Good("prefs", "--data-dir", "/tmp/k");
        Assert.Equal((AppCommand.Prefs, "/tmp/k"), (prefs.Command, prefs.DataDir));
        var sim = Good("simulate", "--days", "3", "--whatever");
        Assert.Equal(AppCommand.Simulate, sim.Command);
        // What follows "simulate" is handed over unread, so even an unknown option such as
        // "--whatever" is no error here.
        Assert.Equal(new[] { "--days", "3", "--whatever" }, sim.SimulateArgs);
        Assert.Equal(AppCommand.Help, Good("--help").Command);
        Assert.Equal(AppCommand.Version, Good("--version").Command);
        // --version decides the command even after other options.
        Assert.Equal(AppCommand.Version, Good("--frames", "3", "--version").Command);
        var export = Good("prefs", "--export", "/tmp/save.json", "--data-dir", "/tmp/k");
        // The cast gives the null a type; without it the expected tuple would have no type for the
        // comparison to infer.
        Assert.Equal(("/tmp/save.json", (string?)null, "/tmp/k"), (export.PrefsExport, export.PrefsImport, export.DataDir));
        Assert.Equal("/tmp/save.json", Good("prefs", "--import=/tmp/save.json").PrefsImport);
    }

    /// <summary>
    /// In each row the first string is a fragment the error must contain and the rest are the
    /// arguments. Some values are well formed yet refused: "10x10" is rejected as a size, and 2 as
    /// a frame time, while 0.016 passes elsewhere. In "--data-dir --frames 3" the next option isn't
    /// swallowed as the folder name, and "--stats=" fails although the text after the equals sign
    /// is empty. The later rows check combinations, so they depend on the whole line and not on one
    /// argument.
    /// </summary>
    [Theory]
    [InlineData("unknown option", "--fullscreen")]
    [InlineData("unknown option", "-x")]
    [InlineData("unknown command", "play-now")]
    [InlineData("whole number", "--frames", "abc")]
    [InlineData("whole number", "--frames", "0")]
    [InlineData("whole number", "--frames", "-5")]
    [InlineData("whole number", "--frames", "1.5")]
    [InlineData("WIDTHxHEIGHT", "--size", "12")]
    [InlineData("WIDTHxHEIGHT", "--size", "540x")]
    [InlineData("WIDTHxHEIGHT", "--size", "10x10")]
    [InlineData("WIDTHxHEIGHT", "--size", "540x960x2")]
    [InlineData("seconds per frame", "--fixed-dt", "0")]
    [InlineData("seconds per frame", "--fixed-dt", "NaN")]
    [InlineData("seconds per frame", "--fixed-dt", "2")]
    [InlineData("needs a value", "--frames")]
    [InlineData("needs a value", "--data-dir", "--frames", "3")]
    [InlineData("needs --frames", "--screenshot", "/tmp/a.png")]
    [InlineData("not used by", "prefs", "--frames", "3")]
    [InlineData("needs --screenshot-dir", "--gallery", "all")]
    [InlineData("goes with --gallery all", "--gallery", "UpgradeWindow", "--screenshot-dir", "/tmp/g")]
    [InlineData("goes with --gallery all", "--screenshot-dir", "/tmp/g")]
    [InlineData("two runs; pick one", "--showcase", "/tmp/s", "--gallery", "all", "--screenshot-dir", "/tmp/g")]
    [InlineData("takes no --screenshot", "--showcase", "/tmp/s", "--frames", "9", "--screenshot", "/tmp/a.png")]
    [InlineData("not used by", "prefs", "--showcase", "/tmp/s")]
    [InlineData("belongs to \"prefs\"", "--export", "/tmp/a.json")]
    [InlineData("not both", "prefs", "--export", "/tmp/a.json", "--import", "/tmp/b.json")]
    [InlineData("needs a value", "prefs", "--import")]
    [InlineData("needs --frames", "--stats")]
    [InlineData("needs --frames", "--stats-draw-list", "/tmp/d.txt")]
    [InlineData("not used by", "prefs", "--stats")]
    [InlineData("focused, unfocused or minimised", "--activity", "hidden")]
    [InlineData("without --fixed-dt", "--activity", "unfocused", "--fixed-dt", "0.016")]
    [InlineData("on, off or auto", "--msaa", "4")]
    [InlineData("--stats is a switch and takes no value", "--stats=1", "--frames", "5")]
    [InlineData("--stats is a switch and takes no value", "--frames", "5", "--stats=")]
    [InlineData("low, medium, high or auto", "--quality", "ultra")]
    [InlineData("needs a value", "--quality")]
    [InlineData("not used by", "prefs", "--quality", "low")]
    [InlineData("not used by", "prefs", "--audio-log", "/tmp/a.log")]
    public void Bad_command_lines_answer_a_clear_error(string fragment, params string[] args)
    {
        TestWorld.Reset();
        var r = CommandLine.Parse(args, NoEnv, Home);
        // A result carries either options or an error, so a rejected line leaves nothing a caller
        // could start with.
        Assert.Null(r.Options);
        Assert.Contains(fragment, r.Error);
    }

    [Fact]
    public void The_gallery_takes_a_window_or_all_with_a_picture_folder()
    {
        TestWorld.Reset();
        var one = CommandLine.Parse(["--gallery", "CEOWindow"], NoEnv, Home).Options!;
        var all = CommandLine.Parse(["--gallery", "all", "--screenshot-dir", "/tmp/pics", "--size", "1080x1920"], NoEnv, Home).Options!;

        Assert.Equal("CEOWindow", one.Gallery);
        // One window may be shown without a picture folder; "all" can't, as the rejection table
        // shows.
        Assert.Null(one.ScreenshotDir);
        Assert.Equal("all", all.Gallery);
        Assert.Equal("/tmp/pics", all.ScreenshotDir);
        Assert.Equal(1920, all.Height);

        var showcase = CommandLine.Parse(["--showcase", "/tmp/pics"], NoEnv, Home).Options!;
        Assert.Equal("/tmp/pics", showcase.Showcase);
        // Width and Height hold defaults when --size is absent, so SizeGiven is what tells a
        // chosen size from the default one.
        Assert.False(showcase.SizeGiven);
    }

    [Fact]
    public void Bad_options_exit_with_code_2_before_anything_starts()
    {
        TestWorld.Reset();
        var err = new StringWriter();
        var old = Console.Error;
        // Console.Error belongs to the whole process, so it's put back in the finally block even
        // when the assertion fails; otherwise later tests would write into this buffer.
        Console.SetError(err);
        // Exit code 2 marks a bad command line. A folder that can't be used or is already in play
        // gives 1 instead.
        try { Assert.Equal(2, Program.Main(["--frames", "abc"])); }
        finally { Console.SetError(old); }
        Assert.Contains("--frames", err.ToString());
    }
}
