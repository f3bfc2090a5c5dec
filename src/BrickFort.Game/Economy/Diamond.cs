using System.Globalization;
using System.Numerics;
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

    private Vector2 giftScale = Vector2.One;

    protected override void OnAwake()
    {
        if (starGift != null && starGift.Transform.LocalScale != Vector2.Zero) giftScale = starGift.Transform.LocalScale;
    }

    public override void Start() => UpdateDiamond();

    public void GetDiamond(int number) => Save(SaveKeys.Star.Read(Engine) + number);

    /// <summary>Takes stars without a check: callers offer a star purchase only when the balance covers it.</summary>
    public void UseDiamond(int number) => Save(SaveKeys.Star.Read(Engine) - number);

    public void UpdateDiamond() => Show(SaveKeys.Star.Read(Engine));

    // ---------------- the star-gift popup ----------------

    /// <summary>Whether the star-gift popup is up.</summary>
    public bool GiftOpen => starGiftBG != null && starGiftBG.GameObject.ActiveSelf;

    public void OpenStarGift()
    {
        Time.TimeScale = 0f;
        if (starGiftBG != null)
        {
            var bg = starGiftBG;
            Engine.Tweens.Kill(bg);
            bg.GameObject.SetActive(true);
            bg.Color = bg.Color.WithAlpha(0f);
            bg.FadeTo(GiftBackdropAlpha, GiftSeconds).SetUnscaled();
        }
        if (starGift != null)
        {
            var t = starGift.Transform;
            Engine.Tweens.Kill(t);
            t.LocalScale = Vector2.Zero;
            t.ScaleTo(giftScale, GiftSeconds).SetEase(Ease.OutBack).SetUnscaled();
        }
    }

    public void CloseStarGift()
    {
        if (starGiftBG != null)
        {
            var bg = starGiftBG;
            Engine.Tweens.Kill(bg);
            bg.FadeTo(0f, GiftSeconds).SetUnscaled().OnComplete(() =>
            {
                bg.Color = bg.Color.WithAlpha(GiftBackdropAlpha);
                bg.GameObject.SetActive(false);
                // the shop screen under the gift keeps the game paused
                if (!(ShootShop.Instance?.ShopOpen ?? false)) Time.TimeScale = 1f;
            });
        }
        else if (!(ShootShop.Instance?.ShopOpen ?? false))
        {
            Time.TimeScale = 1f;
        }
        if (starGift != null)
        {
            var t = starGift.Transform;
            Engine.Tweens.Kill(t);
            t.ScaleTo(0f, GiftSeconds).SetEase(Ease.InBack).SetUnscaled().OnComplete(() => t.LocalScale = giftScale);
        }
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
