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
        private readonly System.Text.StringBuilder stdoutSoFar = new(), stderrSoFar = new();
        private readonly Task stdout, stderr;

        private Running(Process process)
        {
            this.process = process;
            Id = process.Id;
            stdout = Collect(process.StandardOutput, stdoutSoFar);
            stderr = Collect(process.StandardError, stderrSoFar);
        }

        // read as it comes, so a test can wait for a line the game prints while it runs
        private static Task Collect(StreamReader from, System.Text.StringBuilder into) => Task.Run(async () =>
        {
            var buffer = new char[4096];
            int n;
            while ((n = await from.ReadAsync(buffer)) > 0)
                lock (into) into.Append(buffer, 0, n);
        });

        private static string Text(System.Text.StringBuilder of)
        {
            lock (of) return of.ToString();
        }

        /// <summary>The game's process id, by which its window can be found.</summary>
        public int Id { get; }

        /// <summary>Whether the game has quit.</summary>
        public bool HasExited => process.HasExited;

        /// <summary>What the game printed on standard output so far.</summary>
        public string StdOutSoFar => Text(stdoutSoFar);

        /// <summary>What the game printed on standard error so far.</summary>
        public string StdErrSoFar => Text(stderrSoFar);

        /// <summary>
        /// Waits, as long as the game runs and at most <paramref name="timeout"/>, until <paramref name="done"/> holds;
        /// fails with what the game printed otherwise. A loaded machine may take many times the usual while.
        /// </summary>
        public void WaitUntil(Func<bool> done, string what, TimeSpan timeout)
        {
            var clock = Stopwatch.StartNew();
            while (!done())
            {
                if (process.HasExited && !done())
                    Assert.Fail($"The game quit (exit code {process.ExitCode}) before {what}.\n--- stdout ---\n{Finished(stdoutSoFar, stdout)}\n--- stderr ---\n{Finished(stderrSoFar, stderr)}");
                if (clock.Elapsed > timeout)
                    Assert.Fail($"Not {what} within {timeout.TotalSeconds} s.\n--- stdout ---\n{StdOutSoFar}\n--- stderr ---\n{StdErrSoFar}");
                Thread.Sleep(50);
            }
        }

        private static string Finished(System.Text.StringBuilder text, Task reading)
        {
            reading.Wait(TimeSpan.FromSeconds(10));
            return Text(text);
        }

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
                    throw new TimeoutException($"The game did not quit within {timeout.TotalSeconds} s. stderr: {Finished(stderrSoFar, stderr)}");
                }
                process.WaitForExit();
                Task.WaitAll(stdout, stderr);
                return new Result(process.ExitCode, Text(stdoutSoFar), Text(stderrSoFar));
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
