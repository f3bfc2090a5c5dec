/*
 * Launches the built desktop game as a child process, one pass after the other, and echoes what
 * each pass prints; the measuring itself happens in the game. Run checks for a display, has
 * GameDll locate the executable, then gives each pass its own save folder. Its return value is 0
 * when the passes succeed or are skipped, 2 when no build is found, 1 on a timeout, otherwise the
 * game's own exit code.
 */
using System.Diagnostics;

namespace BrickFort.Bench;

/// <summary>
/// Runs the real window's glyph benchmark: every Chinese text of the game appears for the first time, one a frame,
/// at every text size the game uses, with the glyphs baked at start and, to compare, without. Needs a display.
/// </summary>
public static class GlyphBench
{
    public static int Run(string[] args)
    {
        string window = args.Length > 0 ? args[0] : "540x960";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("glyphs: skipped, no display (DISPLAY is not set); start Xvfb first.");
            return 0;
        }
        var game = GameDll();
        if (game == null)
        {
            Console.Error.WriteLine("glyphs: the game is not built next to the bench (build src/BrickFort.Desktop in the same configuration).");
            return 2;
        }
        // A failing pass does not stop the next one; if both fail, the later exit code is
        // returned.
        int rc = 0;
        foreach (var extra in new[] { "", "--no-glyph-bake" })
        {
            // A new folder per pass keeps the second from starting on the save the first wrote.
            var dir = Directory.CreateTempSubdirectory("brickfort-glyphs-");
            try
            {
                var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                };
                foreach (var a in new[] { game, "--save", Path.Combine(dir.FullName, "save.db"), "--window", window, "--lang", "zh", "--seed", "1", "--bench-glyphs" })
                    psi.ArgumentList.Add(a);
                if (extra.Length > 0) psi.ArgumentList.Add(extra);
                using var p = Process.Start(psi)!;
                // Drained in the background because the next line blocks on standard output; a
                // child stuck on a full error pipe would otherwise hang both processes.
                var err = p.StandardError.ReadToEndAsync();
                var output = p.StandardOutput.ReadToEnd();
                if (!p.WaitForExit(TimeSpan.FromMinutes(5))) { p.Kill(true); Console.Error.WriteLine("glyphs: the game did not finish in 5 minutes."); return 1; }
                Console.WriteLine($"window {window}:");
                Console.Write(output);
                if (p.ExitCode != 0) { Console.Error.Write(err.Result); rc = p.ExitCode; }
            }
            finally { dir.Delete(true); }
        }
        return rc;
    }

    private static string? GameDll()
    {
        // From bin/Release/net10.0 this takes "net10.0" and "Release", then climbs until a parent
        // holds the game built with the same pair; null once the root is passed.
        var here = new DirectoryInfo(AppContext.BaseDirectory); // bench/BrickFort.Bench/bin/CONFIG/net10.0/
        string framework = here.Name, config = here.Parent!.Name;
        for (var d = here; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "BrickFort.Desktop", "bin", config, framework, "BrickFort.dll");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
