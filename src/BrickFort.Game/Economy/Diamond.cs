using System.Globalization;
using BrickFort.Game.Board;
using BrickFort.Host;

namespace BrickFort.Game.Economy;

/// <summary>The star wallet and its counter. The saved "star" count is the only copy; <see cref="Stars"/> tells its changes.</summary>
public sealed class Diamond : SingleInstance<Diamond>
{
    /// <summary>The counter label.</summary>
    public Text? diamond;
    /// <summary>The star-gift popup and its backdrop.</summary>
    public GameObject? starGift;
    public GameObject? starGiftBG;

    private Watched<int>? stars;

    /// <summary>The balance, told to its followers at every change (the counter is one).</summary>
    public IWatched<int> Stars => Watch;

    private Watched<int> Watch => stars ??= new Watched<int>(SaveKeys.Star.Read(Engine));

    public override void Start()
    {
        Watch.Bind(this, (_, n) => Show(n));
        UpdateDiamond();
    }

    public void GetDiamond(int number) => Save(SaveKeys.Star.Read(Engine) + number);

    /// <summary>Takes stars without a check: callers offer a star purchase only when the balance covers it.</summary>
    public void UseDiamond(int number) => Save(SaveKeys.Star.Read(Engine) - number);

    /// <summary>Shows the saved balance.</summary>
    public void UpdateDiamond()
    {
        int n = SaveKeys.Star.Read(Engine);
        Watch.Set(n);
        Show(n);
    }

    // the one writer of "star": saved, then told
    private void Save(int n)
    {
        SaveKeys.Star.Write(Engine, n);
        Watch.Set(n);
    }

    private void Show(int n)
    {
        if (diamond != null) diamond.Content = n.ToString(CultureInfo.InvariantCulture);
    }
}
