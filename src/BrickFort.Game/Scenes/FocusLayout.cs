using System.Globalization;
using BrickFort.Game.Board;
using BrickFort.Host.Focus;

namespace BrickFort.Game.Scenes;

/// <summary>Where the keyboard and gamepad focus starts, and the elements with a key of their own.</summary>
public static class FocusLayout
{
    public const string BuyButton = "ShootShop/buy";
    public const string ShopButton = "ShootShop/shopBtn";
    public const string ShopClose = ShopLayout.ShopName + "/close";

    /// <summary>B (pad X) buys; E (pad Y) opens the shop and closes it again (the shop covers its own button, so the close is tried first).</summary>
    /// <remarks>The shop is not on S: S moves the focus down, with W, A and D.</remarks>
    public static FocusSettings Settings { get; } = new()
    {
        // the main scene's buy button; in the level list the level to play next
        Home = engine => [BuyButton, ChallengeLayout.LevelButtonPrefix + SaveKeys.MaxUnLockLv.Read(engine).ToString(CultureInfo.InvariantCulture)],
        Shortcuts =
        [
            new FocusShortcut("B", PadButtons.X, [BuyButton]),
            new FocusShortcut("E", PadButtons.Y, [ShopClose, ShopButton]),
        ],
    };

    /// <summary>Makes an element a place the focus can rest on (a slot, the trash can).</summary>
    public static void MarkPlace(GameObject element) => element.AddComponent(new FocusPlace());
}
