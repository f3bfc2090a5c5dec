using System.Collections;
using System.Globalization;
using BrickFort.Game.Ads;
using BrickFort.Game.Board;
using BrickFort.Game.Economy;

namespace BrickFort.Game.Idle;

/// <summary>The six prizes of the lucky wheel.</summary>
public enum WheelPrize { BigGold, Stars, SmallGold, Boxes, FiveFold, SpeedUp }

/// <summary>
/// One prize of the wheel: the draws (whole numbers 0 to 99) that win it, the wheel rotations in degrees at which
/// it stands under the pointer, and the highlight frame of its sector.
/// </summary>
public sealed record WheelSector(WheelPrize Prize, int FirstDraw, int LastDraw, int FromAngle, int ToAngle, int Bound)
{
    /// <summary>Chance in percent.</summary>
    public int Chance => LastDraw - FirstDraw + 1;
}

/// <summary>
/// The lucky wheel: three video spins a day and star spins whose price climbs by 5 per spin of the day, from 5 to
/// 20. The prize is drawn first; the wheel then turns to an angle inside the prize's sector and pays when it stops.
/// </summary>
public sealed class TurnTable : Component
{
    public const int FreeSpins = 3;
    public const int FirstStarPrice = 5;
    public const int StarPriceStep = 5;
    public const int MaxStarPrice = 20;
    public const float PopSeconds = 0.3f;
    public const float SpinSeconds = 3f;
    /// <summary>Four extra turns before the wheel settles on its angle.</summary>
    public const int ExtraTurns = 1440;
    /// <summary>The pointer never stops closer than this to a dividing line, in degrees.</summary>
    public const int EdgeMargin = 6;
    public const int StarPrize = 20;
    public const int SpeedUpSeconds = 150;
    public const int SpeedUpCap = 1800;
    public const int BigGoldMinutes = 1440;
    public const int SmallGoldMinutes = 240;
    /// <summary>A gold prize flies as ten coins.</summary>
    public const int GoldCoins = 10;

    /// <summary>The prizes with their draws, sectors and frames; the draws cover 0 to 99 once.</summary>
    public static readonly WheelSector[] Sectors =
    [
        new(WheelPrize.BigGold, 0, 0, -213, -145, 3),
        new(WheelPrize.Stars, 1, 2, -385, -331, 0),
        new(WheelPrize.SmallGold, 3, 4, -331, -273, 5),
        new(WheelPrize.Boxes, 5, 39, -85, -25, 1),
        new(WheelPrize.FiveFold, 40, 69, -145, -85, 2),
        new(WheelPrize.SpeedUp, 70, 99, -273, -213, 4),
    ];

    public GameObject? turntableGO;
    /// <summary>The popup's panel that pops in and out.</summary>
    public Transform? turntable;
    /// <summary>The turning face of the wheel.</summary>
    public Transform? fg;
    public Button? adBtn;
    public Button? starBtn;
    public Button? backBtn;
    /// <summary>The video spins left, as "(n/3)".</summary>
    public Text? freeCountText;
    public Text? starNum;
    /// <summary>Where the coins and stars of a prize start.</summary>
    public Transform? generatePos;
    /// <summary>The highlight frame of each sector.</summary>
    public TurntableBound[] bounds = [];
    public int buyStarNum = FirstStarPrice;
    /// <summary>The prize of the spin under way.</summary>
    public Action? TurnReward;
    /// <summary>The amounts written on the big and the small gold sectors.</summary>
    public Text? bigGoldText;
    public Text? smallGoldText;

    /// <summary>The sector of the last draw.</summary>
    public WheelSector? Drawn { get; private set; }
    /// <summary>The angle the wheel stops at after the last draw, extra turns included.</summary>
    public float TargetAngle { get; private set; }
    /// <summary>Whether the wheel is turning.</summary>
    public bool Spinning { get; private set; }

    public bool IsOpen => turntableGO?.GetComponent<Popup>() is { IsShown: true };

    public override void Awake()
    {
        buyStarNum = SaveKeys.BuyStarNumTable.Read(Engine);
        ShowPrice();
    }

    /// <summary>The star button needs the price in stars, the video button a video spin left; neither while the wheel turns.</summary>
    public void CheckButton()
    {
        SetOn(starBtn, !Spinning && SaveKeys.Star.Read(Engine) >= buyStarNum);
        SetOn(adBtn, !Spinning && SaveKeys.FreeTurnTable.Read(Engine) > 0);
    }

    // ---------------- opening and closing ----------------

