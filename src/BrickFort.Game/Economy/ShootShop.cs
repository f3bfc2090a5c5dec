using BrickFort.Game.Content;
using System.Collections;
using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Idle;
using BrickFort.Game.Progression.ChallengeMode;
using BrickFort.Game.Progression.Leagues;
using BrickFort.Game.Progression.Shell;
using BrickFort.Game.Progression.Tutorial;

namespace BrickFort.Game.Economy;

/// <summary>
/// The buy button at the bottom of the main screen, which offers the cheapest way to the target level; the
/// opening and closing of the shop screen; the free-tank badge; and the speed-up switches read by the shooting.
/// </summary>
public sealed class ShootShop : SingleInstance<ShootShop>
{
    public const float BuyCooldownSeconds = 0.15f;
    public const float CounterSeconds = 0.3f;
    public const float CounterShopScale = 1.15f;
    public const float AdCheckSeconds = 3f;
    public const string HealthTextTag = "healthText";

    /// <summary>A speed-up is running.</summary>
    public static bool speedUp;
    /// <summary>Factor on the pause between volleys: 1, or 0.5 while a speed-up runs.</summary>
    public static float speed = 1f;

    public FortGenerate? fortGenerate;
    /// <summary>Objects tagged "healthText", switched on again when the shop screen closes.</summary>
    public GameObject[] healthText = [];
    /// <summary>False during the cooldown after a press of the buy button.</summary>
    public bool buycd = true;
    /// <summary>Index (level − 1) of the tank the button offers.</summary>
    public int tempIndex;
    /// <summary>Current price of one tank of the offered level.</summary>
    public float tempPrice;

    public GameObject? shop;
    public GameObject? speedUpPop;
    /// <summary>The free-tank badge on the shop button.</summary>
    public GameObject? tip_ad;
    public Transform? goldTrans;
    public Transform? starTrans;
    /// <summary>Where the gold counter stands while the shop screen is open.</summary>
    public Transform? goldPos;
    public Vector2 goldInitPos;
    public Vector2 starInitScale = Vector2.One;
    public GameObject? menuGO;
    public GameObject? levelModeGo;
    /// <summary>The piggy-bank button, hidden with the menu while the shop screen is open.</summary>
    public GameObject? piggyGo;
    public int[]? forkShop;

    private Button? buyButton;
    private Image? buyImage;
    private Text? priceText;
    private Image? tankImage;
    private Image? goldImage;
    private SequenceHandle? adCheck;
    private bool lookedUp;

    /// <summary>Whether the shop screen is open.</summary>
    public bool ShopOpen => shop != null && shop.ActiveSelf;

    protected override void OnAwake()
    {
        // one speed-up state per main scene; the clock that runs a speed-up sets it again when it resumes
        speed = 1f;
        speedUp = false;
        var buy = GameObject.Find("buy");
        buyButton = buy?.GetComponent<Button>();
        buyImage = buy?.GetComponent<Image>();
        priceText = buy?.Find("price")?.GetComponent<Text>();
        tankImage = buy?.Find("tank")?.GetComponent<Image>();
        goldImage = buy?.Find("gold")?.GetComponent<Image>();
    }

    public override void Start()
    {
        fortGenerate = FortGenerate.Instance;
        healthText = Engine.FindAllWithTag(HealthTextTag).ToArray();
        UpdateBuyBtn();
        startAdCheck();
        // gold also changes where nobody refreshes the button (a cheat); a stale dim state would hide a tank the player can pay
        Gold.Required.Amount.Bind(this, (_, _) => ShowAffordable(), runNow: false);
    }


    // ---------------- the offer ----------------

    /// <summary>Chooses the offered tank, shows it with its price, and enables the button when the gold covers it.</summary>
    public void UpdateBuyBtn()
    {
        SetBuyButton(false);
        var mgr = ShopManager.Instance;
        if (mgr == null) return;
        int m = ShopManager.MaxLevel(Engine);
        int offered;
        if (SaveKeys.Turret.Read(Engine) == "A")
        {
            offered = ForkShop[m - 1];
            if (offered < 2) offered = 1;
        }
        else
        {
            int f = SaveKeys.FreeBuy.Read(Engine);
            int rr = SaveKeys.FreeBuyRandom.Read(Engine);
            int r = ShopManager.FreeRandomIndex(Engine, m);
            SaveKeys.FreeBuyRandomIndex.Write(Engine, r);
            offered = CheapestRoute(mgr, m, f, rr, r);
        }
        tempIndex = offered - 1;
        tempPrice = mgr.fortCurPrice[tempIndex];
        if (priceText != null) priceText.Content = Conversion.StringUnit(tempPrice);
        if (tankImage != null) tankImage.Sprite = mgr.fortSprite[tempIndex];
        ShowAffordable();
    }

