using BrickFort.Game.Content;
using System.Numerics;
using BrickFort.Game.Ads;
using BrickFort.Game.Board;
using BrickFort.Game.Economy;
using BrickFort.Host.Services;

namespace BrickFort.Game.Progression.Leagues;

/// <summary>
/// The ladder of 46 leagues: the saved current and highest league, the target of each league's bar, the emblems
/// and names, and the animated change from one league to another.
/// </summary>
public sealed class League : SingleInstance<League>
{
    public const string RankPopTemplate = "RankPop";

    // league-change animation, in game seconds
    public const float GrowDelaySeconds = 0.2f;
    public const float GrowSeconds = 0.5f;
    public const float MoveDelaySeconds = 0.5f;
    public const float MoveSeconds = 1f;
    /// <summary>The glow is drawn in world units; this scale sizes it to an emblem on the canvas.</summary>
    public const float LevelUpScale = 40f;
    public const float LevelUpSeconds = 2f;

    /// <summary>The emblem templates by league index; each template's name is the league's English name.</summary>
    public string[] leagues = [];

    /// <summary>
    /// The progress that fills each league's bar: three times the base price of catalogue entry n.
    /// </summary>
    /// <remarks>
    /// Shared, not copied: the piggy bank takes this very array as its caps and doubles every entry in place when it
    /// starts, and from then on the bar and the brick field read the doubled values.
    /// </remarks>
    public float[] leagueTarget = [];

    /// <summary>English league name to Chinese league name.</summary>
    public Dictionary<string, string> fortChineseName = new(StringComparer.Ordinal);
    /// <summary>The current league's name next to its emblem.</summary>
    public Text? leagueName;
    /// <summary>Where the current emblem is shown (its first child).</summary>
    public Transform? leagueParent;
    /// <summary>Where a newly reached emblem first appears before it moves into <see cref="leagueParent"/>.</summary>
    public Transform? newLeague;
    /// <summary>Template of the rank reward popup.</summary>
    public string rankPop = RankPopTemplate;

    private Watched<int>? current;

    /// <summary>The saved league, told to its followers at every change (before its animation has run).</summary>
    public IWatched<int> Current => Watch;

    private Watched<int> Watch => current ??= new Watched<int>(Saved(Engine));

    /// <summary>Raised when a league-change animation has finished.</summary>
    public event Action? AnimaFinish;

    // emblems still on their way into the slot: an arriving emblem leaves them alone
    private readonly HashSet<GameObject> arriving = new();

    protected override void OnAwake()
    {
        leagueTarget = BuildTargets();
    }

    public override void Start()
    {
        BuildNameTable();
        UpdateUI();
    }

    /// <summary>3 × the base price of each of the first 46 catalogue entries, in float.</summary>
    public static float[] BuildTargets()
    {
        var t = new float[Counts.Leagues];
        for (int n = 0; n < Counts.Leagues; n++) t[n] = 3f * ShopPrices.FortInitPrice(n);
        return t;
    }

    /// <summary>The highest league index.</summary>
    public int TopLeague => (leagues.Length > 0 ? leagues.Length : Counts.Leagues) - 1;

    /// <summary>The saved league, kept inside the ladder: a damaged save must not index outside it.</summary>
    public static int Saved(Engine engine) => Math.Clamp(SaveKeys.League.Read(engine), 0, Counts.Leagues - 1);

    /// <summary>The bar target of a league in the running scene's shared table (undoubled when there is no ladder).</summary>
    public static float TargetOf(Engine engine, int league)
    {
        var table = Instance?.leagueTarget is { Length: > 0 } t ? t : BuildTargets();
        return table[Math.Clamp(league, 0, table.Length - 1)];
    }

    // ---------------- names ----------------

    /// <summary>Chinese names for plain and simplified Chinese only; traditional Chinese reads the English names.</summary>
    public static bool ShowsChinese(SystemLanguage language) => language is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified;

    /// <summary>The Chinese name of an English league name: the family word and the same digit; "challenger" is whole.</summary>
    public static string ChineseOf(string english)
    {
        if (english == "challenger") return LeagueTables.ChallengerChinese;
        int digits = english.Length;
        while (digits > 0 && char.IsAsciiDigit(english[digits - 1])) digits--;
        return LeagueTables.ChineseFamilyWords.TryGetValue(english[..digits], out var word) ? word + english[digits..] : english;
    }

    public void BuildNameTable()
    {
        fortChineseName.Clear();
        foreach (var name in LeagueTables.LadderNames) fortChineseName[name] = ChineseOf(name);
    }

    /// <summary>The English name of a league: its emblem template's name.</summary>
    public string EnglishName(int index)
    {
        if (index >= 0 && index < leagues.Length) return leagues[index];
        return index >= 0 && index < LeagueTables.LadderNames.Length ? LeagueTables.LadderNames[index] : "";
    }

    /// <summary>A league's name in the language the device asks for.</summary>
    public string LeagueName(int index)
    {
        var english = EnglishName(index);
        if (!ShowsChinese(Engine.Services.System.Language)) return english;
        if (fortChineseName.Count == 0) BuildNameTable();
        return fortChineseName.TryGetValue(english, out var chinese) ? chinese : english;
    }

