using System.Collections;
using System.Numerics;
using BrickFort.Game.Ads;
using BrickFort.Game.Board;
using BrickFort.Game.Economy;

namespace BrickFort.Game.Idle;

/// <summary>
/// The speed-up popup: 150 s of halved shot intervals per purchase, for a video or for stars, up to 30 minutes in
/// store, with the time left and its bar.
/// </summary>
/// <remarks>It stops the game while shown; its countdown and display run in real time.</remarks>
public sealed class SpeedUpPop : Popup
{
    /// <summary>Seconds one purchase adds.</summary>
    public const int PurchaseSeconds = 150;
    public const float PopInSeconds = 0.3f;
    public const float PopInStep = 0.07f;
    public const string StarUse = "SpeedUp";
    public const string BarFillPath = "curOverlay/curOverlay";

    public Text? starText;
    public int starPrice;
    /// <summary>The time left.</summary>
    public Text? remaining;
    public Button? adbtn;
    public Button? starbtn;
    /// <summary>The banner shown when the popup closes after a speed-up was started from idle.</summary>
    public GameObject? speedUpAnima;
    public Transform? _image, _content, _timeBar, _adbtn, _starbtn, _back;
    /// <summary>The time bar; its child "curOverlay/curOverlay" fills with the time left.</summary>
    public Transform? timeBarFill;
    /// <summary>A speed-up was started from idle while the popup was open.</summary>
    public bool firstSpeedUp;

    private SequenceHandle? display;

    protected override void OnOpened()
    {
        CheckButton();
        if (ShootShop.speedUp) StartDisplay();
        else
        {
            if (remaining != null) remaining.Content = "00:00";
            if (timeBarFill != null) timeBarFill.LocalScale = new Vector2(0f, 1f);
        }
        firstSpeedUp = false;
    }

    // the six parts pop in one after another
    protected override void PopIn()
    {
        base.PopIn();
        var parts = new[] { _image, _content, _timeBar, _adbtn, _starbtn, _back };
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i] is not { } part) continue;
            Engine.Tweens.Kill(part);
            part.ScaleTo(1f, PopInSeconds).SetEase(Ease.OutBack).SetUnscaled().SetDelay(i * PopInStep);
        }
    }

    // hidden at once; each part but the time bar starts from nothing at the next opening
    protected override Tween? PopOut()
    {
        foreach (var part in new[] { _back, _adbtn, _content, _image, _starbtn })
        {
            if (part == null) continue;
            Engine.Tweens.Kill(part);
            part.LocalScale = Vector2.Zero;
        }
        return null;
    }

    protected override void OnClosed()
    {
        if (firstSpeedUp) speedUpAnima?.SetActive(true);
    }

    protected override void OnHidden() => display = null;

    /// <summary>Shows the star price and lets the star button be pressed only when the balance covers it.</summary>
    public void CheckButton()
    {
        int stars = SaveKeys.Star.Read(Engine);
        starPrice = ShopManager.Instance?.GetStarPrice() ?? starPrice;
        if (starText != null) starText.Content = starPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (starbtn != null) starbtn.Interactable = stars >= starPrice;
    }

    public void OnAdBtn() => AdvertisingMasger.Init(Buy);

    public void OnStarBtn()
    {
        CheckButton();
        if (SaveKeys.Star.Read(Engine) < starPrice) return;
        Diamond.Required.UseDiamond(starPrice);
        OrinADManager.Instance?.Consume_Star(StarUse, starPrice);
        Buy();
    }

    /// <summary>One purchase: starts a speed-up of 150 s, or adds 150 s to the running one, up to 1800 s.</summary>
    public void Buy()
    {
        if (Timer.Instance is not { } timer) return;
        if (ShootShop.speedUp)
        {
            int m = timer.moneyTimeInt;
            if (m > Timer.MaxMoneyTime - PurchaseSeconds) timer.StartCountDown(Timer.MaxMoneyTime);
            else
            {
                timer.StartCountDown(m + PurchaseSeconds);
                SetFill(timer.moneyTimeInt);
            }
        }
        else
        {
            firstSpeedUp = true;
            ShootShop.StartSpeedUp();
            timer.StartCountDown(PurchaseSeconds);
            if (GameObject.ActiveInHierarchy) StartDisplay();
            SetFill(timer.moneyTimeInt);
        }
        // the bar hidden while no speed-up ran comes back with the first one
        if (timeBarFill != null) timeBarFill.LocalScale = Vector2.One;
        if (!GameObject.ActiveInHierarchy) return;
        // the new time shows at once, not at the display's next second
        if (remaining != null) remaining.Content = Timer.FormatTime(timer.moneyTimeInt);
        CheckButton();
    }

    public void OnBackBtn() => Close();

    private void StartDisplay()
    {
        StopSequence(display);
        display = StartSequence(Display());
    }

    private IEnumerator Display()
    {
        while (true)
        {
            int m = Timer.Instance?.moneyTimeInt ?? 0;
            if (remaining != null) remaining.Content = Timer.FormatTime(m);
            SetFill(m);
            yield return Wait.RealSeconds(1f);
        }
    }

    private void SetFill(int seconds)
    {
        if (timeBarFill?.GameObject.Find(BarFillPath)?.GetComponent<Image>() is { } fill)
            fill.FillAmount = Math.Clamp(seconds / (float)Timer.MaxMoneyTime, 0f, 1f);
    }
}
