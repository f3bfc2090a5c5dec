using System.Diagnostics.CodeAnalysis;
using BrickFort.Game.Ads;
using BrickFort.Game.Board;
using BrickFort.Game.Content;
using BrickFort.Game.Idle;

namespace BrickFort.Game.Economy;

/// <summary>The actions of one shop row: buy with gold, buy with stars, or take the free tank for a video.</summary>
public sealed class FortPurchase : Component
{
    /// <summary>The tank level of the row.</summary>
    public int FortLevel;

    // The purchase may finish after the row is gone (the offer popup outlives a rebuild of the rows),
    // so it reaches the catalogue and the board through their instances, never through the row.
    private static bool Ready(Engine? engine, [NotNullWhen(true)] out ShopManager? mgr, [NotNullWhen(true)] out Plantform? board, [NotNullWhen(true)] out FortGenerate? factory)
    {
        mgr = engine == null ? null : ShopManager.Instance;
        board = Plantform.Instance;
        factory = FortGenerate.Instance;
        return mgr != null && board != null && factory != null && board.forts.Length > 0;
    }

    private bool Ready([NotNullWhen(true)] out ShopManager? mgr, [NotNullWhen(true)] out Plantform? board, [NotNullWhen(true)] out FortGenerate? factory) =>
        Ready(GameObject.Engine, out mgr, out board, out factory);

    private bool ValidLevel(ShopManager mgr) => FortLevel >= 1 && FortLevel <= mgr.fortNumber;

    private static bool BoardFull(Plantform board)
    {
        if (!board.CheckFullFort()) return false;
        TipPop.Required.ShowFull();
        return true;
    }

    /// <summary>The gold button.</summary>
    public void OnPurchaseBtn()
    {
        if (!Ready(out var mgr, out var board, out _) || !ValidLevel(mgr) || BoardFull(board)) return;
        var engine = mgr.Engine;
        int level = FortLevel;
        int c = SaveKeys.FortLevelUp.Read(engine);
        int d = SaveKeys.FortLevelUpClear.Read(engine);
        int m = ShopManager.MaxLevel(engine);
        if (!Conversion.FloatCompare(Gold.Read(engine), mgr.fortCurPrice[level - 1]))
        {
            TipPop.GenerateTip(Texts.PurchaseFailed.For(engine), 3f);
            mgr.CheckBtn();
            return;
        }
        if (FortLevelUp.TryOffer(engine, level, m, c, d) && FortLevelUp.Instance is { } pop)
        {
            pop.AdFinish += GenerateFort;
            pop.AdBack += GenerateFortNormal;
            return;
        }
        GenerateFortNormal();
        FortLevelUp.CountPlain(engine, level, m, c, d);
    }

    public void GenerateFortNormal() => GenerateFort(0);

    /// <summary>Buys the row's level at its price and creates a tank <paramref name="nextLevel"/> levels higher.</summary>
    public void GenerateFort(int nextLevel)
    {
        if (!Ready(out var mgr, out var board, out var factory) || !ValidLevel(mgr)) return;
        // nothing is paid for a tank that has no slot to stand on
        if (BoardFull(board)) return;
        var engine = mgr.Engine;
        int index = FortLevel - 1;
        int created = Math.Clamp(FortLevel + nextLevel, 1, board.forts.Length);
        factory.GenerateFort(board.forts[created - 1]);
        var bought = SaveKeys.BuyTimes(index);
        bought.Write(engine, bought.Read(engine) + 1);
        Gold.Required.UseGold(mgr.fortCurPrice[index]);
        mgr.updateFortCurPrice(index);
        // the live row of the level: after a rebuild under an open offer it is no longer this one
        if (mgr.fortParent?.Find(ShopManager.RowName(FortLevel) + "/button/price")?.GetComponent<Text>() is { } price)
            price.Content = "$" + Conversion.StringUnit(mgr.fortCurPrice[index]);
        mgr.CheckBtn();
        board.SaveFort();
    }

    /// <summary>The star button; no purchase count or price changes.</summary>
    public void OnStarBtn()
    {
        if (!Ready(out var mgr, out var board, out var factory) || !ValidLevel(mgr) || BoardFull(board)) return;
        var engine = mgr.Engine;
        int price = mgr.fortStarPrice[FortLevel - 1];
        // the button is dimmed below the price; a balance that fell since then must not go negative
        if (SaveKeys.Star.Read(engine) < price)
        {
            mgr.CheckBtn();
            return;
        }
        factory.GenerateFort(board.forts[FortLevel - 1]);
        Diamond.Required.UseDiamond(price);
        OrinADManager.Required.Consume_Star("FortShop", price);
        mgr.CheckBtn();
        board.SaveFort();
    }

    /// <summary>The video button: the free tank, after which the free offer starts over.</summary>
    public void OnFreeBtn()
    {
        if (!Ready(out var mgr, out var board, out _) || !ValidLevel(mgr) || BoardFull(board)) return;
        var engine = mgr.Engine;
        int level = FortLevel;
        AdvertisingMasger.Init(() =>
        {
            if (!Ready(engine, out var m2, out var b2, out var f2)) return;
            f2.GenerateFort(b2.forts[level - 1]);
            m2.CheckBtn();
            b2.SaveFort();
            ShootShop.Required.OnShopBackBtn();
            SaveKeys.FreeBuy.Write(engine, 0);
            SaveKeys.FreeBuyRandom.Write(engine, 0);
            SaveKeys.FreeBuyRandomIndex.Write(engine, 0);
            m2.FreeBuyTime();
        });
    }
}
