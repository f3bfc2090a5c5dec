using BrickFort.Host.Services;

namespace BrickFort.Host.Testing;

/// <summary>Random numbers that tests script: queued values first, then a seeded generator.</summary>
public sealed class ScriptedRandom : IRandomService
{
    private readonly Queue<float> floats = new();
    private readonly Queue<int> ints = new();
    private readonly Random fallback;

    public ScriptedRandom(int seed = 1234)
    {
        fallback = SeedMix.Generator(seed);
        Looks = new SystemRandomService.LooksStream(SeedMix.Generator(seed, stream: 1));
    }

    /// <summary>Looks draws are never scripted: they come from their own seeded stream and leave the queues alone.</summary>
    public IRandomService Looks { get; }

    public void QueueFloat(params float[] values) { foreach (var v in values) floats.Enqueue(v); }
    public void QueueInt(params int[] values) { foreach (var v in values) ints.Enqueue(v); }

    public float Range(float min, float max) => floats.Count > 0 ? floats.Dequeue() : min + (float)fallback.NextDouble() * (max - min);
    public int Range(int min, int maxExclusive) => ints.Count > 0 ? ints.Dequeue() : maxExclusive <= min ? min : fallback.Next(min, maxExclusive);
}

/// <summary>A rewarded-video service whose outcomes tests choose.</summary>
public sealed class ScriptedVideoService : IRewardedVideoService
{
    private Action<VideoResult>? pending;

    public bool Ready { get; set; } = true;
    /// <summary>What the next shown video ends with.</summary>
    public VideoResult NextResult { get; set; } = VideoResult.Finished;
    /// <summary>When true, a shown video stays open until <see cref="Close"/> is called.</summary>
    public bool HoldOpen { get; set; }
    public int InitializeCalls { get; private set; }
    public string? LastGameId { get; private set; }
    public bool LastTestMode { get; private set; }
    public List<string> Shown { get; } = new();

    public void Initialize(string gameId, bool testMode)
    {
        InitializeCalls++;
        LastGameId = gameId;
        LastTestMode = testMode;
    }
    public bool IsReady(string placement) => Ready;

    public void Show(string placement, Action<VideoResult> onClosed)
    {
        Shown.Add(placement);
        pending = onClosed;
        if (!HoldOpen) Close(NextResult);
    }

    /// <summary>Ends the open video with a result.</summary>
    public void Close(VideoResult result)
    {
        var cb = pending;
        pending = null;
        cb?.Invoke(result);
    }

    public void Update(float unscaledDeltaSeconds) { }
}

/// <summary>Web answers that tests set per address; delivered on the next pump, like a real request.</summary>
public sealed class ScriptedWeb : IWebTextService
{
    private readonly Queue<(Action<string?> cb, string? text)> ready = new();
    public Dictionary<string, string?> Answers { get; } = new();
    public List<string> Requests { get; } = new();
    /// <summary>When true, requests wait until <see cref="Deliver"/> is called.</summary>
    public bool Hold { get; set; }
    private readonly List<(string url, Action<string?> cb)> held = new();

    public void Get(string url, Action<string?> onDone)
    {
        Requests.Add(url);
        if (Hold) { held.Add((url, onDone)); return; }
        ready.Enqueue((onDone, Lookup(url)));
    }

    public void Deliver()
    {
        foreach (var (url, cb) in held) ready.Enqueue((cb, Lookup(url)));
        held.Clear();
    }

    private string? Lookup(string url)
    {
        foreach (var (k, v) in Answers) if (url.Contains(k)) return v;
        return null;
    }

    public void Pump()
    {
        while (ready.Count > 0) { var (cb, t) = ready.Dequeue(); cb(t); }
    }
}

public sealed class RecordingSound : ISoundService
{
    public List<(string clip, float volume)> Played { get; } = new();
    public void Play(string clipName, float volume) => Played.Add((clipName, volume));
}

public sealed class RecordingVibration : IVibrationService
{
    public List<int> Pulses { get; } = new();
    public void Vibrate(int milliseconds) => Pulses.Add(milliseconds);
}

public sealed class RecordingAnalytics : IAnalyticsSink
{
    public List<string> Events { get; } = new();
    public List<string> Toasts { get; } = new();
    public void MarkPoint(string eventLine) => Events.Add(eventLine);
    public void ShowToast(string text) => Toasts.Add(text);
}
