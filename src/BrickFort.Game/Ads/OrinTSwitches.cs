// Stand-in until the remote A/B switches land: the real feature replaces this file.
namespace BrickFort.Game.Ads;

/// <summary>The remote-config SDK's answers for the two A/B values; they change nothing yet.</summary>
public static partial class OrinT
{
    /// <summary>The reward-table variant "incremental": "A", "B" or "CS".</summary>
    public static void configHandler(string resultStr) { }

    /// <summary>The buy button's variant "turret", stored as given.</summary>
    public static void turretHandler(string resultStr) { }
}
