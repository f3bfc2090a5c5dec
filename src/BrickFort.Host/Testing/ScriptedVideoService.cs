using BrickFort.Host.Services;

namespace BrickFort.Host.Testing;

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
