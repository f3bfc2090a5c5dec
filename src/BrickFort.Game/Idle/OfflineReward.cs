using BrickFort.Game.Ads;
using BrickFort.Game.Board;
using BrickFort.Game.Combat;
using BrickFort.Game.Content;
using BrickFort.Game.Economy;

namespace BrickFort.Game.Idle;

/// <summary>
/// Offline earnings: the gold the board would have earned while the game was away (five minutes or more, at most 90
/// minutes' worth), claimed plainly, doubled for a video or for 5 stars; and the last-seen time the other clocks use
/// to shorten their timers.
/// </summary>
public sealed class OfflineReward : SingleInstance<OfflineReward>
{
    /// <summary>Minutes away after which the popup offers earnings (more than four).</summary>
    public const int MinMinutes = 5;
    /// <summary>The most minutes that earn.</summary>
    public const int MaxMinutes = 90;
    public const int StarPrice = 5;
    /// <summary>Game seconds between two stores of the last-seen time (the first one 5 s after start).</summary>
    public const float SeenStoreSeconds = 5f;
    public const string AwardType = "OfflineReward";
    public const string StarUse = "Offlineline";

    /// <summary>The popup (set in the scene).</summary>
    public GameObject? offlineGO;
    /// <summary>Where the coins of a claim start.</summary>
    public Transform? goldPos;
    /// <summary>The popup's amount text.</summary>
    public Text? offlineGold;
    /// <summary>The amount last offered.</summary>
    public float offlineGoldInt;
    /// <summary>The B table of rate factors by highest tank level; empty until <see cref="generateScore"/>.</summary>
    public float[] offlineScore = [];

    // counts the offers, so a video answers only the offer it was started for
    private int offer;
    // real time at the last pause: a desktop window keeps running unfocused, and time it ran is no time away
    private double? pausedAt;

    /// <summary>Whether the popup is shown with an unclaimed offer.</summary>
    public bool Offering => offlineGO != null && offlineGoldInt > 0f && offlineGO.GetComponent<Popup>() is { IsShown: true };

    public override void Start()
    {
        if (SaveKeys.Incremental.Read(Engine) == "B") generateScore();
        AutoPopOffline(OfflineTime_Seconds());
        // the first store comes 5 s after start as before; the later ones keep a killed game from counting play as time away
        InvokeRepeating(StoreSeen, SeenStoreSeconds, SeenStoreSeconds, nameof(StoreSeen));
    }

    // ---------------- time away ----------------

    /// <summary>
    /// The whole seconds from the last-seen time to now; 0 when it is missing or unreadable, and 0 when the clock
    /// now shows an earlier time (a clock set back must not lengthen any timer).
    /// </summary>
    public int OfflineTime_Seconds() => (int)Math.Min(int.MaxValue, Math.Truncate(Away(Engine).TotalSeconds));

    /// <summary>The whole minutes from the last-seen time to now (0 as for <see cref="OfflineTime_Seconds"/>).</summary>
    public int OfflineTime() => (int)Math.Min(int.MaxValue, Math.Truncate(Away(Engine).TotalMinutes));

    /// <summary>The span from the saved last-seen time to now, never negative.</summary>
    public static TimeSpan Away(Engine engine)
    {
        if (ReadSeen(SaveKeys.OfflineTime.Read(engine)) is not { } seen) return TimeSpan.Zero;
        var span = engine.Services.WallClock.Now.ToUniversalTime() - seen.ToUniversalTime();
        return span < TimeSpan.Zero ? TimeSpan.Zero : span;
    }

