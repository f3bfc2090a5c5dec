using System.Globalization;
using System.Numerics;
using BrickFort.Game.Board;

namespace BrickFort.Game.Economy;

/// <summary>The star panel: it waits above the screen and slides in from the top.</summary>
/// <remarks>Hidden while it waits; its opener slides it in, and closing lets the game run at once while it slides out.</remarks>
public sealed class StarShop : Popup
{
    /// <summary>The panel's local height while it waits above the screen.</summary>
    public const float HiddenY = 2436f;
    public const float SlideSeconds = 0.3f;

    public StarShop() => resumeAt = PopupResume.AtCloseStart;

    /// <summary>Whether the panel is in view or on its way in.</summary>
    public bool Shown => IsShown;

    public void OnBackBtn() => Close();

    // the opener slides the panel in
    protected override void PopIn() { }

    protected override Tween? PopOut()
    {
        Engine.Tweens.Kill(Transform);
        return Transform.LocalMoveTo(new Vector2(Transform.LocalPosition.X, HiddenY), SlideSeconds).SetUnscaled();
    }
}

/// <summary>The button that opens the star panel.</summary>
public sealed class StarGetNew : Component
{
    public StarShop? starShop;
    /// <summary>The star count on the panel.</summary>
    public Text? starText;
    public Transform? generateStarPos;

    public void OpenStarNew()
    {
        if (starShop == null) return;
        starShop.Open();
        var panel = starShop.Transform;
        Engine.Tweens.Kill(panel);
        panel.LocalMoveTo(new Vector2(panel.LocalPosition.X, 0f), StarShop.SlideSeconds).SetUnscaled().OnComplete(() =>
        {
            // the shop screen under the panel closes, and would let the game run again
            ShootShop.Required.OnShopBackBtn();
            Time.TimeScale = 0f;
        });
        ShowStars();
        Time.TimeScale = 0f;
    }

    // the gift on the panel pays while the panel covers the counter
    public override void Start() => Diamond.Required.Stars.Bind(this, (_, _) => ShowStars(), runNow: false);

    private void ShowStars()
    {
        if (starText != null) starText.Content = SaveKeys.Star.Read(Engine).ToString(CultureInfo.InvariantCulture);
    }
}