    /// <summary>Shows the saved league's emblem and name.</summary>
    public void UpdateUI()
    {
        int league = Saved(Engine);
        if (leagueParent != null) MakeEmblem(league, leagueParent.GameObject);
        Engine.Log("systemLanguage:" + Engine.Services.System.Language);
        if (leagueName != null) leagueName.Content = LeagueName(league);
    }

    // ---------------- league changes ----------------

    /// <summary>One league up: saved, reported, animated; the first arrival at a league opens the rank reward popup.</summary>
    /// <returns>False when the ladder has no league above (nothing changes).</returns>
    public bool LeagueUp()
    {
        int n = Saved(Engine) + 1;
        if (n > TopLeague) return Refuse(n);
        SaveKeys.League.Write(Engine, n);
        Watch.Set(n);
        OrinADManager.Required.Update_Level_Rank(n);
        ChangeAnimation(n);
        if (SaveKeys.MaxLeague.Read(Engine) < n)
        {
            SaveKeys.MaxLeague.Write(Engine, n);
            // the popup pauses the game, so the animation (in game time) waits until it is claimed
            if (Engine.Find("CanvasTop") is { } top && Engine.HasTemplate(rankPop)) Instantiate(rankPop, top);
        }
        return true;
    }

    /// <summary>One league down: saved, reported, animated; never a popup.</summary>
    /// <returns>False at the lowest league (nothing changes).</returns>
    public bool LeagueDown()
    {
        int n = Saved(Engine) - 1;
        if (n < 0) return Refuse(n);
        SaveKeys.League.Write(Engine, n);
        Watch.Set(n);
        OrinADManager.Required.Downgrade_Level_Rank(n);
        ChangeAnimation(n);
        return true;
    }

    /// <summary>The developer panel's league: saved and animated, with no report, no highest-league change and no popup.</summary>
    /// <remarks>An index outside the ladder is refused with a log line.</remarks>
    public void SetLeague(int curLeague)
    {
        if (curLeague < 0 || curLeague > TopLeague)
        {
            Refuse(curLeague);
            return;
        }
        Engine.Log("league" + curLeague);
        Engine.Services.Store.SetInt(SaveKeys.League.Name, curLeague);
        Watch.Set(curLeague);
        ChangeAnimation(curLeague);
    }

    private bool Refuse(int n)
    {
        Engine.Log("league out of range: " + n);
        return false;
    }

    /// <summary>
    /// The new emblem grows where new leagues appear, then moves into the slot; when it arrives the old one goes and
    /// the name changes. All in game time, so a popup that pauses the game holds it.
    /// </summary>
    private void ChangeAnimation(int n)
    {
        if (newLeague == null || leagueParent == null)
        {
            Arrived(null, n);
            return;
        }
        var emblem = MakeEmblem(n, newLeague.GameObject);
        arriving.Add(emblem);
        emblem.Transform.LocalScale = Vector2.Zero;
        emblem.Transform.LocalPosition = Vector2.Zero;
        AddLevelUpEffect(emblem);
        emblem.Transform.ScaleTo(1f, GrowSeconds).SetEase(Ease.OutBack).SetDelay(GrowDelaySeconds).OnComplete(() => MoveIn(emblem, n));
    }

    private void MoveIn(GameObject emblem, int n)
    {
        if (leagueParent == null || emblem.IsDestroyedOrPending) return;
        emblem.SetParent(leagueParent.GameObject, keepWorldPosition: true);
        emblem.Transform.LocalMoveTo(Vector2.Zero, MoveSeconds).SetEase(Ease.InBack).SetDelay(MoveDelaySeconds);
        emblem.Transform.ScaleTo(1f, MoveSeconds).SetEase(Ease.InBack).SetDelay(MoveDelaySeconds).OnComplete(() => Arrived(emblem, n));
    }

    // The emblems that were in the slot go, but not one still on its way: with two changes under way the second
    // arrival also takes the first one's emblem, so the slot always ends with a single emblem.
    private void Arrived(GameObject? emblem, int n)
    {
        if (emblem != null)
        {
            arriving.Remove(emblem);
            foreach (var old in leagueParent!.GameObject.Children.ToArray())
                if (old != emblem && !arriving.Contains(old)) Destroy(old);
        }
        if (leagueName != null) leagueName.Content = LeagueName(n);
        AnimaFinish?.Invoke();
    }

    /// <summary>A copy of league n's emblem template under a parent; a scene without the templates gets an empty stand-in.</summary>
    private GameObject MakeEmblem(int n, GameObject parent)
    {
        var template = EnglishName(n);
        if (Engine.HasTemplate(template)) return Instantiate(template, parent, parent.Transform.Position);
        var bare = new GameObject(template + "(Clone)");
        bare.SetParent(parent, false);
        return bare;
    }

    private void AddLevelUpEffect(GameObject emblem)
    {
        if (PSManager.Instance?.LevelUp is not { } effect || !Engine.HasTemplate(effect)) return;
        // the effect animates its own scale, so the size it needs on the canvas sits on a holder
        var holder = new GameObject("LevelUpPs", emblem);
        holder.Transform.UniformScale = LevelUpScale;
        Instantiate(effect, holder, emblem.Transform.Position);
        Destroy(holder, LevelUpSeconds);
    }
}
