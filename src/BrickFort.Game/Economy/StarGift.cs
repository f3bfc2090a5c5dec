using System.Globalization;
using BrickFort.Game.Ads;
using BrickFort.Game.Board;
using BrickFort.Host.Services;

namespace BrickFort.Game.Economy;

/// <summary>
/// The star gift: stars for rewarded videos on a daily ladder of ten videos, 5, 5, 7, 7, 7, 10, 10, 10, 10, 10;
/// used up until the daily reset.
/// </summary>
public sealed class StarGift : Component
{
    public const int UsedUp = 4;
    public const string ReceivedEnglish = "RECEIVED";
    public const string ReceivedChinese = "已领取";

    /// <summary>Stars per video and videos of each step of the ladder (steps 1 to 3).</summary>
    public static readonly (int stars, int videos)[] Ladder = [(5, 2), (7, 3), (10, 5)];

    /// <summary>The stars per video, "+5", "+7" or "+10".</summary>
    public Text? rewardText;
    /// <summary>The progress in the step ("1/2") or the used-up text.</summary>
    public Text? persent;
    public Button? adBtn;
    public Image? adImage;
    /// <summary>The step of the ladder, 1 to 3, or 4 once used up for today.</summary>
    public int giftLevel = 1;
    /// <summary>Where the display stars start.</summary>
    public Transform? generatePos;

    private bool started;

    public override void Start()
    {
        started = true;
        InitUI();
    }

    // the star panel and the gift popup each show the gift; the one shown reads the saved step afresh
    public override void OnEnable()
    {
        if (started) InitUI();
    }

    public void InitUI()
    {
        int v = SaveKeys.AdViewNumber.Read(Engine);
        giftLevel = SaveKeys.GiftLevel.Read(Engine);
        if (giftLevel is >= 1 and <= 3)
        {
            var (stars, videos) = Ladder[giftLevel - 1];
            SetTexts("+" + Num(stars), Num(v) + "/" + Num(videos));
            if (adBtn != null) ShopManager.ShowBtn(adBtn);
            return;
        }
        ShowUsedUp();
    }

    /// <summary>The video button: a video watched to the end pays the step's stars.</summary>
    public void OnAdBtn()
    {
        if (giftLevel is < 1 or > 3) return;
        AdvertisingMasger.Init(() =>
        {
            // a video that ends after the gift was used up some other way pays nothing
            if (IsDestroyed) return;
            OnBtn();
        });
    }

    /// <summary>The reward of one finished video.</summary>
    public void OnBtn()
    {
        int v = SaveKeys.AdViewNumber.Read(Engine) + 1;
        SaveKeys.AdViewNumber.Write(Engine, v);
        giftLevel = SaveKeys.GiftLevel.Read(Engine);
        if (giftLevel is < 1 or > 3) return;

        var (stars, videos) = Ladder[giftLevel - 1];
        Grant(stars);
        if (v < videos)
        {
            if (persent != null) persent.Content = Num(v) + "/" + Num(videos);
            return;
        }
        int next = giftLevel + 1;
        StartStep(next);
        if (next <= 3)
        {
            var (nextStars, nextVideos) = Ladder[next - 1];
            SetTexts("+" + Num(nextStars), "0/" + Num(nextVideos));
        }
        else
        {
            ShowUsedUp();
        }
    }

    private void Grant(int n)
    {
        if (generatePos != null) FlyDiamond.Instance?.IAP_Star(generatePos);
        Diamond.Required.GetDiamond(n);
        OrinADManager.Instance?.Get_Coins(n, "StarGift");
    }

    private void StartStep(int s)
    {
        SaveKeys.AdViewNumber.Write(Engine, 0);
        giftLevel = s;
        SaveKeys.GiftLevel.Write(Engine, s);
    }

    private void ShowUsedUp()
    {
        if (rewardText != null) rewardText.Content = "+10";
        if (adBtn != null) ShopManager.CloseBtn(adBtn);
        if (persent != null) persent.Content = ReceivedText(Engine.Services.System.Language);
    }

    /// <summary>The used-up text: Chinese for plain and simplified Chinese only.</summary>
    public static string ReceivedText(SystemLanguage language) =>
        language is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified ? ReceivedChinese : ReceivedEnglish;

    private void SetTexts(string reward, string progress)
    {
        if (rewardText != null) rewardText.Content = reward;
        if (persent != null) persent.Content = progress;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
