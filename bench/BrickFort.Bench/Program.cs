/*
 * Hands the first command-line word to a benchmark or check and passes it the remaining arguments.
 * One table holds name, usage text and delegate, so dispatch and the printed help read the same
 * entries and cannot drift apart. Whatever the chosen delegate returns becomes the process exit
 * status, and 2 means no command was matched.
 */
namespace BrickFort.Bench;

public static class Program
{
    /// <summary>
    /// Run receives the arguments without the command name. The name "reliability-player" is also
    /// written out in ReliabilityBench.PlayAndKill, which starts this program again with it, so
    /// renaming it here alone would break the kill check.
    /// </summary>
    private static readonly (string Name, string Usage, Func<string[], int> Run)[] Commands =
    [
        ("store", "store [FRAMES] [KEYS_PER_FRAME] [FILE]   save-store writes and flush times", StoreBench.Run),
        ("headless", "headless [SECONDS]   the main scene stepped headless, as a multiple of real time", EngineBench.RunHeadless),
        ("field", "field [SECONDS]   the main scene with the conveyor running and the danger line clearing", FieldBench.Run),
        ("physics", "physics [BALLS] [BRICKS] [SECONDS]   balls bouncing among moving bricks", EngineBench.RunPhysics),
        ("combat", "combat [SECONDS] [TOUGHNESS] [LEAGUE] [BACKUP_EVERY_SECONDS] [--alloc-types]   the heaviest main scene: five level-50 tanks of the heavy save, speed-up, five-times bonus, a busy brick field (TOUGHNESS 1 and LEAGUE 45 by default; tougher bricks reach the danger line, and a run a popup paused fails); with the last, backups of the save taken meanwhile; --alloc-types: the types allocated, sampled", CombatBench.Run),
        ("levels", "levels [FOLDER] [LEVEL ...] [--aim SECONDS]   plays every challenge level with its tank and without firing; prints the time to pass", LevelsBench.Run),
        ("figures", "figures [--quick] [--window WxH] [--fullscreen] [--only draws,first,first-players,idle,hidden,headless,alloc,gen2,memory]   each figure of the window and headless goals against its target (window figures need a display; first-players publishes the players' build to time its start)", FiguresBench.Run),
        ("glyphs", "glyphs [WxH]   frame times when every Chinese text first appears in the real window, glyphs baked and not (needs a display)", GlyphBench.Run),
        ("startup", "startup [RUNS] [PUBLISHED_FOLDER ...]   time to the first frame shown: dotnet run, the built game, and each published folder (needs a display)", StartupBench.Run),
        ("clips", "clips   time to synthesise every sound clip", ClipSynthBench.Run),
        ("reliability", "reliability [kill N] [fuzz N] [sidefiles N] [diskfull N] [monkey SECONDS] [soak HOURS] [seed N]   the long checks: kill -9 during heavy play, damaged saves, special side files, nearly full disks, random input, a heavy soak (nothing: 200 kills, 1000 saves, one round each, an hour, 8 hours)", ReliabilityBench.Run),
        ("reliability-player", "reliability-player FILE SEED   heavy play on a save until killed (started by reliability kill)", ReliabilityBench.RunPlayer),
        ("store-crash-writer", "store-crash-writer FILE   writes frames into a save until killed", StoreBench.RunCrashWriter),
    ];

    public static int Main(string[] args)
    {
        if (args.Length > 0)
        {
            foreach ((string name, _, Func<string[], int> run) in Commands)
            {
                // The match is exact and case-sensitive, so "store" does not catch
                // "store-crash-writer". For example, "store 100 5" calls StoreBench.Run with "100"
                // and "5".
                if (args[0] == name)
                    return run(args[1..]);
            }
        }
        // Reached with no arguments or with an unknown name; the help goes to standard error,
        // leaving standard output to the commands' own results.
        Console.Error.WriteLine("usage: BrickFort.Bench COMMAND [ARGS]");
        foreach ((_, string usage, _) in Commands)
            Console.Error.WriteLine("  " + usage);
        return 2;
    }
}
