using System.Globalization;
using BrickFort.Game.Board;
using BrickFort.Host;

namespace BrickFort.Game.Economy;

/// <summary>The star wallet and its counter. The saved "star" count is the only copy.</summary>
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


    public override void Start() => UpdateDiamond();

    public void GetDiamond(int number) => Save(SaveKeys.Star.Read(Engine) + number);

    /// <summary>Takes stars without a check: callers offer a star purchase only when the balance covers it.</summary>
    public void UseDiamond(int number) => Save(SaveKeys.Star.Read(Engine) - number);

    public void UpdateDiamond() => Show(SaveKeys.Star.Read(Engine));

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
