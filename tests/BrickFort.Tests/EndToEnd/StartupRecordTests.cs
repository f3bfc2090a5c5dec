/*
 * Checks that the record file ends up whole after being damaged and after several games quit at
 * about the same time. Cache points XDG_CACHE_HOME at a new temp folder, so a test starts with no
 * record and its runs all share one. Headless games then write the file, and Whole recomputes its
 * hash to judge the result.
 */
using System.Security.Cryptography;

namespace BrickFort.Tests.EndToEnd;

/// <summary>
/// The record of compiled methods kept in the cache folder: games ending together once tore it, and the next
/// start then failed inside the runtime.
/// </summary>
public class StartupRecordTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private static (string cache, string record, GameProcess.Launch launch) Cache()
    {
        var cache = GameProcess.TempDir();
        var folder = Path.Combine(cache, "BrickFort");
        Directory.CreateDirectory(folder);
        var launch = new GameProcess.Launch { Env = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cache } };
        return (cache, Path.Combine(folder, "startup-headless.jitrecord"), launch);
    }

    private static GameProcess.Result Headless(GameProcess.Launch launch, string dir, int n = 0) =>
        GameProcess.Run(Timeout, launch, "--headless", "--quit-after", "2", "--save", Path.Combine(dir, $"save{n}.db"));

    // kept as a hash of the runtime's bytes followed by the bytes
    private static bool Whole(byte[] kept) =>
        kept.Length > 32 && SHA256.HashData(kept.AsSpan(32)).AsSpan().SequenceEqual(kept.AsSpan(0, 32));

    [SkippableTheory]
    [InlineData("cut short")]
    [InlineData("one byte changed")]
    [InlineData("random bytes")]
    [InlineData("empty")]
    public void ADamagedRecordIsPassedOverAndReplacedByAWholeOne(string damage)
    {
        Skip.If(GameProcess.NativeProgram, "a native build compiles no methods at run time, so it keeps no record of them");
        var (cache, record, launch) = Cache();
        Assert.Equal(0, Headless(launch, cache).ExitCode);
        var kept = File.ReadAllBytes(record);
        // Without a whole record to start from, the damage below would prove nothing.
        Assert.True(Whole(kept));
        // The cut and the changed byte leave the stored hash at odds with the bytes after it,
        // while the empty file fails on length alone.
        byte[] damaged = damage switch
        {
            "cut short" => kept[..(kept.Length / 2)],
            "one byte changed" => kept.Select((b, i) => i == kept.Length - 7 ? (byte)(b ^ 0x5a) : b).ToArray(),
            "random bytes" => RandomNumberGenerator.GetBytes(kept.Length),
            _ => [],
        };
        File.WriteAllBytes(record, damaged);

        var r = Headless(launch, cache);

        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.True(Whole(File.ReadAllBytes(record)));
    }

    [SkippableFact]
    public void GamesEndingTogetherLeaveAWholeRecordThatTheNextStartRunsFrom()
    {
        Skip.If(GameProcess.NativeProgram, "a native build compiles no methods at run time, so it keeps no record of them");
        var (cache, record, launch) = Cache();
        // The first round starts with no record; the second and third start from the one the round
        // before left.
        for (int round = 0; round < 3; round++)
        {
            // ToList starts all six games at once: Select is lazy, so without it each game would
            // start only after the one before had finished.
            var runs = Enumerable.Range(0, 6)
                .Select(i => GameProcess.Running.Start(launch, "--headless", "--quit-after", "2", "--save", Path.Combine(cache, $"save{i}.db")))
                .ToList();
            foreach (var run in runs)
            {
                var r = run.Finish(Timeout);
                Assert.True(r.ExitCode == 0, r.StdErr);
            }
            // Read only after all six have finished, so none of them can still be writing it.
            Assert.True(Whole(File.ReadAllBytes(record)));
        }
        // The folder is not emptied between rounds, so a leftover from any of the three is found
        // here.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(record)!, "*.own*"));
    }
}