    public void OnOpenBtn()
    {
        // the price may have been reset by the daily reset since the wheel woke
        buyStarNum = SaveKeys.BuyStarNumTable.Read(Engine);
        ShowPrice();
        CheckButton();
        // the popup pauses the game and grows its panel in real time
        if (turntableGO != null) Popup.Of(turntableGO).Open();
        if (fg != null) fg.LocalRotation = 0f;
        ShowGoldAmounts();
        ShowFreeCount();
        SetOn(backBtn, true);
    }

    public void OnBackBtn()
    {
        // the prize is paid when the wheel stops; leaving before would lose it
        if (Spinning) return;
        if (turntableGO != null) Popup.Of(turntableGO).Close();
    }

    // ---------------- drawing a prize ----------------

    /// <summary>The sector that wins with a draw of 0 to 99.</summary>
    public static WheelSector SectorOf(int draw)
    {
        foreach (var s in Sectors)
            if (draw >= s.FirstDraw && draw <= s.LastDraw) return s;
        throw new ArgumentOutOfRangeException(nameof(draw), draw, "A draw is a whole number from 0 to 99.");
    }

    /// <summary>The prize whose sector stands under the pointer when the wheel is turned by <paramref name="angle"/> degrees.</summary>
    public static WheelPrize PrizeAt(float angle)
    {
        // the sectors cover one turn from −385 to −25
        float a = angle % 360f;
        if (a > -25f) a -= 360f;
        if (a <= -385f) a += 360f;
        foreach (var s in Sectors)
            if (a >= s.FromAngle && a <= s.ToAngle) return s.Prize;
        throw new InvalidOperationException($"No sector holds the angle {angle}.");
    }

    /// <summary>Draws a prize, arms it as the spin's prize, and gives the angle the wheel turns to.</summary>
    public float GetReward()
    {
        var random = Engine.Services.Random;
        var sector = SectorOf(random.Range(0, 100));
        // clearly inside the sector: a wheel stopped on or beside a dividing line would leave the prize in doubt
        int a = random.Range(sector.FromAngle + EdgeMargin, sector.ToAngle - EdgeMargin + 1);
        Drawn = sector;
        TurnReward = PrizeAction(sector);
        TargetAngle = a - ExtraTurns;
        return TargetAngle;
    }

    private Action PrizeAction(WheelSector sector) => sector.Prize switch
    {
        WheelPrize.BigGold => () => { PayGold(BigGoldMinutes); ShowBound(sector); }
        ,
        WheelPrize.SmallGold => () => { PayGold(SmallGoldMinutes); ShowBound(sector); }
        ,
        WheelPrize.Stars => () => { PayStars(); ShowBound(sector); }
        ,
        WheelPrize.Boxes => () => { PackageManager.Required.GenerateByEvent(); ShowBound(sector); }
        ,
        WheelPrize.FiveFold => () => { FiveFold(); ShowBound(sector); }
        ,
        WheelPrize.SpeedUp => () => { SpeedUp(); ShowBound(sector); }
        ,
        _ => throw new ArgumentOutOfRangeException(nameof(sector)),
    };

    /// <summary>The gold rate of a gold prize: "TotalLevel" times the highest level (variant A) or its B-table factor.</summary>
    public float GoldRate()
    {
        float total = SaveKeys.TotalLevel.Read(Engine, Plantform.Instance?.GetHighLevel() ?? 5f);
        int maxLv = Math.Clamp(SaveKeys.MaxFortLv.Read(Engine), 1, Content.Counts.TankLevels);
        if (SaveKeys.Incremental.Read(Engine) == "A") return total * maxLv;
        var table = OfflineReward.Instance?.offlineScore ?? [];
        // without the B table the variant A factor stands in, rather than paying nothing
        float f = table.Length >= maxLv ? table[maxLv - 1] : maxLv;
        return total * f;
    }

    /// <summary>What each of the ten coins of a gold prize is worth.</summary>
    public float CoinValue(int minutes) => GoldRate() * 60f * minutes / 3f;

    // The rate follows the variant and the board, so the gold sectors say what they would pay now, as the others say theirs.
    private void ShowGoldAmounts()
    {
        if (bigGoldText != null) bigGoldText.Content = "$" + Conversion.StringUnit(CoinValue(BigGoldMinutes) * GoldCoins);
        if (smallGoldText != null) smallGoldText.Content = "$" + Conversion.StringUnit(CoinValue(SmallGoldMinutes) * GoldCoins);
    }

