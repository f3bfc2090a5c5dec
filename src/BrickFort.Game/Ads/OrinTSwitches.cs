using BrickFort.Game.Board;
using BrickFort.Game.Combat;
using BrickFort.Game.Idle;

namespace BrickFort.Game.Ads;

/// <summary>The remote-config SDK's answers for the two A/B values, kept in the store where their readers find them.</summary>
/// <remarks>Called on the main loop, between frames, when an answer arrives.</remarks>
public static partial class OrinT
{
    public const string VariantA = "A";
    public const string VariantB = "B";
    /// <summary>The third answer for "incremental"; it changes nothing.</summary>
    public const string VariantCS = "CS";

    /// <summary>The reward-table variant "incremental": "A" puts the A brick rewards back at once, "B" is stored for the next start.</summary>
    public static void configHandler(Engine engine, string resultStr)
    {
        var current = SaveKeys.Incremental.Read(engine);
        switch (resultStr)
        {
            case VariantA when current != VariantA:
                SaveKeys.Incremental.Write(engine, VariantA);
                BrickGenerate.Instance?.ReInitBrickReward();
                break;
            case VariantB when current == VariantB:
                // already stored at an earlier start: put the B tables in force now
                OfflineReward.Instance?.generateScore();
                break;
            case VariantB:
                // the B tables come into force at the next start, when the offline earnings read "B"
                SaveKeys.Incremental.Write(engine, VariantB);
                break;
        }
    }

    /// <summary>The buy button's variant "turret", stored as given; the button reads it at its next refresh.</summary>
    public static void turretHandler(Engine engine, string resultStr) => SaveKeys.Turret.Write(engine, resultStr);
}
