using BrickFort.Host.Storage;
using BrickFort.Tests.EndToEnd;

namespace BrickFort.Tests.Board;

/// <summary>The real executable, headless and left alone: boxes drop every 20 s and open into tanks on the board.</summary>
public sealed class PackageBoxRunTests : IDisposable
{
    private readonly string dir = GameProcess.TempDir();

    [Theory]
    // boxes drop at 20, 40 and 60 s and open 8 s later
    [InlineData(0, 70, 0)]
    [InlineData(1, 70, 3)]
    public void LeftAloneTheGameGathersTanksFromBoxesOnceTheFirstDragIsDone(int deagGuide, int seconds, int tanks)
    {
        string save = Path.Combine(dir, "save.db");
        using (var store = new SqliteKeyValueStore(save))
        {
            store.SetInt("DeagGuide", deagGuide);
            // the check-in of that day is done, so its popup does not open over the board
            store.SetInt("DayOfYear", 69);
            store.Flush();
        }

        var r = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--now", "2025-03-10T09:00:00", "--quit-after", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--save", save);
        Assert.True(r.ExitCode == 0, r.StdErr);

        using var after = new SqliteKeyValueStore(save);
        var levels = Enumerable.Range(0, 10).Select(i => after.GetInt("plantform" + i, -1)).Where(l => l > 0).ToList();
        Assert.Equal(tanks, levels.Count);
        Assert.All(levels, l => Assert.Equal(1, l));
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