    private void PayGold(int minutes)
    {
        if (generatePos != null) FlyDiamond.Required.DestroyBrick(generatePos, CoinValue(minutes), false, true, false);
    }

    private void PayStars()
    {
        if (generatePos != null) FlyDiamond.Instance?.IAP_Star(generatePos);
        Diamond.Required.GetDiamond(StarPrize);
        OrinADManager.Instance?.Get_Coins(StarPrize, "TurnTable");
    }

    private void FiveFold()
    {
        FlyDiamond.Required.StartAddtionBuff();
        ObjectManager.Required.fiveAnima?.SetActive(true);
    }

    private void SpeedUp()
    {
        int m = Timer.Required.moneyTimeInt;
        ObjectManager.Required.speedAnima?.SetActive(true);
        ShootShop.StartSpeedUp();
        Timer.Required.StartCountDown(SpeedUpCountdown(m));
    }

    /// <summary>The countdown after a speed-up prize with <paramref name="left"/> seconds running: 150 more, at most 1800.</summary>
    public static int SpeedUpCountdown(int left) => left == 0 ? SpeedUpSeconds : left > SpeedUpCap - SpeedUpSeconds ? SpeedUpCap : left + SpeedUpSeconds;

    private void ShowBound(WheelSector sector)
    {
        if (sector.Bound < bounds.Length) bounds[sector.Bound].GameObject.SetActive(true);
    }

    private void HideBounds()
    {
        foreach (var b in bounds) b.GameObject.SetActive(false);
    }

    // ---------------- spins ----------------

    /// <summary>A video spin: the wheel turns once the video has been watched to the end.</summary>
    public void OnAdBtn()
    {
        if (Spinning || SaveKeys.FreeTurnTable.Read(Engine) <= 0) return;
        HideBounds();
        AdvertisingMasger.Init(() =>
        {
            // the wheel may have been closed, or started turning another way, while the video ran
            if (Spinning || !IsOpen) return;
            Spin(() =>
            {
                TurnReward?.Invoke();
                int left = SaveKeys.FreeTurnTable.Read(Engine) - 1;
                SaveKeys.FreeTurnTable.Write(Engine, left);
                ShowFreeCount();
                CheckButton();
                SetOn(backBtn, true);
            });
        });
    }

    /// <summary>A star spin: the price is paid at once, and the next one costs 5 more, up to 20.</summary>
    public void OnStarBtn()
    {
        if (Spinning || SaveKeys.Star.Read(Engine) < buyStarNum) return;
        HideBounds();
        Diamond.Required.UseDiamond(buyStarNum);
        OrinADManager.Instance?.Consume_Star("TurnTable", buyStarNum);
        if (buyStarNum < MaxStarPrice) buyStarNum += StarPriceStep;
        SaveKeys.BuyStarNumTable.Write(Engine, buyStarNum);
        ShowPrice();
        Spin(() =>
        {
            TurnReward?.Invoke();
            SetOn(backBtn, true);
            CheckButton();
        });
    }

    private void Spin(Action stopped)
    {
        float target = GetReward();
        Spinning = true;
        SetOn(backBtn, false);
        CheckButton();
        if (fg == null)
        {
            Stop(stopped);
            return;
        }
        Engine.Tweens.Kill(fg);
        fg.RotateTo(target, SpinSeconds).SetUnscaled().OnComplete(() => Stop(stopped));
    }

    private void Stop(Action stopped)
    {
        Spinning = false;
        stopped();
    }

    private void ShowFreeCount()
    {
        int n = SaveKeys.FreeTurnTable.Read(Engine);
        if (freeCountText != null) freeCountText.Content = "(" + n.ToString(CultureInfo.InvariantCulture) + "/" + FreeSpins.ToString(CultureInfo.InvariantCulture) + ")";
        if (n <= 0) SetOn(adBtn, false);
    }

    // a button that cannot be pressed shows it
    private static void SetOn(Button? b, bool on)
    {
        if (b == null) return;
        if (on) ShopManager.ShowBtn(b);
        else ShopManager.CloseBtn(b);
    }

    private void ShowPrice()
    {
        if (starNum != null) starNum.Content = buyStarNum.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The highlight frame of one wheel sector: it pulses in real time while it is shown.</summary>
public sealed class TurntableBound : RealTimeBlink
{
    public const float PulseSeconds = 2f;
    public const float HalfSeconds = 1f;
    public const float LowAlpha = 0.5f;

    protected override float BlinkLow => LowAlpha;
    protected override float BlinkFade => HalfSeconds;
    protected override float BlinkPeriod => PulseSeconds;
}