    /// <summary>A last-seen time saved as the decimal text of its binary date-time; null when missing or damaged.</summary>
    public static DateTime? ReadSeen(string text)
    {
        if (!long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out long binary)) return null;
        try { return DateTime.FromBinary(binary); }
        catch (ArgumentException) { return null; }
    }

    /// <summary>The text saved as the last-seen time: the binary form of the local time.</summary>
    public static string SeenText(DateTime now) =>
        DateTime.SpecifyKind(now, DateTimeKind.Local).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Stores now as the last-seen time.</summary>
    public static void StoreNow(Engine engine) => SaveKeys.OfflineTime.Write(engine, SeenText(engine.Services.WallClock.Now));

    private void StoreSeen()
    {
        StoreNow(Engine);
        SaveKeys.TotalLevel.Write(Engine, Plantform.Instance?.GetHighLevel() ?? 5f);
    }

    // ---------------- pause, resume, quit ----------------

    public override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            pausedAt = Time.Real.Now;
            StoreSeen();
            return;
        }
        // a window also reports "resumed" when it first gets the focus; only a pause before it starts a time away
        if (pausedAt is not { } at) return;
        pausedAt = null;
        if (SaveKeys.DeagGuide.Read(Engine) == 0) return;
        int away = Math.Max(0, OfflineTime_Seconds() - (int)Math.Ceiling(Time.Real.Now - at));

        if (Timer.Instance is { moneyTimeInt: > 0 } timer)
        {
            int m = timer.moneyTimeInt;
            timer.StartCountDown(away < m ? m - away : 1);
        }
        if (AutoMergePop.Instance is { remainTime: > 0 } merge)
        {
            int r = merge.remainTime;
            merge.remainTime = 0;
            merge.StartAutoMerge(away < r ? r - away : 1);
        }
        AutoPopOffline(away);
    }

    public override void OnApplicationQuit() => StoreSeen();

    // ---------------- the popup ----------------

    /// <summary>Offers the earnings of <paramref name="awaySeconds"/> when the player was away five minutes or more.</summary>
    public void AutoPopOffline(int awaySeconds)
    {
        if (SaveKeys.DeagGuide.Read(Engine) == 0) return;
        if (SaveKeys.FromChallenge.Read(Engine) == 1)
        {
            SaveKeys.FromChallenge.Write(Engine, 0);
            return;
        }
        int t = awaySeconds / 60;
        if (t < MinMinutes) return;
        float rate;
        float total = SaveKeys.TotalLevel.Read(Engine, Plantform.Instance?.GetHighLevel() ?? 5f);
        int maxLevel = Math.Clamp(SaveKeys.MaxFortLv.Read(Engine), 1, Counts.TankLevels);
        // a damaged level reads as the nearest real one, so it cannot pay a fortune
        if (SaveKeys.Incremental.Read(Engine) == "A") rate = total * maxLevel;
        else
        {
            if (offlineScore.Length == 0) return;
            rate = total * offlineScore[Math.Min(maxLevel, offlineScore.Length) - 1];
        }
        float amount = Amount(rate, t);
        // a second absence while the first offer is still open adds to it rather than replacing it
        if (Offering) amount += offlineGoldInt;
        Show(amount);
    }

    /// <summary>The earnings at <paramref name="rate"/> gold a second for <paramref name="minutes"/> away, capped at 90 minutes.</summary>
    public static float Amount(float rate, int minutes) => rate * 60f * Math.Min(minutes, MaxMinutes);

    private void Show(float amount)
    {
        offer++;
        offlineGoldInt = amount;
        if (offlineGold != null) offlineGold.Content = "$" + Conversion.StringUnit(amount);
        // the shop screen lets the game run as it closes, so it goes first and the popup then holds the pause
        ShootShop.Required.OnShopBackBtn();
        if (offlineGO == null) return;
        Popup.Of(offlineGO).Open();
        offlineGO.GetComponent<OfflinePop>()?.Refresh(amount);
    }

    /// <summary>Installs the B table of rate factors and the B brick rewards.</summary>
    public void generateScore()
    {
        offlineScore = OfflineRates.VariantB();
        BrickGenerate.Instance?.ReInitBrickReward();
    }

    // ---------------- claims ----------------

    /// <summary>The plain claim: ten coins of a tenth of the amount.</summary>
    public void GetOfflineReward()
    {
        if (!Offering) return;
        float amount = Claim();
        Fly(amount / 10f, divide: true);
        OrinADManager.Instance?.Click_Award(AwardType);
        AfterClaim();
    }

    /// <summary>The video claim: when a video is watched to the end, ten coins of a fifth of the amount.</summary>
    public void GetAdOfflineReward()
    {
        if (!Offering) return;
        int offered = offer;
        AdvertisingMasger.Init(() =>
        {
            // the offer may have been claimed another way while the video played, and a new one be open
            if (!Offering || offer != offered) return;
            float amount = Claim();
            Fly(amount / 5f, divide: true);
            AfterClaim();
        });
    }

    /// <summary>The star claim: 5 stars for one coin of a third of the amount.</summary>
    public void GetStarOfflineReward()
    {
        if (!Offering || SaveKeys.Star.Read(Engine) < StarPrice) return;
        float amount = Claim();
        Fly(amount / 3f, divide: false);
        Diamond.Required.UseDiamond(StarPrice);
        OrinADManager.Instance?.Click_Award(AwardType);
        OrinADManager.Instance?.Consume_Star(StarUse, StarPrice);
        AfterClaim();
    }

    private float Claim()
    {
        float amount = offlineGoldInt;
        if (offlineGO != null) Popup.Of(offlineGO).Close();
        offlineGoldInt = 0f;
        return amount;
    }

    private void Fly(float reward, bool divide)
    {
        if (FlyDiamond.Instance is not { } fly) return;
        var from = goldPos ?? offlineGO?.Transform;
        if (from == null) return;
        fly.DestroyBrick(from, reward, false, divide, false);
    }

    // the check-in waits for this popup when both are due on a new day
    private void AfterClaim()
    {
        Claimed?.Invoke();
        if (CheckIn.Instance is { autoPop: true } checkIn) checkIn.OnOpenBtn();
    }

    /// <summary>Raised after a claim, when the popup has closed.</summary>
    public event Action? Claimed;
}
