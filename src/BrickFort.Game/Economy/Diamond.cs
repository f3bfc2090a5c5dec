using System.Globalization;
using BrickFort.Game.Board;
using BrickFort.Host;

namespace BrickFort.Game.Economy;

/// <summary>The star wallet and its counter. The saved "star" count is the only copy.</summary>
public sealed class Diamond : SingleInstance<Diamond>
{

    /// <summary>The counter label.</summary>
    public Text? diamond;
    /// <summary>The star-gift popup and its backdrop.</summary>
    public GameObject? starGift;
    public GameObject? starGiftBG;

    public override void Start() => UpdateDiamond();

    public void GetDiamond(int number) => Save(SaveKeys.Star.Read(Engine) + number);

    /// <summary>Takes stars without a check: callers offer a star purchase only when the balance covers it.</summary>
    public void UseDiamond(int number) => Save(SaveKeys.Star.Read(Engine) - number);

    public void UpdateDiamond() => Show(SaveKeys.Star.Read(Engine));

    private void Save(int n)
    {
        Show(n);
        SaveKeys.Star.Write(Engine, n);
    }

    private void Show(int n)
    {
        if (diamond != null) diamond.Content = n.ToString(CultureInfo.InvariantCulture);
    }
}
