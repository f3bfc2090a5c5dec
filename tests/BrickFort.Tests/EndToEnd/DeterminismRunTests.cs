using System.Globalization;
using System.Text;
using BrickFort.Host.Storage;

namespace BrickFort.Tests.EndToEnd;

/// <summary>The same save, script, seed and start time give the same game: the save and the dump agree byte for byte.</summary>
public sealed class DeterminismRunTests : IDisposable
{
    private const string Seconds = "600";
    private readonly string dir = GameProcess.TempDir();

    private static readonly GameProcess.Launch Player = new()
    {
        Env = new Dictionary<string, string?> { ["BRICKFORT_SAVE"] = null, ["XDG_DATA_HOME"] = null, ["BRICKFORT_TIME_HOST"] = null },
    };

    [Fact]
    public void TwoRunsWithTheSameSeedLeaveTheSameSaveAndDumpAndAnotherSeedPlaysOtherwise()
    {
        string script = Path.Combine(dir, "play.txt");
        File.WriteAllText(script, Script());
        string start = Path.Combine(dir, "start.db");
        using (var store = new SqliteKeyValueStore(start, TextWriter.Null))
        {
            // past the tutorial, five shooting tanks, gold to buy with: bricks, coins and random draws all the way
            foreach (var (key, value) in new[] { ("DeagGuide", 1), ("BuyGuide", 2), ("MergeGuide", 1), ("maxFortLv", 12) })
                store.SetInt(key, value);
            for (int slot = 10; slot < 15; slot++)
                store.SetInt("plantform" + slot, 12);
            store.SetString("Gold", "200000");
        }

        string[] runs = ["a", "b", "other"];
        var running = runs.Select(name =>
        {
            string folder = Path.Combine(dir, name);
            Directory.CreateDirectory(folder);
            File.Copy(start, Path.Combine(folder, "save.db"));
            string seed = name == "other" ? "8" : "7";
            return GameProcess.Running.Start(Player, "--headless", "--quit-after", Seconds, "--seed", seed, "--now", "2030-03-04T10:00:00",
                "--save", Path.Combine(folder, "save.db"), "--play", script, "--dump", Path.Combine(folder, "dump.json"));
        }).ToList();
        var results = running.Select(r => r.Finish(TimeSpan.FromSeconds(240))).ToList();

        foreach (var r in results)
        {
            Assert.True(r.ExitCode == 0, r.StdErr);
            GameProcess.AssertNoComponentErrors(r);
            Assert.Matches($@"simulated {Seconds}(\.0+)? s", r.StdOut);
        }
        byte[] Bytes(string run, string file) => File.ReadAllBytes(Path.Combine(dir, run, file));

        Assert.Equal(Bytes("a", "save.db"), Bytes("b", "save.db"));
        Assert.Equal(Bytes("a", "dump.json"), Bytes("b", "dump.json"));
        // both runs really played (the gold moved), and a different seed lays out a different field
        Assert.NotEqual("200000", Gold("a"));
        Assert.NotEqual(Bytes("a", "dump.json"), Bytes("other", "dump.json"));
    }

    private string Gold(string run) =>
        (string)BrickFort.Tests.Host.Storage.SaveFolder.Scalar(Path.Combine(dir, run, "save.db"), "SELECT value FROM prefs WHERE key = 'Gold'")!;

    /// <summary>Buys, merges by hand and drags onto the shooting slots, spread over the run.</summary>
    private static string Script()
    {
        var s = new StringBuilder();
        for (int t = 5; t < 580; t += 30)
        {
            s.Append(CultureInfo.InvariantCulture, $"at {t} tap buy\n");
            s.Append(CultureInfo.InvariantCulture, $"at {t + 2} tap buy\n");
            s.Append(CultureInfo.InvariantCulture, $"at {t + 4} drag plantform0 to plantform1\n");
            s.Append(CultureInfo.InvariantCulture, $"at {t + 6} drag plantform1 to plantform10\n");
            s.Append(CultureInfo.InvariantCulture, $"at {t + 8} tap 375,500\n");
        }
        return s.ToString();
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
