/*
 * Checks how DailyReset fetches a time page over HTTP, stores the day it reads and decides whether
 * to ask again. A ResetRun builds an engine around that one component and points its host setting
 * at a TimeServer, or at a port without a listener, while TimedWeb sits between the component and
 * the real service and records each request and answer. The network works in real time on other
 * threads but the engine moves in simulated frames, so tests wait for answers with StepUntil and
 * use Run to let simulated time pass. A failed request is expected to lead to another one, while a
 * page that arrives without a usable stamp ends the reading.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using BrickFort.Game.Idle;
using BrickFort.Host.Services;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Idle;

/// <summary>
/// The daily reset reading its date from a time page served by a local server the test starts: good answers,
/// errors, timeouts and malformed or huge bodies, with frames running on all the while.
/// </summary>
[Collection("Engine")]
public sealed class TimePageTests
{
    // 2025-01-15 12:00 universal time: day 15 in every time zone
    private const string GoodBody = "QZOutputJson=1736942400;";
    /// <summary>
    /// In January the day of the month is also the day of the year, which is what "DayOfYear"
    /// holds.
    /// </summary>
    private const int GoodDay = 15;

    [Fact]
    public void AGoodAnswerResetsTheDayAfterOneRequest()
    {
        using var server = new TimeServer(_ => TimeServer.Ok(GoodBody));
        using var run = new ResetRun(server);
        run.StepUntil(() => run.Reset.DateRead);
        Assert.Equal(GoodDay, run.Store.GetInt("DayOfYear", -1));
        Assert.Equal(2025, run.Store.GetInt("DayOfYearYear", -1));
        Assert.Equal(1, run.Store.GetInt("NewDay", -1));
        Assert.Equal(["/cgi-bin/gts/time5a.pr?a=2"], server.Paths);
        // Twelve simulated seconds span two retry delays of five, long enough for an unwanted
        // second request to be sent.
        run.Run(12f);
        Assert.Single(server.Paths);
    }

    [Fact]
    public void AServerErrorIsAskedAgainFiveSecondsLater()
    {
        // Connections are numbered from 1, so only the first request gets the error.
        using var server = new TimeServer(n => n == 1 ? TimeServer.Status(500) : TimeServer.Ok(GoodBody));
        using var run = new ResetRun(server);
        run.StepUntil(() => run.Reset.Requests == 2);
        // the retry waits five seconds of real time after the error came back
        Assert.InRange(run.Web.AskedAt[1] - run.Web.AnsweredAt[0], 4.95, 5.05);
        // The service hands a 500 on as a null text, and that leads to the retry; a page that
        // arrives but cannot be read is not asked for again.
        Assert.Null(run.Web.Answers[0]);
        run.StepUntil(() => run.Reset.DateRead);
        Assert.Equal(GoodDay, run.Store.GetInt("DayOfYear", -1));
        Assert.Equal(2, server.Paths.Count);
    }

    [Fact]
    public void ATimeoutIsAskedAgainAndFramesRunWhileTheRequestWaits()
    {
        // Blocks the handler of the first request. The 20 s limit on the wait lets that handler
        // end even if the test fails before Set is reached.
        var release = new ManualResetEventSlim(false);
        using var server = new TimeServer(n =>
        {
            // the first request is never answered within the timeout
            if (n == 1) release.Wait(TimeSpan.FromSeconds(20));
            return TimeServer.Ok(GoodBody);
        });
        // The timeout runs in real time, so a short one keeps the test from waiting out the
        // four-second default.
        using var run = new ResetRun(server, timeout: TimeSpan.FromMilliseconds(300));
        // Frames are counted only once the server has the connection, so the request is known to
        // be open when the thirty steps begin.
        run.StepUntil(() => server.Accepted == 1);
        long framesBefore = run.Engine.Time.FrameCount;
        // frames go on while the server holds the answer
        for (int i = 0; i < 30; i++) run.Engine.Step(1f / 60f);
        Assert.Equal(framesBefore + 30, run.Engine.Time.FrameCount);
        Assert.Equal(0, server.Answered);
        Assert.False(run.Reset.DateRead);
        run.StepUntil(() => run.Reset.Requests == 2);
        run.StepUntil(() => run.Reset.DateRead);
        Assert.Equal(GoodDay, run.Store.GetInt("DayOfYear", -1));
        release.Set();
    }

    [Theory]
    [InlineData("there is no time here")]
    [InlineData("t=17000x0000")]
    [InlineData("t=1736")]
    public void AMalformedAnswerEndsWithoutAResetAndWithoutARetry(string body)
    {
        using var server = new TimeServer(_ => TimeServer.Ok(body));
        using var run = new ResetRun(server);
        // Reading turns false when the component gives up on the page; the twelve seconds after
        // that would reveal a retry.
        run.StepUntil(() => !run.Reset.Reading);
        run.Run(12f);
        Assert.Single(server.Paths);
        Assert.False(run.Reset.DateRead);
        Assert.Equal(-1, run.Store.GetInt("DayOfYear", -1));
        Assert.Equal(0, run.Store.GetInt("FreeTurnTable", 0));
    }

    [Theory]
    // a huge body is read only up to the cap: a stamp at its start still counts, junk ends the reading
    [InlineData(true)]
    [InlineData(false)]
    public void AHugeBodyIsReadOnlyUpToTheCap(bool stampFirst)
    {
        // The filler holds no digits, so without the stamp there is nothing to parse. With it, the
        // date stands at the very start, well inside the part that is read.
        var body = (stampFirst ? GoodBody : "") + new string('x', 8 * 1024 * 1024);
        using var server = new TimeServer(_ => TimeServer.Ok(body));
        using var run = new ResetRun(server);
        run.StepUntil(() => !run.Reset.Reading);
        run.Run(6f);
        Assert.Equal(stampFirst, run.Reset.DateRead);
        Assert.Equal(stampFirst ? GoodDay : -1, run.Store.GetInt("DayOfYear", -1));
        Assert.Single(server.Paths);
    }

    [Fact]
    public void TheWebServiceReadsAtMostItsCap()
    {
        using var server = new TimeServer(_ => TimeServer.Ok(new string('y', 100_000)));
        using var web = new HttpWebTextService(maxBodyBytes: 4096);
        string? text = null;
        bool done = false;
        web.Get($"http://{server.Host}/page", t => { text = t; done = true; });
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // No engine runs here, so the test pumps the service itself. The deadline turns a lost
        // answer into a failed assertion instead of an endless loop.
        while (!done && DateTime.UtcNow < deadline)
        {
            web.Pump();
            Thread.Sleep(5);
        }
        Assert.True(done);
        // Each 'y' is one byte, so a cap of 4096 bytes gives exactly 4096 characters.
        Assert.Equal(4096, text!.Length);
    }

    [Fact]
    public void NoServerAtAllIsAskedAgainEveryFiveSeconds()
    {
        // a port nothing listens on: the connection is refused at once
        var free = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port; stopping the listener at once leaves a number
        // on which nothing answers.
        free.Start();
        int port = ((IPEndPoint)free.LocalEndpoint).Port;
        free.Stop();
        using var run = new ResetRun($"127.0.0.1:{port}");
        run.StepUntil(() => run.Reset.Requests == 3);
        // The delay counts from the failure before each request, not from the previous request.
        // The 0.05 s of tolerance is three frames of 1/60 s.
        for (int i = 1; i < 3; i++) Assert.InRange(run.Web.AskedAt[i] - run.Web.AnsweredAt[i - 1], 4.95, 5.05);
        Assert.False(run.Reset.DateRead);
    }

    /// <summary>An engine whose scene holds only the daily reset, asking a real HTTP service for the page.</summary>
    private sealed class ResetRun : IDisposable
    {
        /// <summary>
        /// Owned by this run and disposed with it; the timed wrapper only passes calls through.
        /// </summary>
        private readonly HttpWebTextService web;
        private readonly TimedWeb timed;

        public ResetRun(TimeServer server, TimeSpan? timeout = null) : this(server.Host, timeout) { }

        public ResetRun(string host, TimeSpan? timeout = null)
        {
            web = new HttpWebTextService(timeout ?? TimeSpan.FromSeconds(4));
            timed = new TimedWeb(web);
            Store = new MemoryKeyValueStore();
            var services = new HostServices
            {
                Store = Store, Sound = new SilentSound(), Vibration = new NoVibration(), Web = timed,
                Video = new ScriptedVideoService(), Random = new ScriptedRandom(), WallClock = new SteppedWallClock(IdleGame.Morning),
                System = new FixedSystemInfo(SystemLanguage.English, RuntimePlatform.Headless), Analytics = new RecordingAnalytics(),
                Settings = new Dictionary<string, string> { [DailyReset.TimeHostSetting] = host },
            };
            Engine = new Engine(services) { RethrowComponentErrors = true };
            // The services need the wrapper and the engine needs the services, so the clock can be
            // handed over only now. It must come before LoadScene: a request sent without a clock
            // would be logged at time 0.
            timed.Clock = Engine.Time;
            Engine.RegisterScene("ResetOnly", e => e.Create("DailyReset").AddComponent<DailyReset>());
            Engine.LoadScene("ResetOnly");
            // Read after LoadScene, because the component that Instance refers to is created while
            // the scene is built.
            Reset = DailyReset.Instance!;
        }

        public Engine Engine { get; }
        public TimedWeb Web => timed;
        public MemoryKeyValueStore Store { get; }
        public DailyReset Reset { get; }

        /// <summary>
        /// Advances simulated time without any real pause, so it does not wait for an answer still
        /// on its way.
        /// </summary>
        public void Run(float seconds)
        {
            double end = Engine.Time.UnscaledTime + seconds;
            while (Engine.Time.UnscaledTime < end) Engine.Step(1f / 60f);
        }

        /// <summary>Steps frames until the condition holds, giving the network real time between frames.</summary>
        public void StepUntil(Func<bool> condition)
        {
            // The limit is wall time, while each pass steps 1/60 s and sleeps at least about 1 ms.
            // A five-second retry delay is 300 frames and so costs from roughly 0.3 s of real
            // time.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (!condition())
            {
                if (DateTime.UtcNow > deadline) throw new TimeoutException("The condition did not come true within 20 s of wall time.");
                Engine.Step(1f / 60f);
                Thread.Sleep(1);
            }
        }

        public void Dispose()
        {
            // Destroying a root changes the engine's roots, so the loop walks a copy. The web
            // service goes last, after the component that uses it.
            foreach (var root in Engine.Roots.ToArray()) Engine.DestroyImmediate(root);
            web.Dispose();
        }
    }

    /// <summary>The real web service, with the real time (simulated) of each request and answer written down.</summary>
    private sealed class TimedWeb(IWebTextService inner) : IWebTextService
    {
        public GameClock? Clock { get; set; }
        public List<double> AskedAt { get; } = new();
        public List<double> AnsweredAt { get; } = new();
        public List<string?> Answers { get; } = new();

        public void Get(string url, Action<string?> onDone)
        {
            AskedAt.Add(Clock?.UnscaledTime ?? 0);
            inner.Get(url, text =>
            {
                // Noted before onDone runs, so whatever the component does with the answer comes
                // later in the log. Entry i belongs to AskedAt[i] as long as one request is open
                // at a time.
                AnsweredAt.Add(Clock?.UnscaledTime ?? 0);
                Answers.Add(text);
                onDone(text);
            });
        }

        public void Pump() => inner.Pump();
    }

    /// <summary>A tiny HTTP server on the loopback address; each request's answer comes from a function of its number.</summary>
    private sealed class TimeServer : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly Func<int, byte[]> answer;
        private readonly CancellationTokenSource stop = new();
        /// <summary>
        /// Raised by server tasks through Interlocked and read by the test thread through Volatile,
        /// as no lock guards them.
        /// </summary>
        private int accepted, answered;

        public TimeServer(Func<int, byte[]> answer)
        {
            this.answer = answer;
            // The port is chosen when the listener starts, so Host can be built only afterwards.
            listener.Start();
            Host = $"127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
            _ = Task.Run(Serve);
        }

        public string Host { get; }
        public List<string> Paths { get; } = new();
        public int Accepted => Volatile.Read(ref accepted);
        public int Answered => Volatile.Read(ref answered);

        public static byte[] Ok(string body) => Response("200 OK", body);
        public static byte[] Status(int code) => Response($"{code} Error", "error");

        private static byte[] Response(string status, string body)
        {
            // Encoded first because Content-Length counts bytes, not characters.
            var bytes = Encoding.UTF8.GetBytes(body);
            var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Type: text/plain\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n");
            return [.. head, .. bytes];
        }

        private async Task Serve()
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                // Cancelling the token or stopping the listener makes the pending accept throw,
                // which is how the loop ends.
                try { client = await listener.AcceptTcpClientAsync(stop.Token); }
                catch (Exception) { return; }
                // Numbered in the accept loop rather than in the handler, so numbers follow the
                // order in which connections are accepted.
                int n = Interlocked.Increment(ref accepted);
                // Each client gets its own task, so a held first answer does not keep the retry
                // from being served.
                _ = Task.Run(async () =>
                {
                    using (client)
                    {
                        try
                        {
                            var stream = client.GetStream();
                            var reader = new StreamReader(stream, Encoding.ASCII);
                            var line = await reader.ReadLineAsync() ?? "";
                            // The second word of a request line such as "GET /page HTTP/1.1" is
                            // the path. It is noted before the answer is made, so a request that
                            // is held back is listed too.
                            lock (Paths) Paths.Add(line.Split(' ').ElementAtOrDefault(1) ?? "");
                            var bytes = answer(n);
                            await stream.WriteAsync(bytes, stop.Token);
                            // Reached only when the write has finished; a blocked or abandoned
                            // answer is not counted.
                            Interlocked.Increment(ref answered);
                        }
                        catch (Exception) { /* the client gave up: a timeout or a capped body */ }
                    }
                });
            }
        }

        public void Dispose()
        {
            stop.Cancel();
            listener.Stop();
        }
    }
}