    /// <summary>
    /// The level through which one tank of level M − 4 is reached most cheaply: the tank itself, or 2^p tanks of
    /// level M − 4 − p merged up (p ≤ 5); levels the shop gives for a video are skipped; ties go to the lower level.
    /// </summary>
    public static int CheapestRoute(ShopManager mgr, int maxLevel, int freeBuy, int freeBuyRandom, int r)
    {
        int target = maxLevel - 4;
        int choice = 0;
        float best = 0f;
        for (int p = 0; p <= 5; p++)
        {
            int level = target - p;
            if (level < 1) break;
            bool skipped = p == 0
                ? freeBuy == 1 || (freeBuyRandom == 1 && r == 4)
                : freeBuyRandom == 1 && freeBuy != 1 && r == p + 4;
            if (skipped) continue;
            float cost = p == 0 ? mgr.fortCurPrice[level - 1] : mgr.initFortPrice(level - 1, 1 << p);
            if (choice == 0 || cost <= best)
            {
                choice = level;
                best = cost;
            }
        }
        return choice == 0 ? 1 : choice;
    }

    private int[] ForkShop => forkShop ??= AlternativeOffer.Levels.ToArray();

    private void ShowAffordable()
    {
        SetBuyButton(ShopManager.Instance != null && Conversion.FloatCompare(Gold.Read(Engine), tempPrice));
    }

    private void SetBuyButton(bool on)
    {
        if (buyButton != null) buyButton.Interactable = on;
        var c = Color.White.WithAlpha(on ? 1f : ShopManager.DimAlpha);
        if (buyImage != null) buyImage.Color = c;
        if (priceText != null) priceText.Color = c;
        if (tankImage != null) tankImage.Color = c;
        if (goldImage != null) goldImage.Color = c;
    }

    /// <summary>Whether the buy button may be pressed now.</summary>
    public bool BuyEnabled => buyButton?.Interactable ?? false;

    // ---------------- pressing the button ----------------

    public void OnBuyBtn()
    {
        if (!buycd) return;
        buycd = false;
        Invoke(() => buycd = true, BuyCooldownSeconds, "BuyCooldown");

        if (SaveKeys.BuyGuide.Read(Engine) == 1)
        {
            SaveKeys.BuyGuide.Write(Engine, 2);
            Progress.Instance?.guide?.SetActive(true);
            GuideManager.Instance?.MergeGuide();
        }
        if (SaveKeys.BuyGuide.Read(Engine) == 0) SaveKeys.BuyGuide.Write(Engine, 1);

        var board = Plantform.Instance;
        if (board == null) return;
        if (board.CheckFullFort())
        {
            TipPop.Required.ShowFull();
            return;
        }

        int level = tempIndex + 1;
        int m = ShopManager.MaxLevel(Engine);
        int c = SaveKeys.FortLevelUp.Read(Engine);
        int d = SaveKeys.FortLevelUpClear.Read(Engine);
        if (FortLevelUp.TryOffer(Engine, level, m, c, d) && FortLevelUp.Instance is { } pop)
        {
            // the offer buys what it showed, even if the button's offer changes while it is open
            int index = tempIndex;
            float price = tempPrice;
            pop.AdFinishQuick += add => Buy(index, price, add);
            pop.AdBackQuick += () => Buy(index, price, 0);
            return;
        }
        GenerateFortNormal();
        FortLevelUp.CountPlain(Engine, level, m, c, d);
    }

    /// <summary>Buys one tank of the offered level.</summary>
    public void GenerateFortNormal() => Buy(tempIndex, tempPrice, 0);

    /// <summary>Buys the offered level at its price, but creates a tank <paramref name="level"/> levels higher.</summary>
    public void GenerateFort(int level) => Buy(tempIndex, tempPrice, level);

    private void Buy(int index, float price, int extra)
    {
        var board = Plantform.Instance;
        var factory = fortGenerate ?? FortGenerate.Instance;
        var mgr = ShopManager.Instance;
        if (board == null || factory == null || mgr == null || board.forts.Length == 0) return;
        // nothing is paid for a tank that has no slot to stand on
        if (board.CheckFullFort())
        {
            TipPop.Required.ShowFull();
            return;
        }
        int level = Math.Clamp(index + 1 + extra, 1, board.forts.Length);
        factory.GenerateFort(board.forts[level - 1]);
        var bought = SaveKeys.BuyTimes(index);
        bought.Write(Engine, bought.Read(Engine) + 1);
        Gold.Required.UseGold(price);
        mgr.updateFortCurPrice(index);
        UpdateBuyBtn();
        board.SaveFort();
    }

