// Stand-in until challenge mode lands: the real feature replaces this file.
using BrickFort.Host;

namespace BrickFort.Game.Progression;

/// <summary>The challenge entry button of the main scene and its badge; it has no button yet.</summary>
public sealed class LevelMode : SingleInstance<LevelMode>
{
    /// <summary>The badge on the entry button.</summary>
    public GameObject? tip;

    /// <summary>Shows the badge exactly while tries are left, once the first drag onto a shooting slot was made.</summary>
    public void CheckChallenge() { }

    /// <summary><see cref="CheckChallenge"/> 20 s of game time from now (the first drag onto a shooting slot).</summary>
    public void CheckChallengeAfter() { }

    /// <summary>The entry button: saves the main scene's clocks and loads the challenge scene.</summary>
    public void OnPlayBtn() { }
}
