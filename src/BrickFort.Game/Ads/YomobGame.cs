using BrickFort.Host.Services;

namespace BrickFort.Game.Ads;

/// <summary>
/// The bridge to the ad-and-analytics SDK: static operations on a stored handle of the SDK's object, and the
/// hidden object named "YomobGame" that takes the SDK's answers and runs the matching static callback.
/// </summary>
/// <remarks>While the handle is empty every call is skipped and the readiness answer is false.</remarks>
public sealed class YomobGame : Component
{
    public const string ObjectName = "YomobGame";

    private static Engine? engine;

    /// <summary>The stored handle of the SDK's object; null when the SDK is absent.</summary>
    public static IJavaObject? handle;

    public static Action<string>? OnAdShowCallback;
    public static Action<string>? OnAdCloseCallback;
    public static Action<string>? OnAdClickCallback;
    public static Action<string>? OnAdFailedCallback;
    public static Action<string>? OnRewardLoadedCallBack;

    /// <summary>Makes the bridge object (hidden, kept across scene loads) and connects the handle to the host's SDK stand-in.</summary>
    public static void Init(Engine host)
    {
        if (engine != host)
        {
            // a new engine (a test, a restart) starts with a fresh handle and no callbacks of the old one
            engine = host;
            handle = new HostYomobSdk(host);
            OnAdShowCallback = OnAdCloseCallback = OnAdClickCallback = OnAdFailedCallback = OnRewardLoadedCallBack = null;
        }
        if (Bridge(host) != null) return;
        var go = host.Create(ObjectName);
        go.AddComponent<YomobGame>();
        host.KeepAcrossLoads(go);
    }

    /// <summary>The bridge object's component in this engine, if it was made.</summary>
    public static YomobGame? Bridge(Engine host) => host.FindIncludingInactive(ObjectName)?.GetComponent<YomobGame>();

    /// <summary>Writes a line to the debug log of the engine the bridge belongs to.</summary>
    public static void Log(string line) => engine?.Log(line);

    public static void MarkPoint(string line)
    {
        Log(line);
        handle?.Call("markPoint", line);
    }

    public static bool IsReady(string type) => handle?.CallBool("isReady", type) ?? false;

    /// <summary>Type "video", "interstitial" or "banner".</summary>
    public static void ShowAd(string type) => handle?.Call("showAd", type);

    public static void ShowSingleToast(string text) => handle?.Call("showSingleToast", text);

    public static void InitAdAndLoad(string appId, string appName, string rewardId) => handle?.Call("initAdAndLoad", appId, appName, rewardId);

    public static void InitLog(string name, string channel, string logId) => handle?.Call("initLog", name, channel, logId);

    public static void SetDebug(bool on) => handle?.Call("setDebug", on ? "yes" : "");

    // ---- the SDK's text messages to the bridge object ----

    public void OnAdShow(string message) => OnAdShowCallback?.Invoke(message);
    public void OnAdClose(string message) => OnAdCloseCallback?.Invoke(message);
    public void OnAdClick(string message) => OnAdClickCallback?.Invoke(message);
    public void OnAdError(string message) => OnAdFailedCallback?.Invoke(message);
    public void OnRewardLoaded(string message) => OnRewardLoadedCallBack?.Invoke(message);
}

/// <summary>
/// The SDK's object on a machine without the phone SDK: event lines and toasts go to the host's analytics
/// sink, and videos come from the host's rewarded-video service.
/// </summary>
public sealed class HostYomobSdk(Engine engine) : IJavaObject
{
    /// <summary>Close message of a video that was watched to the end.</summary>
    public const string FinishedMessage = "finished";

    public void Call(string method, params string[] args)
    {
        switch (method)
        {
            case "markPoint" when args.Length > 0: engine.Services.Analytics.MarkPoint(args[0]); break;
            case "showSingleToast" when args.Length > 0: engine.Services.Analytics.ShowToast(args[0]); break;
            case "showAd" when args.Length > 0 && args[0] == "video": ShowVideo(); break;
            default: break; // banners, interstitials, SDK set-up and its own logging have nothing to do here
        }
    }

    public bool CallBool(string method, params string[] args) =>
        method == "isReady" && args.Length > 0 && args[0] == "video" && engine.Services.Video.IsReady(VideoAdsMsg.Placement);

    private void ShowVideo()
    {
        var video = engine.Services.Video;
        if (!video.IsReady(VideoAdsMsg.Placement))
        {
            Send(b => b.OnAdError("not ready"));
            return;
        }
        Send(b => b.OnAdShow(""));
        video.Show(VideoAdsMsg.Placement, result =>
        {
            var message = result switch
            {
                VideoResult.Finished => FinishedMessage,
                VideoResult.Skipped => "skipped",
                _ => "failed",
            };
            if (result == VideoResult.Failed) Send(b => b.OnAdError(message));
            Send(b => b.OnAdClose(message));
        });
    }

    private void Send(Action<YomobGame> message)
    {
        if (YomobGame.Bridge(engine) is { } bridge) message(bridge);
    }
}
