/*
 * Checks what the answers for the "incremental" and "turret" switches change, and how those
 * answers are read. The first tests call the OrinT handlers directly, on a scene with
 * BrickGenerate and OfflineReward or on a shop game, and then look at the store and the live
 * tables. The later ones pass file text and key=value overrides to RemoteConfigSource.Read and
 * compare the answers kept with the problems reported. The last test joins the two halves: Deliver
 * hands the answers that were read to the handlers.
 */
using BrickFort.Game.Ads;
using BrickFort.Game.Combat;
using BrickFort.Game.Idle;
using BrickFort.Host.Testing;
using BrickFort.Tests.Economy;

namespace BrickFort.Tests.Ads;

/// <summary>The two remote A/B values: the handlers, and the local file and overrides that stand in for the SDK.</summary>
[Collection("Engine")]
public sealed class RemoteSwitchTests
{
    /// <summary>
    /// Compared by reference, so an untouched table is told apart from any reloaded one, whatever
    /// its numbers.
    /// </summary>
    private static readonly float[] NotReloaded = [-1f];

    /// <summary>
    /// Builds a loaded scene; the caller disposes the harness. A null stored value leaves the key
    /// unset, which is a different case from a stored "A".
    /// </summary>
    private static (GameHarness h, BrickGenerate bricks) Scene(string? stored)
    {
        var h = new GameHarness();
        // Written before the load, as a value left by an earlier run would be. It does not install
        // the offline B table by itself: the row "B" then "CS" ends without it.
        if (stored != null) h.Store.SetString("incremental", stored);
        h.Engine.RegisterScene("Test", e =>
        {
            e.Create("BrickGenerate").AddComponent<BrickGenerate>();
            e.Create("OfflineReward").AddComponent<OfflineReward>();
        });
        h.Load("Test");
        var bricks = BrickGenerate.Required;
        // marks the table, so a reload shows
        bricks.rewardOneHealth = NotReloaded;
        return (h, bricks);
    }

    // stored "incremental" (null: never set) → answer → stored after, the brick rewards' level-50 entry after
    // (0: not reloaded), whether the offline earnings' B table is in force
    [Theory]
    [InlineData(null, "A", "A", 0f, false)]
    [InlineData("A", "A", "A", 0f, false)]
    [InlineData("B", "A", "A", 2000f, false)]      // back to A: the A rewards at once
    [InlineData(null, "B", "B", 0f, false)]        // only stored; in force at the next start
    [InlineData("B", "B", "B", 326296f, true)]     // already B: the offline earnings install both B tables
    [InlineData("A", "CS", "A", 0f, false)]
    [InlineData("B", "CS", "B", 0f, false)]
    [InlineData("A", "C", "A", 0f, false)]
    [InlineData("B", "", "B", 0f, false)]
    [InlineData("A", "b", "A", 0f, false)]
    public void TheRewardVariantFollowsTheAnswer(string? stored, string answer, string after, float level50Reward, bool offlineB)
    {
        var (h, bricks) = Scene(stored);
        using var _ = h;
        OrinT.configHandler(h.Engine, answer);
        // The default "A" makes an unset key read as A, which is what the row null, "A" expects.
        Assert.Equal(after, h.Store.GetString("incremental", "A"));
        if (level50Reward > 0f)
        {
            Assert.Equal(50, bricks.rewardOneHealth.Length);
            // Index 49 is level 50. For stored "B" and answer "A" the entry is 2000, while the
            // offline table does not have the 50 entries that mark its B version.
            Assert.Equal(level50Reward, bricks.rewardOneHealth[49]);
        }
        else Assert.Same(NotReloaded, bricks.rewardOneHealth);
        var offline = OfflineReward.Required.offlineScore;
        Assert.Equal(offlineB, offline.Length == 50);
        if (offlineB) Assert.Equal(105256.8f, offline[49]);
    }

    [Fact]
    public void NothingIsStoredForAnAnswerThatChangesNothing()
    {
        var (h, _) = Scene(null);
        using var _ = h;
        OrinT.configHandler(h.Engine, "A");
        OrinT.configHandler(h.Engine, "CS");
        // HasKey is asked because GetString with its default would give "A" whether or not
        // something had been written.
        Assert.False(h.Store.HasKey("incremental"));
    }

    /// <summary>
    /// Unlike "incremental", this switch has no fixed set of values in its handler, so any text is
    /// stored unchanged.
    /// </summary>
    [Theory]
    [InlineData("A")]
    [InlineData("B")]
    [InlineData("anything at all")]
    public void TheTurretAnswerIsStoredAsGiven(string answer)
    {
        var (h, _) = Scene(null);
        using var _ = h;
        OrinT.turretHandler(h.Engine, answer);
        Assert.Equal(answer, h.Store.GetString("turret", "B"));
    }

