using System.Globalization;
using BrickFort.Game.Board;

namespace BrickFort.Game.Economy;

/// <summary>The star wallet and its counter. The saved "star" count is the only copy; <see cref="Stars"/> tells its changes.</summary>
public sealed class Diamond : SingleInstance<Diamond>
{
    /// <summary>The counter label.</summary>
    public Text? diamond;
    public const float GiftSeconds = 0.2f;
    /// <summary>The backdrop's resting alpha.</summary>
    public const float GiftBackdropAlpha = 200f / 255f;

    /// <summary>The star-gift popup, inside its backdrop so it goes with it.</summary>
    public GameObject? starGift;
    /// <summary>The backdrop image of the star-gift popup.</summary>
    public Image? starGiftBG;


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

    // ---------------- the star-gift popup ----------------

    /// <summary>Whether the star-gift popup is up.</summary>
    public bool GiftOpen => starGiftBG?.GetComponent<Popup>() is { IsShown: true };

    public void OpenStarGift()
    {
        // the backdrop's popup pauses the game, fades the backdrop in and grows the gift, in real time
        if (starGiftBG != null) Popup.Of(starGiftBG.GameObject).Open();
    }

    public void CloseStarGift()
    {
        // the shop screen under the gift keeps the game paused
        bool shopOpen = ShootShop.Instance?.ShopOpen ?? false;
        if (starGiftBG != null) Popup.Of(starGiftBG.GameObject).Close(resume: !shopOpen);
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
