using System.Diagnostics;
using System.Globalization;
using BrickFort.Game.Content;
using BrickFort.Game.Ads;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;

namespace BrickFort.Bench;

/// <summary>
/// The reliability command's checks of the files around the save, run through the real executable: every side file as
/// a device, a FIFO, a folder, a broken link or a file over its cap; and the save on small disks that are nearly full.
/// </summary>
internal static class SideFileChecks
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    private enum Side { Script, Level, RemoteConfig, Backup }

    private static readonly string[] Kinds = [.. UnusualPaths.Kinds, "a file over its cap"];

    /// <summary>Each side file as each special kind of path, <paramref name="rounds"/> times: one line, no hang, no crash, the exit status of its kind.</summary>
    public static int SpecialFiles(int rounds)
    {
        if (GameRun.GameDll() is not { } game)
        {
            Console.WriteLine("side files: the game is not built next to the bench; skipped");
            return 0;
        }
        int runs = 0, failures = 0;
        var wall = Stopwatch.StartNew();
        for (int round = 0; round < rounds; round++)
        {
            foreach (Side side in Enum.GetValues<Side>())
            {
                foreach (string kind in Kinds)
                {
                    // a backup is a save, with no cap; a folder is not taken for a backup at all
                    if (side == Side.Backup && kind is "a file over its cap" or "a folder") continue;
                    string folder = Path.Combine(Path.GetTempPath(), $"brickfort-reliability-sidefiles-{Environment.ProcessId}");
                    if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
                    Directory.CreateDirectory(folder);
                    try
                    {
                        runs++;
                        if (Check(game, folder, side, kind) is { } problem)
                        {
                            failures++;
                            Console.WriteLine($"  FAIL {side} as {kind}: {problem}");
                        }
                    }
                    finally
                    {
                        Directory.Delete(folder, recursive: true);
                    }
                }
            }
        }
        Console.WriteLine($"side files: {runs} runs (script, level file, remote-config.json and backup, each as {Kinds.Length} kinds of path); {failures} failures; {wall.Elapsed.TotalSeconds:0} s");
        return failures;
    }

    private static string? Check(string game, string folder, Side side, string kind)
    {
        string save = Path.Combine(folder, "save.db");
        string levels = Path.Combine(folder, "levels");
        Directory.CreateDirectory(levels);
        foreach (string file in Directory.EnumerateFiles(ChallengeLevels.DefaultFolder(), "*.json"))
            File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
        var args = new List<string> { "--headless", "--quit-after", "1", "--seed", "1", "--save", save, "--levels", levels };
        string path;
        int cap;
        switch (side)
        {
            case Side.Script:
                path = Path.Combine(folder, "play.txt");
                cap = (1 << 20) + 1;
                args.AddRange(["--play", path]);
                break;
            case Side.Level:
                path = Path.Combine(levels, "level03.json");
                cap = ChallengeLevels.MaxFileBytes + 1;
                File.Delete(path);
                break;
            case Side.RemoteConfig:
                path = Path.Combine(folder, "remote-config.json");
                cap = RemoteConfigSource.MaxBytes + 1;
                break;
            default:
                // no save beside a backup: the game looks at the backups to bring the save back
                string backups = Directory.CreateDirectory(save + ".backups").FullName;
                path = Path.Combine(backups, "backup-000001-20300101-090000.db");
                cap = 0;
                break;
        }
        Make(path, kind, cap);

        GameRun run;
        try { run = GameRun.Start(game, args, timeout: RunLimit); }
        catch (TimeoutException) { return $"did not end within {RunLimit.TotalSeconds:0} s"; }
        int expected = side == Side.Script ? 2 : 0;
        var lines = run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (run.ExitCode != expected) return $"exit {run.ExitCode}, not {expected}: {Short(run.StdErr)}";
        if (run.StdErr.Contains("Exception", StringComparison.Ordinal) || run.StdErr.Contains("   at ", StringComparison.Ordinal)) return "a crash: " + Short(run.StdErr);
        if (lines.Length != 1) return $"{lines.Length} lines on standard error, not one: {Short(run.StdErr)}";
        string named = side == Side.Backup ? Path.GetDirectoryName(path)! : path;
        if (!lines[0].Contains(named, StringComparison.Ordinal)) return $"the line does not name '{named}': {lines[0]}";
        return null;
    }

    private static void Make(string path, string kind, int cap)
    {
        if (kind != "a file over its cap")
        {
            UnusualPaths.Make(path, kind);
            return;
        }
        using var file = File.Create(path);
        file.SetLength(cap);
    }

    private static string Short(string text) => text.Length <= 400 ? text.Replace('\n', '|') : text[..400].Replace('\n', '|') + "...";

    // ---------------- nearly full disks ----------------

    /// <summary>Room left on the disk for each round, in KB: from a full disk to plenty.</summary>
    private static readonly int[] FreeKb = [0, 8, 16, 32, 64, 128, 192, 256, 384, 512, 1024];

    /// <summary>Below this the save cannot even be opened: its log's index alone takes 32 KB.</summary>
    private const int RoomToOpenKb = 48;

    /// <summary>
    /// The save on a small disk of its own (a tmpfs; needs root), filled to leave a little room, played heavily for
    /// 20 s by the real executable; and a full disk that gets room back during play. Every save must come out whole;
    /// with 256 KB or more free nothing may be lost.
    /// </summary>
    public static int NearlyFullDisks(int rounds)
    {
        if (GameRun.GameDll() is not { } game)
        {
            Console.WriteLine("disk full: the game is not built next to the bench; skipped");
            return 0;
        }
        int runs = 0, failures = 0, whole = 0, lostAtQuit = 0, recovered = 0, refusedAtOpen = 0;
        var wall = Stopwatch.StartNew();
        for (int round = 0; round < rounds; round++)
        {
            foreach (int free in FreeKb.Append(-1))
            {
                using var disk = SmallDisk.TryMount(4096, out _);
                if (disk == null)
                {
                    Console.WriteLine("disk full: cannot mount a small disk here (needs root); skipped");
                    return failures;
                }
                runs++;
                string save = Path.Combine(disk.Root, "save.db");
                using (var store = new SqliteKeyValueStore(save, TextWriter.Null))
                {
                    PlaySetup.Heavy(store);
                    store.SetInt("DayOfYear", DateTime.Now.DayOfYear);
                    store.SetInt("DayOfYearYear", DateTime.Now.Year);
                    store.Flush();
                }
                string filler = disk.File("filler");
                // the disk that gets room back leaves enough to open the save and its log's index, not to play on
                disk.Fill("filler", (free >= 0 ? free : RoomToOpenKb) * 1024L);
                string[] args = ["--headless", "--quit-after", "20", "--seed", "1", "--save", save];
                GameRun run;
                if (free >= 0)
                {
                    run = GameRun.Start(game, args, timeout: RunLimit);
                }
                else
                {
                    // a full disk that gets its room back while the game plays
                    var started = Task.Run(() => GameRun.Start(game, [.. args[..2], "3000", .. args[3..]], timeout: RunLimit));
                    Thread.Sleep(3000);
                    File.Delete(filler);
                    run = started.GetAwaiter().GetResult();
                }
                string where = free >= 0 ? $"{free} KB free" : "a full disk that gets room back";
                // looked at as the next start would, with room again: a read needs room for the log's index
                File.Delete(filler);
                string? problem = null;
                bool refused = run.ExitCode == 3 && run.StdErr.Contains("is full", StringComparison.Ordinal) && run.StdErr.Contains("free some space", StringComparison.Ordinal);
                if (run.StdErr.Contains("Exception", StringComparison.Ordinal)) problem = "a crash: " + Short(run.StdErr);
                else if (run.ExitCode is not (0 or 4) && !(refused && free >= 0 && free < RoomToOpenKb)) problem = $"exit {run.ExitCode}: {Short(run.StdErr)}";
                else if (PlaySetup.Scalar(save, "PRAGMA integrity_check") != "ok") problem = "the save is damaged";
                else if (free >= 256 && run.StdErr.Contains("cannot write the save", StringComparison.Ordinal)) problem = "writes failed with room to spare: " + Short(run.StdErr);
                else if (free < 0 && (run.ExitCode != 0 || !run.StdErr.Contains("is written again", StringComparison.Ordinal))) problem = $"the save was not written again once room came back (exit {run.ExitCode}): {Short(run.StdErr)}";
                if (problem != null)
                {
                    failures++;
                    Console.WriteLine($"  FAIL {where}: {problem}");
                }
                else if (refused) refusedAtOpen++;
                else if (free < 0) recovered++;
                else if (run.ExitCode == 0) whole++;
                else lostAtQuit++;
            }
        }
        Console.WriteLine($"disk full: {runs} heavy runs on a 4 MB disk with {string.Join(", ", FreeKb)} KB left and one that gets room back; " +
                          $"{refusedAtOpen} refused at open saying the disk is full (exit 3, nothing changed), {whole} saved everything, {lostAtQuit} told the changes they could not write (exit 4, the file whole), {recovered} wrote them once room came back; {failures} failures; {wall.Elapsed.TotalSeconds:0} s");
        return failures;
    }
}
