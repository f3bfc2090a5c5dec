/*
 * Starts the real game process against a private temporary folder and judges it by the scene
 * objects it dumps on quitting. A test builds a tap script, RunAndDump writes it beside a prepared
 * save, runs the process and returns the dumped path and text pairs, and the test looks there for
 * the video panel or the reward text. The process ends at its --quit-after time, so the last tap
 * must come before it.
 */
using System.Text.Json;
using BrickFort.Host.Storage;
using BrickFort.Tests.EndToEnd;

namespace BrickFort.Tests.Ads;

/// <summary>The real executable, headless: the developer panel asks for a video as the --ads option allows.</summary>
public sealed class VideoRunTests : IDisposable
{
    private readonly string dir = GameProcess.TempDir();
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private const string AskForVideo = "at 0.3 tap MenuButton\nat 0.7 tap CanvasMenu/Menu/menuPanel/cheat\nat 1 tap Cheat/TestVideo\n";

    private List<(string name, string? text)> RunAndDump(string ads, string script, float seconds, out string stderr)
    {
        File.WriteAllText(Path.Combine(dir, "play.txt"), script);
        // The store is flushed and disposed before the process starts, because the process opens
        // the same save.db.
        using (var store = new SqliteKeyValueStore(Path.Combine(dir, "save.db")))
        {
            TutorialDone.Write(store);
            store.Flush();
        }
        var dump = Path.Combine(dir, "dump.json");
        var r = GameProcess.Run(Limit, "--headless", "--dev", "--ads", ads, "--quit-after", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--save", Path.Combine(dir, "save.db"), "--play", Path.Combine(dir, "play.txt"), "--dump", dump);
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.DoesNotContain("script line", r.StdErr);
        stderr = r.StdErr;
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // Objects without a text property get null text, and ToList copies the pairs out before
        // the JSON document is disposed.
        return doc.RootElement.GetProperty("objects").EnumerateArray()
            .Select(o => (o.GetProperty("path").GetString()!, o.TryGetProperty("text", out var t) ? t.GetString() : null)).ToList();
    }

    [Theory]
    [InlineData("ready", true)]
    [InlineData("never", false)]
    public void TheAdsOptionDecidesWhetherTheVideoPanelOpens(string ads, bool opens)
    {
        var objects = RunAndDump(ads, AskForVideo, 2f, out _);
        Assert.Equal(opens, objects.Any(o => o.name == "VideoPanel"));
    }

    [Theory]
    [InlineData(7.5f, true)]
    [InlineData(3f, false)]
    public void ClosingTheVideoAfterItsCountdownPaysTheRewardAndEarlierNothing(float closeAt, bool paid)
    {
        // The video is asked for at 1 s, so closing at 7.5 comes 6.5 s later and pays, while
        // closing at 3 comes 2 s later and pays nothing.
        var script = AskForVideo + $"at {closeAt.ToString(System.Globalization.CultureInfo.InvariantCulture)} tap VideoPanel/close\n";
        var objects = RunAndDump("ready", script, closeAt + 0.5f, out _);

        Assert.DoesNotContain(objects, o => o.name == "VideoPanel");
        Assert.Equal(paid, objects.Any(o => o.text == "Video reward received"));
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
