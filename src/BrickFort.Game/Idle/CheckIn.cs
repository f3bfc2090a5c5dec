using System.Collections;
using System.Numerics;
using BrickFort.Game.Ads;
using BrickFort.Game.Board;
using BrickFort.Game.Economy;

namespace BrickFort.Game.Idle;

/// <summary>
/// The daily check-in: once a day the next reward of a seven-day ladder of stars, or twice that for a video. The
/// popup opens by itself on a new day once the game is free of other popups; red dots mark it until the claim.
/// </summary>
public sealed class CheckIn : SingleInstance<CheckIn>
{
    public const int Days = 7;
    public const float PopSeconds = 0.3f;
    public const float MarkSeconds = 0.2f;
    /// <summary>After the time page has answered, the daily reset has normally stored its result by then.</summary>
    public const float SettleSeconds = 3f;
    public const float RetrySeconds = 5f;
    public const float BusyPollSeconds = 1f;
    public const string TimePagePath = TimePage.Path;
    public const string TimePageQuery = TimePage.Query;

    /// <summary>The red dots: on the check-in button of the main screen, and on today's day in the ladder.</summary>
    public GameObject? tip_main;
    public GameObject? tip_checkin;
    public GameObject? checkInPop;
    /// <summary>The popup's panel that pops in and out.</summary>
    public Transform? content;
    /// <summary>One mark per day of the ladder, shown once that day is claimed.</summary>
    public GameObject[] gettedGOs = [];
    public Button? claimBtn;
    public Button? adBtn;
    /// <summary>Shown instead of the buttons once today's reward is taken.</summary>
    public GameObject? tomorrow;
    /// <summary>Stars of each day of the ladder.</summary>
    public int[] rewards = [];
    /// <summary>The popup is due to open by itself (read by the offline earnings after their claim).</summary>
    public bool autoPop;
    public Transform? generateStarPos;

    private SequenceHandle? opening;

    /// <summary>Whether the popup is on screen and not closing.</summary>
    public bool IsOpen => checkInPop != null && checkInPop.ActiveSelf && !(checkInPop.GetComponent<Popup>()?.IsClosing ?? false);

    public override void Start()
    {
        rewards = [5, 7, 10, 15, 20, 30, 40];
        StartSequence(NetCheck());
    }

    // ---------------- the new-day look ----------------

    private IEnumerator NetCheck()
    {
        while (true)
        {
            bool? ok = null;
            RequestTimePage(result => ok = result);
            yield return Wait.Until(() => ok.HasValue);
            yield return Wait.RealSeconds(SettleSeconds);
            if (ok == true) break;
            yield return Wait.Seconds(RetrySeconds);
        }
        LookAtNewDay();
    }

    /// <summary>Asks the time page the daily reset reads; without a time page the wall clock answers at once.</summary>
    private void RequestTimePage(Action<bool> done)
    {
        var host = Engine.Services.Settings.TryGetValue(DailyReset.TimeHostSetting, out var h) ? h.Trim() : "";
        if (host.Length == 0)
        {
            done(true);
            return;
        }
        // the same address the daily reset reads; a host that forms none never answers, as a failed request
        if (TimePage.Address(host) is not { } address)
        {
            done(false);
            return;
        }
        Engine.Services.Web.Get(address.AbsoluteUri, text => done(text != null));
    }

    private void LookAtNewDay()
    {
        if (SaveKeys.NewDay.Read(Engine) <= 0)
        {
            ShowTips(false);
            autoPop = false;
            return;
        }
        ShowTips(true);
        autoPop = true;
        // with the offline popup up, the offline claim opens the check-in instead
        if (!(OfflineReward.Instance?.offlineGO?.ActiveSelf ?? false) && SaveKeys.DeagGuide.Read(Engine) != 0) OnOpenBtn();
    }

    private void ShowTips(bool shown)
    {
        tip_main?.SetActive(shown);
        tip_checkin?.SetActive(shown);
    }

