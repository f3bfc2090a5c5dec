using System.Globalization;
using System.Numerics;
using BrickFort.Game.Ads;
using BrickFort.Game.Board;
using BrickFort.Game.Economy;

namespace BrickFort.Game.Idle;

/// <summary>
/// The offer of the flying event: four package boxes (type 1) or fivefold brick gold for 60 s (type 2), each for a
/// video or for stars.
/// </summary>
public sealed class EventPop : Popup
{
    public const int Package = 1;
    public const int Earnings = 2;
    public const float PopSeconds = 0.3f;
    public const float StepSeconds = 0.1f;

    public int type = Package;
    public GameObject? package;
    public GameObject? earnings;
    /// <summary>The close button's object; the offer has no back-key action.</summary>
    public new GameObject? back;
    public Button? adbtn_package;
    public Button? starbtn_package;
    public Button? adbtn_earnings;
    public Button? starbtn_earnings;
    public Text? starText1;
    public Text? starText2;
    public int starPrice;

    protected override void OnOpened()
    {
        package?.SetActive(type == Package);
        earnings?.SetActive(type == Earnings);

        starPrice = ShopManager.Instance?.GetStarPrice() ?? 1;
        var price = starPrice.ToString(CultureInfo.InvariantCulture);
        if (starText1 != null) starText1.Content = price;
        if (starText2 != null) starText2.Content = price;
        bool affordable = SaveKeys.Star.Read(Engine) >= starPrice;
        foreach (var b in new[] { starbtn_package, starbtn_earnings })
        {
            if (b == null) continue;
            if (affordable) ShopManager.ShowBtn(b);
            else ShopManager.CloseBtn(b);
        }
    }

    protected override void PopIn()
    {
        base.PopIn();
        PopIn(package, 0f);
        PopIn(earnings, StepSeconds);
        PopIn(back, 2 * StepSeconds);
    }

    private void PopIn(GameObject? part, float delay)
    {
        if (part == null) return;
        Engine.Tweens.Kill(part.Transform);
        part.Transform.ScaleTo(1f, PopSeconds).SetEase(Ease.OutBack).SetDelay(delay).SetUnscaled();
    }

    protected override void OnHidden()
    {
        package?.SetActive(false);
        earnings?.SetActive(false);
        foreach (var part in new[] { back, package, earnings })
        {
            if (part == null) continue;
            Engine.Tweens.Kill(part.Transform);
            part.Transform.LocalScale = Vector2.Zero;
        }
    }

    /// <summary>Whether the offer is on screen.</summary>
    public bool IsOpen => IsShown;

    /// <summary>Closes the offer; the object flies again 140 s later.</summary>
    public void OnBackBtn()
    {
        if (!IsOpen) return;
        Close(resume: true, animated: false);
        Eventt.Required.DelayMove();
    }

    public void OnAdBtn_Earning() => ByVideo(() =>
    {
        FlyDiamond.Required.StartAddtionBuff();
        ShowFiveBanner();
    });

    public void OnStarBtn_Earning() => ByStars("Earningx5", () =>
    {
        FlyDiamond.Required.StartAddtionBuff();
        ShowFiveBanner();
    });

    public void OnAdBtn_Package() => ByVideo(() =>
    {
        FlyDiamond.Required.StartAddtionBuff();
        PackageManager.Required.GenerateByEvent();
    });

    public void OnStarBtn_Package() => ByStars("FortPackage", () => PackageManager.Required.GenerateByEvent());

    private void ByVideo(Action grant)
    {
        if (!IsOpen) return;
        AdvertisingMasger.Init(() =>
        {
            // a late answer for an offer already closed must not pay
            if (!IsOpen) return;
            grant();
            OnBackBtn();
        });
    }

    private void ByStars(string from, Action grant)
    {
        // the buttons are only enabled while the stars cover the price; a press that slips through pays nothing
        if (!IsOpen || SaveKeys.Star.Read(Engine) < starPrice) return;
        Diamond.Required.UseDiamond(starPrice);
        OrinADManager.Instance?.Consume_Star(from, starPrice);
        grant();
        OnBackBtn();
    }

    private void ShowFiveBanner() => ObjectManager.Required.fiveAnima?.SetActive(true);
}
