// Stand-in until the star gift lands: the real feature replaces this file.
using BrickFort.Host;

namespace BrickFort.Game.Economy;

/// <summary>The daily ladder of stars for rewarded videos; it gives nothing yet.</summary>
/// <remarks>The same feature opens and closes its popup through <c>Diamond.OpenStarGift</c> and <c>Diamond.CloseStarGift</c>, and the star panel through <c>StarGetNew</c> and <c>StarShop</c>.</remarks>
public sealed class StarGift : Component
{
    /// <summary>The current step of the ladder, 1 to 4.</summary>
    public int giftLevel = 1;

    /// <summary>Shows the reward and the progress of the current step.</summary>
    public void InitUI() { }

    /// <summary>The gift's video button.</summary>
    public void OnAdBtn() { }

    /// <summary>The reward step, run when the video has been watched to the end.</summary>
    public void OnBtn() { }
}
