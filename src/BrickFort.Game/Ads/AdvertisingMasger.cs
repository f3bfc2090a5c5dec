
namespace BrickFort.Game.Ads;

/// <summary>The one entry through which every feature asks for a rewarded video.</summary>
public sealed class AdvertisingMasger : SingleInstance<AdvertisingMasger>
{
    // The mobile-ads SDK's rewarded ad. Nothing creates or loads one, so its handlers never run.
    public MobileRewardedAd? rewardedAd;
    public string appId = "";
    public string adUnitId = "";
    /// <summary>The handler slot for the mobile-ads reward.</summary>
    public Action<double, string>? bb;

    protected override void OnAwake()
    {
        // the debug log is for development; release runs drop it for the whole game
        if (!AdSettings.KeepDebugLog(Engine)) Engine.Services.DebugLog = null;
        appId = AdSettings.MobileAdsAppId(Engine);
        adUnitId = AdSettings.MobileAdsUnitId(Engine);
        bb = HandleUserEarnedReward;
    }

    /// <summary>Asks for a rewarded video; <paramref name="onReward"/> runs once, later, if and only if a video is watched to the end.</summary>
    public static void Init(Action onReward) => VideoAdsMsg.Required.ShowRewardedAd(onReward);

    // ---- mobile-ads handlers ----

    public void HandleRewardedAdLoaded()
    {
        if (rewardedAd is { IsLoaded: true } ad) ad.Show();
    }

    public void HandleRewardedAdFailedToLoad(string message) =>
        Engine.Log("HandleRewardedAdFailedToLoad event received with message: " + message);

    public void HandleRewardedAdOpening() => Engine.Log("HandleRewardedAdOpening event received");

    // Only reported: showing again from its own failure could fail again for ever.
    public void HandleRewardedAdFailedToShow(string message) =>
        Engine.Log("HandleRewardedAdFailedToShow event received with message: " + message);

    public void HandleRewardedAdClosed() => Engine.Log("HandleRewardedAdClosed event received");

    public void HandleUserEarnedReward(double amount, string type) =>
        Engine.Log("HandleRewardedAdRewarded event received for " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + type);
}

/// <summary>The mobile-ads SDK's rewarded ad, as far as the game touches it.</summary>
public sealed class MobileRewardedAd
{
    public bool IsLoaded { get; init; }
    /// <summary>Off the phone there is no ad to show.</summary>
    public void Show() { }
}
