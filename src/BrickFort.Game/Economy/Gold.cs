using BrickFort.Game.Board;
using BrickFort.Host;

namespace BrickFort.Game.Economy;

/// <summary>The gold wallet and its counter. The saved "Gold" text is the only copy of the amount.</summary>
public sealed class Gold : SingleInstance<Gold>
{

    /// <summary>The counter label.</summary>
    public Text? gold;

    public override void Start() => UpdateGold();

    /// <summary>The saved amount; a text that is not an amount reads as the default, like any unreadable saved value.</summary>
    public static float Read(Engine engine) =>
        Conversion.ParseAmount(SaveKeys.Gold.Read(engine), Conversion.ParseAmount(SaveKeys.Gold.Default));

    /// <summary>Adds gold (a landed coin, a cheat).</summary>
    public void GetGold(float number)
    {
        float s = Read(Engine) + number;
        Show(s);
        SaveKeys.Gold.Write(Engine, Conversion.ToAmountText(s));
    }

    /// <summary>Spends a price less the league discount; the caller has checked that the undiscounted price is covered.</summary>
    public void UseGold(float number)
    {
        float g = Read(Engine);
        float discount = SaveKeys.RankAdditionDiscount.Read(Engine);
        // in this order, in float: a discount above 100 turns a purchase into a small gain
        g -= (100f - discount) * number / 100f;
        Show(g);
        SaveKeys.Gold.Write(Engine, Conversion.ToAmountText(g));
    }

    /// <summary>Shows the saved amount, first repairing a negative one to 0.</summary>
    public void UpdateGold()
    {
        float g = Read(Engine);
        if (g < 0f)
        {
            SaveKeys.Gold.Write(Engine, "0");
            g = 0f;
        }
        Show(g);
    }

    private void Show(float amount)
    {
        if (gold != null) gold.Content = Conversion.StringUnit(amount);
    }
}
