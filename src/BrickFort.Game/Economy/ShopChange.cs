using System.Collections;
using BrickFort.Game.Ads;
using BrickFort.Game.Board;
using BrickFort.Game.Content;
using BrickFort.Game.Idle;

namespace BrickFort.Game.Economy;

/// <summary>The two pages of the shop screen and the upgrade page: nine strength and nine discount steps for gold.</summary>
public sealed class ShopChange : Component
{
    /// <summary>Upgrade rows per upgrade; row k buys level k + 1.</summary>
    public const int UpgradeRows = 9;
    public const float RefreshDelaySeconds = 0.1f;

    public GameObject? fortView;
    public GameObject? otherView;
    public GameObject? fortBtnBG;
    public GameObject? fortBtnBGH;
    public GameObject? otherBtnBg;
    public GameObject? otherBtnBgH;

    public Button[] downBtns = [];
    public Button[] upBtns = [];
    public Text[] downTexts = [];
    public Text[] upTexts = [];
    public GameObject[] downOwners = [];
    public GameObject[] upOwners = [];
    public GameObject[] downLocks = [];
    public GameObject[] upLocks = [];

    public float[] downPrice = [];
    public float[] upPrice = [];

    public override void Start()
    {
        downPrice = Catalogue.UpgradePrices.ToArray();
        upPrice = Catalogue.UpgradePrices.ToArray();
        for (int i = 0; i < UpgradeRows; i++)
        {
            int k = i + 1;
            if (i < downTexts.Length) downTexts[i].Content = Conversion.StringUnit(downPrice[i]);
            if (i < upTexts.Length) upTexts[i].Content = Conversion.StringUnit(upPrice[i]);
            if (i < downBtns.Length) downBtns[i].AddListener(() => OnDownClick(k));
            if (i < upBtns.Length) upBtns[i].AddListener(() => OnUpClick(k));
        }
        Gold.Required.Amount.Bind(this, (_, _) => ShowAffordable(), runNow: false);
        ShowAffordable();
    }

    /// <summary>
    /// Dims the gold buttons the wallet cannot pay, as the tank rows are dimmed. They still take the press, so a
    /// press says why nothing is bought ("Not enough money").
    /// </summary>
    public void ShowAffordable()
    {
        float gold = Gold.Read(Engine);
        for (int i = 0; i < UpgradeRows; i++)
        {
            if (i < upBtns.Length && i < upPrice.Length) ShopManager.ShowAffordable(upBtns[i], Conversion.FloatCompare(gold, upPrice[i]));
            if (i < downBtns.Length && i < downPrice.Length) ShopManager.ShowAffordable(downBtns[i], Conversion.FloatCompare(gold, downPrice[i]));
        }
    }

    public override void OnEnable() => StartSequence(RefreshLater());

    private IEnumerator RefreshLater()
    {
        yield return Wait.RealSeconds(RefreshDelaySeconds);
        InitButton();
    }

    /// <summary>Owned marks on the levels bought, the next row open, locks on the rest.</summary>
    public void InitButton()
    {
        Refresh(SaveKeys.DownLevel.Read(Engine), downOwners, downLocks);
        Refresh(SaveKeys.UpLevel.Read(Engine), upOwners, upLocks);
        ShowAffordable();
    }

    private static void Refresh(int saved, GameObject[] owners, GameObject[] locks)
    {
        // a damaged save must not leave every row open, or none
        int v = Math.Clamp(saved, 1, UpgradeRows + 1);
        for (int row = 1; row <= UpgradeRows; row++)
        {
            bool owned = row < v;
            bool next = row == v;
            if (row - 1 < owners.Length) owners[row - 1].SetActive(owned);
            // an owned row shows its mark, not a lock as well
            if (row - 1 < locks.Length) locks[row - 1].SetActive(!owned && !next);
        }
    }

    public void OnUpClick(int uplevel) =>
        Buy(uplevel, upPrice, SaveKeys.UpLevel, "strength_lv_");

    public void OnDownClick(int downLevel) =>
        Buy(downLevel, downPrice, SaveKeys.DownLevel, "discount_lv_");

    private void Buy(int k, float[] prices, IntKey level, string item)
    {
        if (k < 1 || k > prices.Length) return;
        float price = prices[k - 1];
        if (!Conversion.FloatCompare(Gold.Read(Engine), price))
        {
            TipPop.GenerateTip(Texts.NotEnoughMoney.For(Engine), 3f);
            return;
        }
        Gold.Required.UseGold(price);
        level.Write(Engine, k + 1);
        ShopManager.Required.UpdateShop();
        InitButton();
        OrinADManager.Required.Get_Virtual_Items(item + k.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The tank tab: the tank page, with its tab highlighted.</summary>
    public void OnFortBtn() => ShowPage(tanks: true);

    /// <summary>The upgrade tab: the upgrade page, with its tab highlighted.</summary>
    public void OnOtherBtn() => ShowPage(tanks: false);

    /// <summary>Whether the tank page is the one shown.</summary>
    public bool TankPageShown => fortView?.ActiveSelf ?? false;

    private void ShowPage(bool tanks)
    {
        fortView?.SetActive(tanks);
        otherView?.SetActive(!tanks);
        fortBtnBG?.SetActive(!tanks);
        fortBtnBGH?.SetActive(tanks);
        otherBtnBg?.SetActive(tanks);
        otherBtnBgH?.SetActive(!tanks);
    }
}