    // ---------------- the shop screen ----------------

    public void OnShopBtn()
    {
        if (shop == null || shop.ActiveSelf) return;
        if (ShopManager.Instance is { } mgr)
        {
            mgr.InitShopAll();
            mgr.ShowLevel(ShopManager.MaxLevel(Engine));
        }
        if (!lookedUp)
        {
            lookedUp = true;
            menuGO ??= Engine.FindObjectOfType<Menu>()?.GameObject;
            levelModeGo ??= LevelMode.Instance?.GameObject;
            piggyGo ??= PiggyGold.Instance?.GameObject;
        }
        menuGO?.SetActive(false);
        levelModeGo?.SetActive(false);
        // the piggy bank stands in the counters' strip, where the moved gold counter takes its place
        piggyGo?.SetActive(false);
        // nor the reward pieces frozen in flight, which the counters' strip above the screen would show
        FlyDiamond.Required.ShowPieces(false);
        // the screen pauses the game; the back key closes it while nothing is open over it
        Popup.Of(shop).Open();

        if (goldTrans != null)
        {
            // remember only a counter at rest: one caught mid-way back would drift a little at every visit
            if (!Engine.Tweens.IsTweening(goldTrans)) goldInitPos = goldTrans.LocalPosition;
            Engine.Tweens.Kill(goldTrans);
            goldTrans.ScaleTo(CounterShopScale, CounterSeconds).SetUnscaled();
            if (goldPos != null) goldTrans.MoveTo(goldPos.Position, CounterSeconds).SetUnscaled();
        }
        if (starTrans != null && !Engine.Tweens.IsTweening(starTrans)) starInitScale = starTrans.LocalScale;
    }

    /// <summary>Closes the shop screen; does nothing when it is not open.</summary>
    public void OnShopBackBtn()
    {
        if (shop == null || !shop.ActiveSelf) return;
        ShopManager.Required.ClearFort();
        foreach (var t in healthText)
            if (!t.IsDestroyedOrPending) t.SetActive(true);
        Popup.Of(shop).Close(resume: true, animated: false);

        if (goldTrans != null)
        {
            Engine.Tweens.Kill(goldTrans);
            goldTrans.ScaleTo(1f, CounterSeconds).SetUnscaled();
            goldTrans.LocalMoveTo(goldInitPos, CounterSeconds).SetUnscaled();
        }
        if (starTrans != null)
        {
            Engine.Tweens.Kill(starTrans);
            starTrans.ScaleTo(starInitScale, CounterSeconds).SetUnscaled();
        }
        menuGO?.SetActive(true);
        levelModeGo?.SetActive(true);
        piggyGo?.SetActive(true);
        FlyDiamond.Required.ShowPieces(true);
        UpdateBuyBtn();
    }

    // ---------------- speed-up ----------------

    public void OnSpeedBtn()
    {
        // the speed-up popup pauses the game as it shows
        if (speedUpPop != null) Popup.Of(speedUpPop).Open();
    }

    public static void StartSpeedUp()
    {
        speed = 0.5f;
        speedUp = true;
    }

    public static void StopSpeedUp()
    {
        speed = 1f;
        speedUp = false;
    }

    // ---------------- the free-tank badge ----------------

    /// <summary>Starts the badge check anew.</summary>
    public void startAdCheck()
    {
        stopAdCheck();
        adCheck = StartSequence(AdCheck());
    }

    public void stopAdCheck()
    {
        StopSequence(adCheck);
        adCheck = null;
    }

    internal void HideFreeBadge() => tip_ad?.SetActive(false);

    private IEnumerator AdCheck()
    {
        if (ShopManager.MaxLevel(Engine) < 6) yield break;
        int f = SaveKeys.FreeBuy.Read(Engine);
        int r = SaveKeys.FreeBuyRandom.Read(Engine);
        while (true)
        {
            if (f == 1 || r == 1)
            {
                tip_ad?.SetActive(true);
                UpdateBuyBtn();
                yield break;
            }
            HideFreeBadge();
            yield return Wait.Seconds(AdCheckSeconds);
        }
    }
}
