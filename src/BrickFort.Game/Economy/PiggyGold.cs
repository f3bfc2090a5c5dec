using BrickFort.Game.Content;
using System.Globalization;
using BrickFort.Game.Ads;
using BrickFort.Game.Board;
using BrickFort.Game.Progression.Leagues;
using BrickFort.Game.Progression.Shell;

namespace BrickFort.Game.Economy;

/// <summary>
/// The piggy bank: cleared bricks send their gold into it, a bar shows it against the league's cap, and the player
/// breaks it open for stars to get everything stored as ten coins.
/// </summary>
public sealed class PiggyGold : SingleInstance<PiggyGold>
{
    /// <summary>The claim costs this many times the star price of the tank whose index is the league.</summary>
    public const int PriceFactor = 3;
    public const float OpenScale = 1.2f;
    public const float OpenSeconds = 0.3f;

    /// <summary>The text next to the bar.</summary>
    public Text? gold;
    public Slider? goldSlider;
    /// <summary>The bar's cap by league: the league ladder's own target table, doubled in place.</summary>
    public float[] leagueMax = [];
    public GameObject? piggyPop;
    /// <summary>The popup's panel that grows in.</summary>
    public Transform? scalePop;
    public Button? claimBtn;
    /// <summary>The claim price on the claim button.</summary>
    public Text? claimStar;
    /// <summary>The amount stored, shown in the popup.</summary>
    public Text? popGold;
    public int starPrice = 3;
    /// <summary>The sound object of the opening sound, while it plays.</summary>
    public GameObject? audioGO;

    // the target table this bank has doubled; the doubling happens once per table
    private float[]? doubled;

    public override void Start()
    {
        InitLeagueMax();
        UpdateUI();
    }

    /// <summary>Takes the league targets as the caps and doubles every entry in place, once per table.</summary>
    /// <remarks>
    /// The progress bar and the brick field read the doubled targets from then on; the progress bar calls this
    /// before its first read, so the order in which the two start does not matter.
    /// </remarks>
    public void InitLeagueMax()
    {
        var league = League.Instance;
        var table = league?.leagueTarget is { Length: > 0 } t ? t : null;
        if (table != null && ReferenceEquals(table, doubled)) return;
        if (table == null)
        {
            // no ladder in the scene: caps of its own, the way they would be
            if (doubled != null) return;
            table = League.BuildTargets();
        }
        for (int i = 0; i < table.Length; i++) table[i] *= 2f;
        doubled = table;
        leagueMax = table;
    }

    /// <summary>The stored gold; a damaged text reads as empty.</summary>
    public float Stored => Conversion.ParseAmount(SaveKeys.PiggyGold.Read(Engine));

    /// <summary>The cap of the saved league.</summary>
    public float Cap => leagueMax.Length > 0 ? leagueMax[Math.Clamp(League.Saved(Engine), 0, leagueMax.Length - 1)] : 0f;

    /// <summary>Refreshes the bar and its text: the amount with "$" while below the cap, the cap alone once full.</summary>
    public void UpdateUI()
    {
        float p = Stored;
        float cap = Cap;
        if (goldSlider != null)
        {
            goldSlider.MinValue = 0f;
            goldSlider.MaxValue = cap;
            goldSlider.Value = p;
        }
        bool full = p >= cap;
        if (gold != null) gold.Content = full ? Conversion.StringUnit(cap) : Conversion.StringUnit(p) + "$";
        if (popGold != null) popGold.Content = Conversion.StringUnit(p);
    }

    /// <summary>Adds gold; the stored amount is not limited by the cap, so a full bank keeps collecting.</summary>
    public void GetGold(float number)
    {
        // a broken amount would save as "0" and empty the bank
        if (float.IsNaN(number)) return;
        float p = Stored + number;
        if (goldSlider != null) goldSlider.Value = p;
        SaveKeys.PiggyGold.Write(Engine, Conversion.ToAmountText(p));
        UpdateUI();
    }

    /// <summary>The piggy-bank button: the popup opens with the claim price.</summary>
    public void OnPiggyBtn()
    {
        CheckClaimBtn();
        // the popup pauses the game and grows its panel to OpenScale
        if (piggyPop != null) Popup.Of(piggyPop).Open();
        audioGO = AudioManager.Required.PlayAudio("openPiggyAudio");
    }

    /// <summary>The price is three times the star price of the tank indexed by the league; the button needs the stars.</summary>
    public void CheckClaimBtn()
    {
        IReadOnlyList<int> prices = ShopManager.Instance?.fortStarPrice is { Length: > 0 } t ? t : Catalogue.StarPrices;
        starPrice = PriceFactor * prices[Math.Clamp(League.Saved(Engine), 0, prices.Count - 1)];
        if (claimStar != null) claimStar.Content = starPrice.ToString(CultureInfo.InvariantCulture);
        if (claimBtn == null) return;
        if (SaveKeys.Star.Read(Engine) >= starPrice) ShopManager.ShowBtn(claimBtn);
        else ShopManager.CloseBtn(claimBtn);
    }

    public void OnBackBtn()
    {
        // at once: the panel drops to nothing, the popup hides and the game runs again
        if (piggyPop != null) Popup.Of(piggyPop).Close(resume: true, animated: false);
        if (audioGO != null) Destroy(audioGO);
        audioGO = null;
    }

    /// <summary>Breaks the bank open: the stars are spent and the stored gold flies to the wallet as ten coins.</summary>
    /// <remarks>The button is only enabled while the stars cover the price; the claim does not check again.</remarks>
    public void OnClaimBtn()
    {
        Diamond.Required.UseDiamond(starPrice);
        OrinADManager.Required.Consume_Star("Piggy", starPrice);
        UseGold();
        OnBackBtn();
        AudioManager.Required.PlayAudio("getPiggyAudio");
    }

    /// <summary>Pays out everything stored as ten coins that also feed the league bar and take the five-times bonus.</summary>
    public void UseGold()
    {
        float x = Stored;
        FlyDiamond.Required.DestroyBrick(Transform, x / 10f, true, true, true);
        if (gold != null) gold.Content = "0$";
        if (goldSlider != null) goldSlider.Value = 0f;
        SaveKeys.PiggyGold.Write(Engine, "0");
        UpdateUI();
    }
}
