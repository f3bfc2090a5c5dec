using BrickFort.Host.Services;

namespace BrickFort.Tests;

/// <summary>
/// The saved steps of a player who has bought twice and merged once: the main scene then starts without the
/// tutorial's overlay. The first drag onto a shooting slot is left to each test, because it starts the conveyor.
/// </summary>
internal static class TutorialDone
{
    public static void Write(IKeyValueStore store)
    {
        store.SetInt("BuyGuide", 2);
        store.SetInt("MergeGuide", 1);
    }
}
