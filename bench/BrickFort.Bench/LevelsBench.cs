using System.Diagnostics;
using System.Globalization;
using BrickFort.Game.Content;

namespace BrickFort.Bench;

/// <summary>
/// Plays every challenge level headless, with its tank under the automatic aim and again without firing, and prints
/// the table of times: the difficulty curve a designer reads after every change to the level files.
/// </summary>
public static class LevelsBench
{
    /// <summary>levels [FOLDER] [LEVEL ...] [--aim SECONDS]: the repository's level folder when run inside it, else the shipped one.</summary>
    public static int Run(string[] args)
    {
        string? folder = null;
        var levels = new List<int>();
        float aim = LevelChecker.AimSeconds;
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (a == "--aim" && i + 1 < args.Length) aim = float.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) levels.Add(n);
            else folder = a;
        }
        folder ??= RepositoryFolder() ?? ChallengeLevels.DefaultFolder();
        Console.WriteLine($"levels from {Path.GetFullPath(folder)}");
        var book = ChallengeLevels.Load(folder);
        foreach (var p in book.Problems) Console.WriteLine("problem: " + p);

        var wall = Stopwatch.StartNew();
        var checks = LevelChecker.CheckAll(folder, levels: levels.Count > 0 ? levels : null, aimSeconds: aim);
        wall.Stop();
        Console.Write(LevelChecker.Table(checks));
        int good = checks.Count(c => c.Good);
        Console.WriteLine($"{good} of {checks.Count} levels passed with the tank and lost without firing; checked in {wall.Elapsed.TotalSeconds:0.0} s");
        return good == checks.Count && book.Problems.Count == 0 ? 0 : 1;
    }

    // the designer's working copy: the level files of the repository this runs in
    private static string? RepositoryFolder()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "BrickFort.Game", "Content", ChallengeLevels.FolderName);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