    [Fact]
    public void TheBuyButtonTakesTheAlternativeRuleAtItsNextRefresh()
    {
        using var g = new ShopGame(s => s.SetInt("maxFortLv", 20));
        int before = g.Button.tempIndex + 1;
        OrinT.turretHandler(g.Engine, "A");
        // The handler alone does not redraw the button; the new rule shows when UpdateBuyBtn runs.
        // The value before is checked to differ from 11, so the 11 afterwards must come from the
        // switch.
        g.Button.UpdateBuyBtn();
        Assert.NotEqual(11, before);
        Assert.Equal(11, g.Button.tempIndex + 1);
    }

    // ---- the local source ----

    private static (RemoteConfigSource source, List<string> lines) Read(string? file, params string[] overrides)
    {
        // The first argument is the file's text, not a path, and null stands for no file. Problems
        // are written to the report instead of being thrown, one line each, so counting lines
        // counts problems.
        var report = new StringWriter();
        var source = RemoteConfigSource.Read(file, overrides, report);
        var lines = report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
        return (source, lines);
    }

    /// <summary>
    /// An empty value is still an answer: "turret" with "" is kept as "turret=" and not dropped as
    /// missing.
    /// </summary>
    [Theory]
    [InlineData("""{"incremental": "B", "turret": "A"}""", "incremental=B;turret=A")]
    [InlineData("""{ "turret": "" }""", "turret=")]
    [InlineData("""{}""", "")]
    [InlineData("""{"incremental": "CS",}""", "incremental=CS")]          // a trailing comma is forgiven
    [InlineData("// test variant\n{\"incremental\": \"A\"}", "incremental=A")] // so is a comment
    public void AGoodFileGivesItsAnswersInOrder(string file, string expected)
    {
        var (source, lines) = Read(file);
        Assert.Empty(lines);
        Assert.Equal(expected, string.Join(';', source.Answers.Select(a => $"{a.Key}={a.Value}")));
    }

    // file → the answers kept, and a word of the one line that reports the problem
    [Theory]
    [InlineData("""{"incremental": "B" """, "", "not valid JSON")]
    [InlineData("incremental=B", "", "not valid JSON")]
    [InlineData("""["B"]""", "", "one object")]
    [InlineData("""{"incremental": 2, "turret": "A"}""", "turret=A", "wants a text value")]
    [InlineData("""{"incremental": "C"}""", "", "wants A, B or CS")]
    [InlineData("""{"speed": "A", "turret": "B"}""", "turret=B", "unknown switch")]
    public void AMalformedFileIsReportedInOneLineAndIgnored(string file, string kept, string reported)
    {
        // A file that cannot be parsed, or is not an object, gives no answers at all. A bad entry
        // costs only itself: with "speed" unknown, turret=B is still kept. The line must name the
        // file so that the reader knows where to look.
        var (source, lines) = Read(file);
        var line = Assert.Single(lines);
        Assert.Contains(reported, line);
        Assert.Contains(RemoteConfigSource.FileName, line);
        Assert.Equal(kept, string.Join(';', source.Answers.Select(a => $"{a.Key}={a.Value}")));
    }

    [Fact]
    public void NoFileMeansNoAnswerAndNoMessage()
    {
        var (source, lines) = Read(null);
        Assert.Empty(source.Answers);
        Assert.Empty(lines);
    }

    /// <summary>
    /// Splitting at the first "=" turns "turret=A=B" into the key turret and the value "A=B". An
    /// argument without "=", with an empty key, with an unknown key or with a value its switch does
    /// not take is dropped and reported once.
    /// </summary>
    [Theory]
    [InlineData("turret=A", "turret=A", 0)]
    [InlineData("turret=A=B", "turret=A=B", 0)]   // the value is everything after the first "="
    [InlineData("incremental=B", "incremental=B", 0)]
    [InlineData("incremental", "", 1)]
    [InlineData("=B", "", 1)]
    [InlineData("incremental=D", "", 1)]
    [InlineData("colour=red", "", 1)]
    public void OverridesAreReadAsKeyEqualsValue(string arg, string kept, int reported)
    {
        var (source, lines) = Read(null, arg);
        Assert.Equal(reported, lines.Count);
        Assert.Equal(kept, string.Join(';', source.Answers.Select(a => $"{a.Key}={a.Value}")));
    }

    [Fact]
    public void OverridesComeAfterTheFileAndAllReachTheHandlers()
    {
        // The file says turret=A and the override turret=B. Handlers store what they are given, so
        // the override has to be delivered last for B to remain.
        var (source, lines) = Read("""{"incremental": "B", "turret": "A"}""", "turret=B");
        Assert.Empty(lines);
        var (h, _) = Scene(null);
        using var _ = h;
        source.Deliver(h.Engine);
        Assert.Equal("B", h.Store.GetString("incremental", "A"));
        Assert.Equal("B", h.Store.GetString("turret", "B"));
    }
}
