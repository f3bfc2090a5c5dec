using System.Collections.Concurrent;

namespace BrickFort.Host.Services;

/// <summary>Web text over HTTP; answers wait in a queue until the main loop pumps them.</summary>
/// <remarks>
/// Each request runs off the main loop and gives up after <see cref="Timeout"/>; an error status, a refused
/// connection and a timeout all answer null. Only the first <see cref="MaxBodyBytes"/> bytes of a body are read, so a
/// page that sends too much cannot fill the memory.
/// </remarks>
public sealed class HttpWebTextService : IWebTextService, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(4);
    public const int DefaultMaxBodyBytes = 4096;

    // made at the first request: most runs ask for no page, and making the client held up the start by tens of
    // milliseconds
    private readonly Lazy<HttpClient> http;
    private readonly ConcurrentQueue<(Action<string?> cb, string? text)> done = new();
    private readonly CancellationTokenSource closing = new();

    public HttpWebTextService(TimeSpan? timeout = null, int maxBodyBytes = DefaultMaxBodyBytes)
    {
        if (maxBodyBytes <= 0) throw new ArgumentOutOfRangeException(nameof(maxBodyBytes), maxBodyBytes, "A body cap is at least one byte.");
        Timeout = timeout ?? DefaultTimeout;
        MaxBodyBytes = maxBodyBytes;
        // the per-request token below carries the timeout over the whole read, headers and body
        http = new(() => new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public TimeSpan Timeout { get; }
    public int MaxBodyBytes { get; }

    /// <summary>
    /// The next <see cref="Pump"/> waits until every request made before it has its answer or has timed out, so an
    /// answer always arrives in the frame after its request, however fast the frames are stepped.
    /// </summary>
    public bool AnswerBeforeNextFrame { get; init; }

    // requests the next pump waits for (main loop only)
    private readonly List<Task> awaited = new();

    public void Get(string url, Action<string?> onDone)
    {
        var request = Task.Run(async () =>
        {
            string? text;
            try { text = await Fetch(url).ConfigureAwait(false); }
            catch (Exception) { text = null; } // offline is normal for this game; the caller retries or falls back
            done.Enqueue((onDone, text));
        });
        if (AnswerBeforeNextFrame) awaited.Add(request);
    }

    private async Task<string?> Fetch(string url)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(closing.Token);
        cts.CancelAfter(Timeout);
        using var response = await http.Value.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) return null;
        await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
        var buffer = new byte[MaxBodyBytes];
        int filled = 0;
        while (filled < buffer.Length)
        {
            int n = await body.ReadAsync(buffer.AsMemory(filled), cts.Token).ConfigureAwait(false);
            if (n == 0) break;
            filled += n;
        }
        return System.Text.Encoding.UTF8.GetString(buffer, 0, filled);
    }

    public void Pump()
    {
        if (awaited.Count > 0)
        {
            // each request ends by itself within the timeout, answered or not
            Task.WaitAll(awaited);
            awaited.Clear();
        }
        while (done.TryDequeue(out var item)) item.cb(item.text);
    }

    public void Dispose()
    {
        closing.Cancel();
        if (http.IsValueCreated) http.Value.Dispose();
        closing.Dispose();
    }
}
