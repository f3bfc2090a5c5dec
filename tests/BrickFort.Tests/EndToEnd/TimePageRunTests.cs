using System.Net;
using System.Net.Sockets;
using System.Text;
using BrickFort.Tests.Host.Storage;

namespace BrickFort.Tests.EndToEnd;

/// <summary>A headless run with a time page waits for its answer, so the same command gives the same run on any machine.</summary>
public sealed class TimePageRunTests : IDisposable
{
    private readonly string dir = GameProcess.TempDir();
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private string PathOf(string name) => Path.Combine(dir, name);

    // 2024-05-16 12:00 UTC, the day after the run's clock and its last reset
    private const string Answer = "t=1715860800;";

    [Theory]
    [InlineData(0)]
    [InlineData(1500)]
    public void TheDailyResetOfASlowTimePageLandsInAShortHeadlessRun(int delayMs)
    {
        SaveFolder.Exec(PathOf("save.db"), "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value)",
            "INSERT INTO prefs VALUES ('DayOfYear', 'int', 136), ('DayOfYearYear', 'int', 2024), ('RemainChallenge', 'int', 1)");
        using var page = new SlowPage(delayMs);

        var r = GameProcess.Run(Limit, "--headless", "--quit-after", "2", "--now", "2024-05-15T12:00:00", "--seed", "3",
            "--save", PathOf("save.db"), "--time-host", $"127.0.0.1:{page.Port}");

        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.True(page.Requests >= 1);
        Assert.Equal(137L, SaveFolder.Scalar(PathOf("save.db"), "SELECT value FROM prefs WHERE key = 'DayOfYear'"));
        Assert.Equal(3L, SaveFolder.Scalar(PathOf("save.db"), "SELECT value FROM prefs WHERE key = 'RemainChallenge'"));
    }

    /// <summary>A time page on this machine that answers every request after a delay.</summary>
    private sealed class SlowPage : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly Task serving;
        private int requests;

        public SlowPage(int delayMs)
        {
            listener.Start();
            serving = Task.Run(async () =>
            {
                while (true)
                {
                    TcpClient client;
                    try { client = await listener.AcceptTcpClientAsync(); }
                    catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
                    // each request on its own: the game may ask twice at start, and answering them one after the
                    // other made the second wait two delays, near the game's timeout on a busy machine
                    _ = Task.Run(() => Serve(client, delayMs));
                }
            });
        }

        private async Task Serve(TcpClient client, int delayMs)
        {
            using (client)
            {
                var stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII);
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
                Interlocked.Increment(ref requests);
                await Task.Delay(delayMs);
                var body = Encoding.ASCII.GetBytes(Answer);
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                // a run that did not wait has quit and closed its end by now
                try
                {
                    await stream.WriteAsync(head);
                    await stream.WriteAsync(body);
                }
                catch (IOException) { }
            }
        }

        public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;
        public int Requests => Volatile.Read(ref requests);

        public void Dispose()
        {
            listener.Stop();
            serving.Wait(TimeSpan.FromSeconds(5));
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