    // ---------------- opening and closing ----------------

    /// <summary>Opens the popup as soon as no other popup holds the game.</summary>
    public void OnOpenBtn()
    {
        // a second press while an opening waits, or while the popup is up, would open it twice
        if (opening is { IsRunning: true } || IsOpen) return;
        opening = StartSequence(Opening());
    }

    private IEnumerator Opening()
    {
        while (Time.TimeScale == 0f) yield return Wait.RealSeconds(BusyPollSeconds);

        ShowButtons(SaveKeys.NewDay.Read(Engine) > 0);
        // the popup pauses the game and grows its panel in real time
        if (checkInPop != null) Popup.Of(checkInPop).Open();

        int count = SaveKeys.CheckInDay.Read(Engine);
        // a damaged count below 0 starts the ladder again, as the end of a cycle does
        if (count > Days - 1 || count < 0)
        {
            SaveKeys.CheckInDay.Write(Engine, 0);
            count = 0;
        }
        for (int i = 0; i < gettedGOs.Length; i++)
        {
            gettedGOs[i].SetActive(i < count);
            gettedGOs[i].Transform.LocalScale = Vector2.One;
        }
        PlaceTodayTip(count);
    }

    private void ShowButtons(bool open)
    {
        if (claimBtn != null)
        {
            claimBtn.GameObject.SetActive(open);
            claimBtn.Interactable = open;
        }
        if (adBtn != null)
        {
            adBtn.GameObject.SetActive(open);
            adBtn.Interactable = open;
        }
        tomorrow?.SetActive(!open);
    }

    // the ladder's dot sits on the day that today's claim takes
    private void PlaceTodayTip(int day)
    {
        if (tip_checkin == null || day >= gettedGOs.Length) return;
        var tile = gettedGOs[day].Parent;
        if (tile != null && tip_checkin.Parent != tile) tip_checkin.SetParent(tile, false);
    }

    /// <summary>The panel shrinks away; the game runs again once it is gone.</summary>
    public void OnCloseBtn()
    {
        if (checkInPop != null) Popup.Of(checkInPop).Close();
    }

    // ---------------- claims ----------------

    public void OnClaimBtn()
    {
        if (!ClaimOpen()) return;
        Claim(doubled: false);
    }

    /// <summary>The video claim: twice the day's stars, once a video is watched to the end.</summary>
    public void OnAdBtn()
    {
        if (!ClaimOpen()) return;
        AdvertisingMasger.Init(() =>
        {
            // a late answer after the day was taken another way must not pay again
            if (!ClaimOpen()) return;
            Claim(doubled: true);
        });
    }

    private bool ClaimOpen() => SaveKeys.NewDay.Read(Engine) > 0 && IsOpen;

    private void Claim(bool doubled)
    {
        int index = Math.Clamp(SaveKeys.CheckInDay.Read(Engine), 0, Days - 1);
        SaveKeys.CheckInDay.Write(Engine, index + 1);
        SaveKeys.NewDay.Write(Engine, 0);

        int stars = rewards[index] * (doubled ? 2 : 1);
        if (generateStarPos != null) FlyDiamond.Instance?.IAP_Star(generateStarPos);
        Diamond.Required.GetDiamond(stars);
        if (!doubled) OrinADManager.Instance?.Get_Coins(rewards[index], "CheckIn");

        ShowTips(false);
        autoPop = false;
        if (index < gettedGOs.Length)
        {
            var mark = gettedGOs[index];
            mark.SetActive(true);
            Engine.Tweens.Kill(mark.Transform);
            mark.Transform.LocalScale = Vector2.Zero;
            mark.Transform.ScaleTo(1f, MarkSeconds).SetUnscaled();
        }
        ShowButtons(false);
        if (!doubled) OrinADManager.Instance?.Daily_Reward(index + 1, "no");
    }
}
