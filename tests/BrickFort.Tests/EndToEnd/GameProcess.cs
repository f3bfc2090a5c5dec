using System.Diagnostics;

namespace BrickFort.Tests.EndToEnd;

/// <summary>Starts the real game executable and collects what it printed.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    /// <summary>Starts every line of standard error on which the game reports a component error.</summary>
    public const string ComponentErrorPrefix = "component error: ";

    /// <summary>The component errors a run reported, one line each.</summary>
    public static List<string> ComponentErrors(string stdErr) =>
        stdErr.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith(ComponentErrorPrefix, StringComparison.Ordinal)).ToList();

    /// <summary>Fails when the run reported a component error: the game went on, but something in it is broken.</summary>
    public static void AssertNoComponentErrors(Result r)
    {
        var errors = ComponentErrors(r.StdErr);
        if (errors.Count > 0) Assert.Fail($"The run reported {errors.Count} component error(s):\n{string.Join("\n", errors)}\n--- stderr ---\n{r.StdErr}");
    }

    /// <summary>
    /// A published game to run instead of the build (BRICKFORT_TEST_PROGRAM, the path of its BrickFort program), so the
    /// same runs check a release: trimming, the runtime it carries and its native libraries.
    /// </summary>
    public static string? PublishedProgram { get; } =
        Environment.GetEnvironmentVariable("BRICKFORT_TEST_PROGRAM") is { Length: > 0 } p ? Path.GetFullPath(p) : null;

    /// <summary>
    /// Whether the program under test is compiled to native code as a whole (the published Linux build): it has no
    /// assembly files, no runtime settings and no JIT, nor a record of the methods it compiled.
    /// </summary>
    public static bool NativeProgram =>
        PublishedProgram != null && !File.Exists(Path.Combine(Path.GetDirectoryName(PublishedProgram)!, "BrickFort.dll"));

    /// <summary>The built game next to this test build (same configuration).</summary>
    public static string GameDll() => BuiltProgram(Path.Combine("src", "BrickFort.Desktop"), "BrickFort.dll");

    /// <summary>A program of this repository built in the same configuration as the tests.</summary>
    public static string BuiltProgram(string projectFolder, string dll)
    {
        var testDir = new DirectoryInfo(AppContext.BaseDirectory); // tests/BrickFort.Tests/bin/CONFIG/net10.0/
        string framework = testDir.Name;
        string config = testDir.Parent!.Name;
        for (var d = testDir; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, projectFolder, "bin", config, framework, dll);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"{dll} was not built for {config}/{framework} under {projectFolder}.");
    }

    /// <summary>Runs the game to its end; fails the test when the run reported a component error.</summary>
    public static Result Run(TimeSpan timeout, params string[] args)
    {
        var r = RunToEnd(timeout, args);
        AssertNoComponentErrors(r);
        return r;
    }

    private static Result RunToEnd(TimeSpan timeout, string[] args) => Running.Start(new Launch(), args).Finish(timeout);

    /// <summary>Runs the game started the given way to its end; fails the test when the run reported a component error.</summary>
    public static Result Run(TimeSpan timeout, Launch launch, params string[] args)
    {
        var r = Running.Start(launch, args).Finish(timeout);
        AssertNoComponentErrors(r);
        return r;
    }

    /// <summary>How to start the game beyond its arguments.</summary>
    public sealed record Launch
    {
        /// <summary>Changes to the environment; a null value removes the variable.</summary>
        public IReadOnlyDictionary<string, string?> Env { get; init; } = new Dictionary<string, string?>();

        /// <summary>Run as an ordinary user (see <see cref="OrdinaryUser"/>), so that file modes hold.</summary>
        public bool AsOrdinaryUser { get; init; }

        /// <summary>A program and its arguments placed before the runtime, such as a resource limit.</summary>
        public string[] Wrapper { get; init; } = [];
    }

    /// <summary>A started game whose output is being collected.</summary>
    public sealed class Running
    {
        private readonly Process process;
        private readonly Task<string> stdout, stderr;

        private Running(Process process)
        {
            this.process = process;
            stdout = process.StandardOutput.ReadToEndAsync();
            stderr = process.StandardError.ReadToEndAsync();
        }

        /// <summary>The game's process id, by which its window can be found.</summary>
        public int Id => process.Id;

        public static Running Start(Launch launch, params string[] args)
        {
            var command = new List<string>();
            if (launch.AsOrdinaryUser) command.AddRange(OrdinaryUser.Prefix());
            command.AddRange(launch.Wrapper);
            if (PublishedProgram is { } published) command.Add(published);
            else
            {
                command.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
                command.Add(GameDll());
            }
            command.AddRange(args);
            var psi = new ProcessStartInfo(command[0])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
            if (BrickFort.Host.Testing.HeadlessRuntime.IsHeadless(args))
                foreach (var (name, value) in BrickFort.Host.Testing.HeadlessRuntime.Environment) psi.Environment[name] = value;
            foreach (var (name, value) in launch.Env)
            {
                if (value is null) psi.Environment.Remove(name);
                else psi.Environment[name] = value;
            }
            return new Running(Process.Start(psi)!);
        }

        public Result Finish(TimeSpan timeout)
        {
            using (process)
            {
                if (!process.WaitForExit((int)timeout.TotalMilliseconds))
                {
                    process.Kill(entireProcessTree: true);
                    throw new TimeoutException($"The game did not quit within {timeout.TotalSeconds} s. stderr: {stderr.Result}");
                }
                process.WaitForExit();
                return new Result(process.ExitCode, stdout.Result, stderr.Result);
            }
        }
    }

    /// <summary>Every text on screen in a scene dump.</summary>
    public static List<string> DumpTexts(string dumpPath)
    {
        using var dump = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dumpPath));
        return dump.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.TryGetProperty("text", out _)).Select(o => o.GetProperty("text").GetString() ?? "").ToList();
    }

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "brickfort-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
