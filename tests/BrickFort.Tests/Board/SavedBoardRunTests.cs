/*
 * Writes a save database, runs the game on it as a separate headless process, and reopens the
 * database to see what that process left behind.
 */
using BrickFort.Host.Storage;
using BrickFort.Tests.EndToEnd;

namespace BrickFort.Tests.Board;

/// <summary>The real executable restores a save and moves the old shooting-slot key into the new layout.</summary>
public sealed class SavedBoardRunTests : IDisposable
{
    private readonly string dir = GameProcess.TempDir();

    [Fact]
    public void AHeadlessRunRestoresTheLayoutAndMigratesTheOldKey()
    {
        string save = Path.Combine(dir, "save.db");
        // The block disposes the store before the process starts, so the test does not hold the
        // database open while the game uses it.
        using (var store = new SqliteKeyValueStore(save))
        {
            store.SetInt("plantform3", 2);
            store.SetInt("plantform11", 5);
            store.SetInt("plantform_shoot2", 4);
            store.Flush();
        }

        var r = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--quit-after", "5", "--save", save);
        Assert.True(r.ExitCode == 0, r.StdErr);

        using var after = new SqliteKeyValueStore(save);
        // The fallback of -1 separates a missing key from a saved 0, so the zeros expected below
        // prove that the keys were written.
        Assert.Equal(4, after.GetInt("plantform12", -1));
        Assert.Equal(0, after.GetInt("plantform_shoot2", -1));
        Assert.Equal(2, after.GetInt("plantform3", -1));
        Assert.Equal(5, after.GetInt("plantform11", -1));
        Assert.Equal(0, after.GetInt("plantform0", -1));
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
