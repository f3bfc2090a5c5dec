using BrickFort.Game.Economy;
using BrickFort.Host;

namespace BrickFort.Game.Progression;

/// <summary>The ladder of 46 leagues. So far it holds the shared table of league targets.</summary>
/// <remarks>The emblems, names and the league-change animation join this class with the league work.</remarks>
public sealed class League : Component
{
    public const int LeagueCount = 46;

    private static League? instance;

    public static League? Instance => instance;

    /// <summary>
    /// The progress that fills each league's bar: three times the base price of catalogue entry n.
    /// </summary>
    /// <remarks>
    /// Shared, not copied: the piggy bank takes this very array as its caps and doubles every entry in place when it
    /// starts, and from then on the bar and the brick field read the doubled values.
    /// </remarks>
    public float[] leagueTarget = [];

    public override void Awake()
    {
        instance = this;
        leagueTarget = BuildTargets();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>3 × the base price of each of the first 46 catalogue entries, in float.</summary>
    public static float[] BuildTargets()
    {
        var t = new float[LeagueCount];
        for (int n = 0; n < LeagueCount; n++) t[n] = 3f * ShopPrices.FortInitPrice(n);
        return t;
    }
}
