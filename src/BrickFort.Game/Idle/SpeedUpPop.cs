// Stand-in until the speed-up lands: the real feature replaces this file.
using BrickFort.Host;

namespace BrickFort.Game.Idle;

/// <summary>The speed-up popup, shown by the buy button's speed button (<c>ShootShop.speedUpPop</c>); it sells nothing yet.</summary>
public sealed class SpeedUpPop : Component
{
    /// <summary>The star price shown and charged.</summary>
    public int starPrice;

    /// <summary>Refreshes the star price and the star button.</summary>
    public void CheckButton() { }

    public void OnAdBtn() { }

    public void OnStarBtn() { }

    public void OnBackBtn() { }
}
