
namespace BrickFort.Game.Ads;

/// <summary>The second ad SDK's video, reached through the phone's activity; no feature uses it.</summary>
public sealed class VivoAdsMsg : Component
{
    public IJavaObject? currentActivity;
    private Action? action;

    public override void Start() => currentActivity = AndroidActivity.currentActivity;

    public void ShowRewardedAd(Action onReward)
    {
        action = onReward;
        currentActivity?.Call("PlayVivoVideo", nameof(FinishedReward));
    }

    /// <summary>The SDK's call when its video ends; pays the kept action once.</summary>
    public void FinishedReward(string text)
    {
        var a = action;
        action = null;
        a?.Invoke();
    }
}

/// <summary>Marks the remote-config SDK's set-up object; it has no behaviour.</summary>
public sealed class OrinManager : Component
{
}
