using BrickFort.Host.Core;
using BrickFort.Host.Services;

namespace BrickFort.Desktop.Services;

/// <summary>How the desktop's stand-in for the rewarded-video network behaves (the --ads option).</summary>
public enum AdsMode { Normal, Ready, Never }

/// <summary>
/// The rewarded-video service on the desktop. Initialising starts loading a video, which is ready a moment
/// later; showing one covers the game with <see cref="VideoPanel"/> until the player closes it, early
/// (skipped) or after the countdown (finished). Everything runs in real time on the main loop.
/// </summary>
public sealed class DesktopVideoService(AdsMode mode, float loadSeconds = DesktopVideoService.DefaultLoadSeconds, float videoSeconds = DesktopVideoService.DefaultVideoSeconds) : IRewardedVideoService
{
    public const float DefaultLoadSeconds = 2f;
    public const float DefaultVideoSeconds = 5f;

    private readonly Queue<Action> answers = new();
    private Engine? engine;
    private bool loading;
    private float loadLeft;
    private bool loaded;
    private VideoPanel? panel;
    private Action<VideoResult>? onClosed;

    public AdsMode Mode => mode;

    /// <summary>The engine the panel is shown in; set once it exists.</summary>
    public void Attach(Engine host) => engine = host;

    public void Initialize(string gameId, bool testMode)
    {
        if (mode == AdsMode.Normal && !loaded && !loading) StartLoading();
    }

    // one video at a time: while one is on screen there is none to offer
    public bool IsReady(string placement) => panel == null && mode switch
    {
        AdsMode.Ready => true,
        AdsMode.Never => false,
        _ => loaded,
    };

    public void Show(string placement, Action<VideoResult> onClosed)
    {
        if (engine == null || !IsReady(placement))
        {
            // answered on the next frame, the way a network answers
            answers.Enqueue(() => onClosed(VideoResult.Failed));
            return;
        }
        loaded = false;
        this.onClosed = onClosed;
        panel = new VideoPanel(engine, videoSeconds, Close);
    }

    public void Update(float unscaledDeltaSeconds)
    {
        while (answers.Count > 0) answers.Dequeue()();
        if (loading)
        {
            loadLeft -= unscaledDeltaSeconds;
            if (loadLeft <= 0f) { loading = false; loaded = true; }
        }
        panel?.Update(unscaledDeltaSeconds);
    }

    private void StartLoading()
    {
        loading = true;
        loadLeft = loadSeconds;
    }

    private void Close(VideoResult result)
    {
        panel = null;
        var cb = onClosed;
        onClosed = null;
        // like the real networks, the next video starts loading as soon as one has been used
        if (mode == AdsMode.Normal) StartLoading();
        cb?.Invoke(result);
    }
}
