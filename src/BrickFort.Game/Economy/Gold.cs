using BrickFort.Game.Board;

namespace BrickFort.Game.Economy;

/// <summary>The gold wallet and its counter. The saved "Gold" text is the only copy of the amount.</summary>
public sealed class Gold : SingleInstance<Gold>
{
    /// <summary>The counter label.</summary>
    public Text? gold;

    private Watched<float>? amount;

    /// <summary>The amount, told to its followers at every change (the counter and the buy button are two).</summary>
    public IWatched<float> Amount => Watch;

    private Watched<float> Watch => amount ??= new Watched<float>(Read(Engine));

    public override void Start()
    {
        Watch.Bind(this, (_, g) => Show(g));
        UpdateGold();
    }

    /// <summary>The saved amount; a text that is not an amount reads as the default, like any unreadable saved value.</summary>
    public static float Read(Engine engine) =>
        Conversion.ParseAmount(SaveKeys.Gold.Read(engine), Conversion.ParseAmount(SaveKeys.Gold.Default));

    /// <summary>Adds gold (a landed coin, a cheat).</summary>
    public void GetGold(float number)
    {
        Save(Read(Engine) + number);
    }

    /// <summary>The most of a price the league discount takes off when gold is spent, in percent (what league 38 gives).</summary>
    public const float MaxSpendingDiscount = 95f;

    /// <summary>Spends a price less the league discount; the caller has checked that the undiscounted price is covered.</summary>
    public void UseGold(float number)
    {
        float g = Read(Engine);
        // the saved total grows past 100 with the late leagues; uncapped, every purchase would then pay the buyer,
        // so spending stops at 95 % off while the total and the rank popup keep the full figure
        float discount = Math.Min(SaveKeys.RankAdditionDiscount.Read(Engine), MaxSpendingDiscount);
        g -= (100f - discount) * number / 100f;
        Save(g);
    }

    /// <summary>Shows the saved amount, first repairing a negative one to 0.</summary>
    public void UpdateGold()
    {
        float g = Read(Engine);
        if (g < 0f)
        {
            Save(0f);
            return;
        }
        Watch.Set(g);
        Show(g);
    }

    // the one writer of "Gold": saved as its whole-number text, then told
    private void Save(float g)
    {
        SaveKeys.Gold.Write(Engine, Conversion.ToAmountText(g));
        Watch.Set(g);
    }

    private void Show(float amount)
    {
        if (gold != null) gold.Content = Conversion.StringUnit(amount);
    }
}
