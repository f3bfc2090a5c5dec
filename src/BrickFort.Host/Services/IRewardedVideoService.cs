namespace BrickFort.Host.Services;

/// <summary>The packaged rewarded-video service.</summary>
public interface IRewardedVideoService
{
    /// <summary>Starts (or restarts) loading videos for the game id; test mode asks the network for test videos.</summary>
    void Initialize(string gameId, bool testMode);
    bool IsReady(string placement);
    /// <summary>Shows a video; the callback runs on the main loop once the video closes.</summary>
    void Show(string placement, Action<VideoResult> onClosed);
    /// <summary>Advances loading and playback in real seconds; called once per frame.</summary>
    void Update(float unscaledDeltaSeconds);
}
