/*
 * Runs the game as a separate process with unusable or unusual options, environment settings and
 * scripts, then checks its exit code and the exact wording on both output streams. In these tests
 * exit code 2 goes with input refused up front, 5 with a run that played but could not deliver a
 * picture or dump, and 0 with a normal end. Files go into a temporary folder made for the test and
 * removed by Dispose. Most runs are headless; the window tests are skipped where no display is
 * set.
 */
namespace BrickFort.Tests.EndToEnd;

/// <summary>What the real executable says and returns for options, environment settings and scripts it cannot use.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder and no save
    /// carries over from one case to the next.
    /// </summary>
    private readonly string dir = GameProcess.TempDir();
    /// <summary>
    /// Real time, not game time: a process still running after this is killed and the test fails
    /// with a timeout.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private string PathOf(string name) => Path.Combine(dir, name);

    /// <summary>
    /// Empty lines are dropped and a trailing carriage return is cut, so the same expectations hold
    /// for both kinds of line ending.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    [Theory]
    [InlineData("--quit-after", "abc", "--quit-after wants zero or more seconds, e.g. 30, got 'abc'.")]
    [InlineData("--quit-after", "-5", "--quit-after wants zero or more seconds, e.g. 30, got '-5'.")]
    [InlineData("--seed", "lucky", "--seed wants a whole number, e.g. 42, got 'lucky'.")]
    [InlineData("--fullscreen", "maybe", "--fullscreen wants true or false, got 'maybe'.")]
    public void AValueOfTheWrongKindIsNamedInOneLineWithoutTheHelp(string option, string value, string message)
    {
        // Run also fails the test when standard error reports a component error, so a clean
        // refusal is checked here as well.
        var r = GameProcess.Run(Limit, "--headless", "--save", PathOf("save.db"), option, value);

        Assert.Equal(2, r.ExitCode);
        Assert.Equal(message, Lines(r.StdErr)[0]);
        // the one line, and where to look for more; neither a .NET type name nor the whole help
        Assert.Equal(["(--help lists the options.)"], Lines(r.StdErr)[1..]);
        Assert.DoesNotContain("System.", r.StdErr);
        Assert.Equal("", r.StdOut);
    }

    [Fact]
    public void AnUnknownOptionIsNamedInOneLine()
    {
        var r = GameProcess.Run(Limit, "--headless", "--save", PathOf("save.db"), "--quit-afterr", "1");

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("'--quit-afterr'", Lines(r.StdErr)[0]);
        Assert.DoesNotContain("Description:", r.StdErr);
    }

    /// <summary>
    /// The stray word is tried on both sides of --help, because help must not win whichever comes
    /// first. The empty standard output proves that neither the help nor the version was printed.
    /// </summary>
    [Theory]
    [InlineData("--help", "stray")]
    [InlineData("stray", "--help")]
    [InlineData("--version", "stray")]
    public void AStrayArgumentBesideHelpOrVersionIsNamedAndRefused(string first, string second)
    {
        var r = GameProcess.Run(Limit, first, second);

        Assert.Equal(2, r.ExitCode);
        Assert.Equal(["Unrecognized command or argument 'stray'.", "(--help lists the options.)"], Lines(r.StdErr));
        Assert.Equal("", r.StdOut);
    }

    /// <summary>
    /// The conflict shows in the options alone, so this is refused with 2 and a single line. The
    /// script shot in the next test comes up only during play and ends with 5.
    /// </summary>
    [Fact]
    public void AHeadlessShotIsRefusedBecauseThereIsNoPicture()
    {
        var r = GameProcess.Run(Limit, "--headless", "--save", PathOf("save.db"), "--quit-after", "1", "--shot", PathOf("shot.png"));

        Assert.Equal(2, r.ExitCode);
        Assert.Equal(["--shot needs a window: a --headless run draws no picture."], Lines(r.StdErr));
        Assert.False(File.Exists(PathOf("shot.png")));
    }

    [Fact]
    public void AScriptShotInAHeadlessRunIsReportedAndTheExitStatusSaysSo()
    {
        // The shot is due at 0.2 s, well inside the 0.5 s run, so it is really attempted. The
        // "simulated" line shows that the game played on to its end afterwards.
        File.WriteAllText(PathOf("play.txt"), "at 0.2 shot " + PathOf("shot.png") + "\n");
        var r = GameProcess.Run(Limit, "--headless", "--save", PathOf("save.db"), "--quit-after", "0.5", "--play", PathOf("play.txt"));

        Assert.Equal(5, r.ExitCode);
        Assert.Contains($"The shot '{PathOf("shot.png")}' was not taken: a --headless run draws no picture.", r.StdErr);
        Assert.Contains("simulated", r.StdOut);
    }

    [Fact]
    public void ADumpThatCannotBeWrittenIsReportedAndTheExitStatusSaysSo()
    {
        // a path through a file: no folder can be made there
        File.WriteAllText(PathOf("file"), "");
        string dump = Path.Combine(PathOf("file"), "dump.json");
        var r = GameProcess.Run(Limit, "--headless", "--save", PathOf("save.db"), "--quit-after", "0.5", "--dump", dump);

        Assert.Equal(5, r.ExitCode);
        Assert.Contains($"Cannot write the dump '{dump}'", r.StdErr);
        // the game itself ran and saved
        Assert.Contains("simulated 0.5", r.StdOut);
    }

    [Fact]
    public void AHeadlessRunWithoutAnEndStopsAfterAnHourOfGameAndSaysSo()
    {
        // An hour of game time has to be computed here, so the run gets 240 s of real time instead
        // of the usual limit.
        var r = GameProcess.Run(TimeSpan.FromSeconds(240), "--headless", "--save", PathOf("save.db"));

        // Passing standard error as the message shows why the game failed, which a bare comparison
        // of exit codes would hide.
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Contains("stopped after 3600 s of game time, the end of a --headless run without --quit-after", r.StdOut);
        Assert.Contains("simulated 3600 s", r.StdOut);
    }

    [Theory]
    [InlineData("BRICKFORT_LANG", "xx", "BRICKFORT_LANG wants en or zh")]
    [InlineData("BRICKFORT_ADS", "sometimes", "BRICKFORT_ADS wants normal, ready or never, got 'sometimes'.")]
    [InlineData("BRICKFORT_TIME_HOST", "http://timehost", "BRICKFORT_TIME_HOST wants a host name or HOST:PORT")]
    public void AWrongEnvironmentSettingIsNamedByItsVariable(string variable, string value, string message)
    {
        var launch = new GameProcess.Launch { Env = new Dictionary<string, string?> { [variable] = value } };
        var r = GameProcess.Run(Limit, launch, "--headless", "--save", PathOf("save.db"), "--quit-after", "0.1");

        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith(message, Lines(r.StdErr)[0]);
        // The text before " wants " is the name of the setting at fault. It must hold no "--", so
        // that a player who set a variable is not sent looking for an option.
        Assert.DoesNotContain("--", Lines(r.StdErr)[0].Split(" wants ")[0]);
    }

    /// <summary>
    /// The league name on screen is the witness for the language chosen: upper case, a hyphen and
    /// an underscore must all lead to the same texts as the plain code.
    /// </summary>
    [Theory]
    [InlineData("ZH", "青铜4")]
    [InlineData("zh-CN", "青铜4")]
    [InlineData("zh_TW", "青铜4")]
    [InlineData("en_GB", "bronze4")]
    public void TheLanguageIsReadWithAnyCaseAndRegion(string lang, string leagueName)
    {
        var r = GameProcess.Run(Limit, "--headless", "--save", PathOf("save.db"), "--quit-after", "0.5", "--lang", lang, "--dump", PathOf("dump.json"));

        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Contains(leagueName, GameProcess.DumpTexts(PathOf("dump.json")));
    }

    [Theory]
    [InlineData("at 0.2 key Escpe\n", "Script line 1: there is no key 'Escpe'", 2)]
    [InlineData("# first a comment\nat 0.2 tap nothing-here\n", "Script line 2: no active object 'nothing-here'.", 0)]
    [InlineData("at 0.2 key escape\nat 0.3 quit\n", null, 0)]
    public void AScriptProblemNamesItsLineOnceInOneSpelling(string script, string? message, int exit)
    {
        File.WriteAllText(PathOf("play.txt"), script);
        var r = GameProcess.Run(Limit, "--headless", "--save", PathOf("save.db"), "--quit-after", "0.5", "--play", PathOf("play.txt"));

        Assert.True(exit == r.ExitCode, r.StdErr);
        if (message == null)
        {
            Assert.DoesNotContain("line", r.StdErr, StringComparison.OrdinalIgnoreCase);
            return;
        }
        // Exactly one printed line may mention a script line, and the word may occur in it once,
        // so a message wrapped in a second "line N" prefix fails.
        var line = Assert.Single(Lines(r.StdErr), l => l.Contains("line", StringComparison.OrdinalIgnoreCase));
        Assert.StartsWith(message, line);
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(line, "line"));
    }

    public enum NotAScript { Folder, Binary, Missing }

    [Theory]
    [InlineData(NotAScript.Folder, "is a folder, not a file.")]
    [InlineData(NotAScript.Binary, "is not a text file.")]
    [InlineData(NotAScript.Missing, "Cannot read the script")]
    public void AScriptThatIsNoTextFileIsRefusedBeforeTheGameStarts(NotAScript kind, string message)
    {
        string path = PathOf("play");
        // Nothing is created for Missing, so the path does not exist. The binary file holds
        // control values such as 0 and 0x1B, which the check for control characters below would
        // catch if they were echoed.
        if (kind == NotAScript.Folder) Directory.CreateDirectory(path);
        if (kind == NotAScript.Binary) File.WriteAllBytes(path, [0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, 1, 0, 0, 0, 0x1B, (byte)'[', (byte)'2', (byte)'J']);
        var r = GameProcess.Run(Limit, "--headless", "--save", PathOf("save.db"), "--quit-after", "0.5", "--play", path);

        Assert.Equal(2, r.ExitCode);
        var only = Assert.Single(Lines(r.StdErr));
        Assert.Contains(message, only);
        // none of the file's bytes reach the terminal
        Assert.DoesNotContain(only, char.IsControl);
        Assert.DoesNotContain("simulated", r.StdOut);
    }

    [SkippableFact]
    public void TheWindowWithoutAnAudioDeviceSaysSoInOneLine()
    {
        // The test is reported as skipped, not passed, when there is no display to open a window
        // on.
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is not set)");
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), "--save", PathOf("save.db"), "--window", "270x480", "--quit-after", "1");

        Assert.True(r.ExitCode == 0, r.StdErr);
        // a machine with sound prints nothing about it; one without prints the game's line and nothing of the sound library's
        var sound = Lines(r.StdErr).Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.StartsWith("ALSA", StringComparison.Ordinal)).ToList();
        // Whether the machine has sound is unknown, so both outcomes are accepted: no line at all,
        // or exactly the game's own. Any extra line that mentions audio or starts with ALSA fails
        // and is shown.
        Assert.True(sound.Count == 0 || sound.SequenceEqual(["No audio device (NoAudioHardwareException); the game runs silently."]), string.Join("\n", sound));
    }

    [SkippableFact]
    public void AWindowShotThatCannotBeWrittenIsReportedAndTheExitStatusSaysSo()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is not set)");
        File.WriteAllText(PathOf("file"), "");
        // The parent of this path is an ordinary file, so the picture cannot be saved there
        // whatever rights the user has.
        string shot = Path.Combine(PathOf("file"), "shot.png");
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), "--save", PathOf("save.db"), "--window", "270x480", "--quit-after", "1", "--shot", shot);

        Assert.Equal(5, r.ExitCode);
        Assert.Contains($"Cannot write the screenshot '{shot}'", r.StdErr);
    }

    public void Dispose()
    {
        // A folder that cannot be removed, for instance because a file is still held open, must
        // not turn a passed test into a failure. Only IOException is swallowed.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
