using BrickFort.Game.Ads;
using BrickFort.Game.Board;

namespace BrickFort.Game.Economy;

/// <summary>
/// The upgrade offer: a tank one or two levels higher for the price of the one being bought, for a video.
/// Closing it buys the plain tank. The buy button listens to the two "Quick" events, the shop rows to the others.
/// </summary>
public sealed class FortLevelUp : SingleInstance<FortLevelUp>
{
    /// <summary>Plain purchases in a band after which the next one turns into an offer.</summary>
    public const int PurchasesPerOffer = 10;

    /// <summary>The two level bands below the highest level M that count towards an offer.</summary>
    public enum Band { None, Low, High }

    public GameObject? fortLevelUpPop;
    public Image? curFort;
    public Image? nextFort;
    /// <summary>Names under the two pictures (optional).</summary>
    public Text? curName;
    public Text? nextName;
    public Button? adBtn;

    /// <summary>How many levels the offer adds (1 or 2).</summary>
    public int addLevel;

    public event Action<int>? AdFinish;
    public event Action<int>? AdFinishQuick;
    public event Action? AdBack;
    public event Action? AdBackQuick;

    public bool IsOpen => fortLevelUpPop != null && fortLevelUpPop.ActiveSelf;

    // ---------------- the rule ----------------

    /// <summary>Low band: M − 9 … M − 6; high band: M − 5 and M − 4; levels start at 1.</summary>
    public static Band BandOf(int level, int maxLevel)
    {
        if (level < 1) return Band.None;
        if (level >= maxLevel - 9 && level <= maxLevel - 6) return Band.Low;
        if (level == maxLevel - 5 || level == maxLevel - 4) return Band.High;
        return Band.None;
    }

    /// <summary>
    /// Opens the offer for a gold purchase of <paramref name="level"/> when its band has counted ten plain purchases,
    /// and restarts that band's count; false when the purchase goes ahead plainly.
    /// </summary>
    public static bool TryOffer(Engine engine, int level, int maxLevel, int c, int d)
    {
        if (Instance is not { } pop) return false;
        var band = BandOf(level, maxLevel);
        if (c >= PurchasesPerOffer && band == Band.Low)
        {
            pop.OpenPop(level, 2);
            SaveKeys.FortLevelUp.Write(engine, 0);
            return true;
        }
        if (d >= PurchasesPerOffer && band == Band.High)
        {
            pop.OpenPop(level, 1);
            SaveKeys.FortLevelUpClear.Write(engine, 0);
            return true;
        }
        return false;
    }

    /// <summary>Counts a plain gold purchase in its band.</summary>
    public static void CountPlain(Engine engine, int level, int maxLevel, int c, int d)
    {
        switch (BandOf(level, maxLevel))
        {
            case Band.Low: SaveKeys.FortLevelUp.Write(engine, c + 1); break;
            case Band.High: SaveKeys.FortLevelUpClear.Write(engine, d + 1); break;
        }
    }

    // ---------------- the popup ----------------

    /// <summary>Shows a level-<paramref name="level"/> tank as a level-(<paramref name="level"/> + <paramref name="add"/>) tank; the popup pauses the game.</summary>
    public void OpenPop(int level, int add)
    {
        AdFinish = null;
        AdFinishQuick = null;
        AdBack = null;
        AdBackQuick = null;
        addLevel = add;
        if (ShopManager.Instance is { } mgr)
        {
            int cur = Math.Clamp(level, 1, mgr.fortNumber) - 1;
            int next = Math.Clamp(level + add, 1, mgr.fortNumber) - 1;
            if (curFort != null) curFort.Sprite = mgr.fortSprite[cur];
            if (nextFort != null) nextFort.Sprite = mgr.fortSprite[next];
            if (curName != null) curName.Content = mgr.fortName[cur];
            if (nextName != null) nextName.Content = mgr.fortName[next];
        }
        if (fortLevelUpPop != null) Popup.Of(fortLevelUpPop).Open();
    }

    /// <summary>The close button: no video, the plain tank.</summary>
    public void ClosePop()
    {
        // one answer per offer: a second press must not buy a second tank
        if (!IsOpen) return;
        // opened from a shop row, the shop screen under it keeps the game paused
        Popup.Of(fortLevelUpPop!).Close(resume: AdBackQuick != null, animated: false);
        AdBack?.Invoke();
        AdBackQuick?.Invoke();
    }

    /// <summary>The video button; the higher tank comes only for a video watched to the end.</summary>
    public void OnAdBtn(int level)
    {
        AdvertisingMasger.Init(() =>
        {
            if (!IsOpen) return;
            Popup.Of(fortLevelUpPop!).Close(resume: AdFinishQuick != null, animated: false);
            AdFinish?.Invoke(addLevel);
            AdFinishQuick?.Invoke(addLevel);
            addLevel = 0;
            ShootShop.Required.OnShopBackBtn();
        });
    }
}
