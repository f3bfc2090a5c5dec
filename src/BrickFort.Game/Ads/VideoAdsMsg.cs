using BrickFort.Game.Content;
using BrickFort.Game.Idle;
using BrickFort.Host.Services;

namespace BrickFort.Game.Ads;

/// <summary>Drives the packaged rewarded-video service and pays a feature's reward only for a video watched to the end.</summary>
public sealed class VideoAdsMsg : SingleInstance<VideoAdsMsg>
{
    public const string Placement = "rewardedVideo";

    /// <summary>The service's game id (a setting).</summary>
    public string GameAdsId = AdSettings.GameAdsIdDefault;

    /// <summary>The reward action of the most recent show that started.</summary>
    public Action? AdsAction;

    // the action of the show on screen, until that show answers
    private Action? pending;

    // registered from waking on (not only from starting), so a press in the very first frame is not lost
    protected override void OnAwake()
    {
        GameAdsId = AdSettings.GameAdsId(Engine);
    }

    public override void Start()
    {
        Engine.Services.Video.Initialize(GameAdsId, false);
    }

    public void ShowRewardedAd(Action onReward)
    {
        var video = Engine.Services.Video;
        if (!video.IsReady(Placement))
        {
            Engine.Log("广告没有准备好");
            video.Initialize(GameAdsId, false);
            // a button that seems to do nothing looks broken: the player is told, with the toast the shop uses
            TipPop.GenerateTip(Texts.VideoNotReady.For(Engine), 3f);
            return;
        }
        AdsAction = onReward;
        pending = onReward;
        bool answered = false;
        video.Show(Placement, result =>
        {
            // one answer per show, paying only that show's own action: a repeated or late answer pays nothing
            if (answered) return;
            answered = true;
            if (pending == onReward) pending = null;
            Settle(result, onReward);
        });
        Engine.Log("广告准备好");
    }

    /// <summary>Ends the show on screen with a result.</summary>
    public void HandleShowResult(VideoResult result)
    {
        var action = pending;
        pending = null;
        Settle(result, action);
    }

    private void Settle(VideoResult result, Action? action)
    {
        switch (result)
        {
            case VideoResult.Failed:
                Engine.Log("The ad failed to be shown.3");
                break;
            case VideoResult.Skipped:
                Engine.Log("The ad was skipped before reaching the end.2");
                break;
            case VideoResult.Finished:
                Engine.Log("The ad was successfully shown.1");
                // the scene that asked is gone: its popups cannot take a reward any more
                if (IsDestroyed) return;
                action?.Invoke();
                break;
        }
    }
}
