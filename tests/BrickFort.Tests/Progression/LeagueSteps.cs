using BrickFort.Game.Economy;
using BrickFort.Game.Progression.Leagues;
using BrickFort.Game.Scenes;
using BrickFort.Host.Services;
using BrickFort.Tests.Economy;

namespace BrickFort.Tests.Progression;

/// <summary>The real main scene started at a league, and the player's way through the league screens.</summary>
internal static class LeagueSteps
{
    /// <summary>A level-8 tank fires 480 a second: enough for the leagues up to 4, too little from league 5 on.</summary>
    public const int StrongTank = 8;

    /// <summary>A main scene at a league with a bar value; <paramref name="more"/> saves anything else first.</summary>
    public static ShopGame Game(int league = 0, float progress = 0f, int? maxLeague = null, bool strong = false,
        Action<IKeyValueStore>? more = null, SystemLanguage language = SystemLanguage.English,
        IReadOnlyDictionary<string, string>? settings = null, TextWriter? log = null) => new(store =>
        {
            store.SetInt("league", league);
            store.SetInt("maxLeague", maxLeague ?? league);
            store.SetFloat("leagueProgress", progress);
            if (strong) store.SetInt("plantform10", StrongTank);
            more?.Invoke(store);
        }, language, settings, log);

    /// <summary>A game whose debug log is kept and written into <paramref name="log"/>.</summary>
    public static ShopGame Logged(StringWriter log, int league = 0, float progress = 0f, bool strong = false) =>
        Game(league, progress, strong: strong, settings: new Dictionary<string, string> { ["debugLog"] = "1" }, log: log);

    public static Progress Bar(this ShopGame g) => Progress.Instance ?? throw new InvalidOperationException("No league progress.");
    public static League Ladder(this ShopGame g) => League.Instance ?? throw new InvalidOperationException("No league ladder.");
    public static SuggestPop Suggest(this ShopGame g) => g.Bar().suggestPop!.GetComponent<SuggestPop>()!;
    public static PiggyGold Piggy(this ShopGame g) => PiggyGold.Instance ?? throw new InvalidOperationException("No piggy bank.");
    public static RankPop? RankPopup(this ShopGame g) => g.Engine.FindObjectOfType<RankPop>();
    public static int RankPopups(this ShopGame g) => g.Engine.FindObjectsOfType<RankPop>().Count(p => !p.GameObject.IsDestroyedOrPending);

    public static int SavedLeague(this ShopGame g) => g.Store.GetInt("league", -1);
    public static float StoredProgress(this ShopGame g) => g.Store.GetFloat("leagueProgress", -1f);
    public static bool Shown(this ShopGame g, GameObject? o) => o is { ActiveInHierarchy: true, IsDestroyedOrPending: false };

    /// <summary>The next-league button, then the popup's entrance.</summary>
    public static void OpenSuggestion(this ShopGame g)
    {
        g.H.Tap(ProgressLayout.NextLeagueName);
        g.H.RunFor(0.35f);
    }

    /// <summary>The popup without the next-league button (a bar that is not full), then its entrance.</summary>
    public static void ShowSuggestion(this ShopGame g)
    {
        g.Bar().OnNextLeagueBtn();
        g.H.RunFor(0.35f);
    }

    public static void TapInSuggestion(this ShopGame g, string button) => g.H.Tap("SuggestPop/panel/" + button);

    /// <summary>Waits for the rank popup's cascade, then claims it with the plain or the video button.</summary>
    public static void ClaimRank(this ShopGame g, bool video = false)
    {
        g.H.RunFor(0.8f);
        g.H.Tap("RankPop(Clone)/panel/" + (video ? "adBtn" : "claimBtn"));
        g.H.Step();
    }

    /// <summary>Promotes from a full bar through the popup, confirming the upgrade warning when it asks.</summary>
    public static void PromoteByHand(this ShopGame g)
    {
        g.OpenSuggestion();
        g.TapInSuggestion("sureBtn");
        if (g.Shown(g.Bar().upgradePop)) g.H.Tap("upgradePop/panel/yes");
        g.H.Step();
    }
}
