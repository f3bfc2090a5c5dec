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

    private static Result RunToEnd(TimeSpan timeout, string[] args)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit((int)timeout.TotalMilliseconds))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not quit within {timeout.TotalSeconds} s. stderr: {stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "brickfort-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
