using System.Globalization;
using System.Text;
using BrickFort.Game.Idle;
using BrickFort.Host.Core;
using BrickFort.Host.Services;

namespace BrickFort.Desktop.Services;

/// <summary>
/// The ad-and-analytics SDK's sink on the desktop: event lines are appended, with a timestamp, to
/// "analytics.log" beside the save; toasts show in the game window.
/// </summary>
/// <param name="errors">Where a log that cannot be written is reported; standard error by default.</param>
public sealed class DesktopAnalytics(string folder, TextWriter? errors = null) : IAnalyticsSink, IDisposable
{
    public const string FileName = "analytics.log";

    private StreamWriter? writer;
    private bool broken;
    private Engine? engine;

    public string LogPath { get; } = Path.Combine(folder, FileName);

    /// <summary>The engine whose window shows the toasts; set once it exists.</summary>
    public void Attach(Engine host) => engine = host;

    public void MarkPoint(string eventLine)
    {
        if (broken) return;
        try
        {
            writer ??= Open();
            // one event per line, whatever the line holds
            var line = eventLine.Replace('\r', ' ').Replace('\n', ' ');
            writer.WriteLine(DateTimeOffset.Now.ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", CultureInfo.InvariantCulture) + "\t" + line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // analytics must never stop the game: report once and drop the rest
            broken = true;
            (errors ?? Console.Error).WriteLine($"Cannot write the analytics log '{LogPath}': {e.Message}. Analytics lines are dropped from now on.");
        }
    }

    public void ShowToast(string text)
    {
        if (engine != null) ToastView.Show(engine, text);
    }

    private StreamWriter Open()
    {
        Directory.CreateDirectory(folder);
        var stream = new FileStream(LogPath, FileMode.Append, FileAccess.Write, FileShare.Read);
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
