using System.Diagnostics;

namespace BrickFort.Tests.EndToEnd;

/// <summary>Starts the real game executable and collects what it printed.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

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

    public static Result Run(TimeSpan timeout, params string[] args)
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
