// Stand-in until the lucky wheel lands: the real feature replaces this file.
using BrickFort.Host;

namespace BrickFort.Game.Idle;

/// <summary>The lucky wheel of six prizes, spun for videos or stars; it does not turn yet.</summary>
public sealed class TurnTable : Component
{
    /// <summary>Today's star price of a spin.</summary>
    public int buyStarNum = 5;

    public void OnOpenBtn() { }

    public void OnBackBtn() { }

    public void OnAdBtn() { }

    public void OnStarBtn() { }

    /// <summary>Draws a prize, arms it for the end of the spin, and gives the wheel's target angle in degrees.</summary>
    public int GetReward() => 0;
}
