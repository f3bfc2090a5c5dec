using System.Globalization;
using System.Numerics;
using BrickFort.Game.Ads;
using BrickFort.Game.Board;
using BrickFort.Game.Economy;

namespace BrickFort.Game.Progression.Leagues;

/// <summary>
/// The rank reward popup of a newly reached highest league: a lasting attack bonus (odd leagues) or price discount
/// (even leagues) and stars, claimed plainly or, after a rewarded video, with twice the stars.
/// </summary>
/// <remarks>Made from its template under "CanvasTop" by the league ladder; it cannot be closed without a claim.</remarks>
public sealed class RankPop : Popup
{
    public const float CascadeSeconds = 0.2f;
    public const float CascadeStepSeconds = 0.1f;

    public Text? rankName;
    /// <summary>Slots for the previous and the new league's emblem.</summary>
    public Transform? curRankParent;
    public Transform? nextRankParent;
    /// <summary>The attack and the discount badges.</summary>
    public GameObject? atkAward;
    public GameObject? saleAward;
    public Text? awardText;
    public Text? starText;
    public Transform? toTrans;
    public Transform? awardTrans;
    public Transform? claimTrans;
    public Transform? adTrans;
    /// <summary>Where the stars of the claim start their flight.</summary>
    public Transform? generateStarPos;
    /// <summary>The celebration shown while the popup is open.</summary>
    public GameObject? LevelPassPs;

    private readonly List<(Transform part, Vector2 scale)> cascade = new();
    private bool claimed;

    /// <summary>Whether reaching league <paramref name="a"/> grants attack (odd) rather than discount (even).</summary>
    public static bool IsAttack(int a) => a % 2 != 0;

    /// <summary>The bonus in percent for reaching league <paramref name="a"/>: a div 2 + 1 attack, or (a div 2) × 0.5 discount.</summary>
    public static float Bonus(int a) => IsAttack(a) ? a / 2 + 1 : a / 2 * 0.5f;

    /// <summary>A bonus in its shortest decimal text: 0.5, 1, 1.5, 105.</summary>
    public static string Shortest(float percent) => percent.ToString(CultureInfo.InvariantCulture);

    public RankPop() => destroyOnClose = true;

    public override void Awake()
    {
        foreach (var part in new Transform?[] { rankName?.Transform, curRankParent, toTrans, nextRankParent, awardTrans, claimTrans, adTrans })
            if (part != null) cascade.Add((part, part.LocalScale));
    }

    protected override void OnOpened()
    {
        int a = League.Saved(Engine);
        var league = League.Instance;
        if (rankName != null) rankName.Content = league?.LeagueName(a) ?? "";
        Emblem(league, a - 1, curRankParent);
        Emblem(league, a, nextRankParent);

        bool attack = IsAttack(a);
        atkAward?.SetActive(attack);
        saleAward?.SetActive(!attack);
        if (awardText != null) awardText.Content = "+" + Shortest(Bonus(a)) + "%";
        if (starText != null) starText.Content = "+" + a.ToString(CultureInfo.InvariantCulture);
        LevelPassPs?.SetActive(true);
    }

    // in real time: the game is paused while the popup is open
    protected override void PopIn()
    {
        for (int i = 0; i < cascade.Count; i++)
        {
            var (part, scale) = cascade[i];
            Engine.Tweens.Kill(part);
            part.LocalScale = Vector2.Zero;
            part.ScaleTo(scale, CascadeSeconds).SetEase(Ease.OutBack).SetDelay(CascadeStepSeconds * i).SetUnscaled();
        }
    }

    private void Emblem(League? league, int index, Transform? slot)
    {
        if (league == null || slot == null || index < 0) return;
        foreach (var old in slot.GameObject.Children.ToArray()) Destroy(old);
        var template = league.EnglishName(index);
        if (Engine.HasTemplate(template)) Instantiate(template, slot.GameObject, slot.Position);
    }

    /// <summary>The plain claim: the bonus and the league's number of stars.</summary>
    public void OnClaimBtn()
    {
        if (claimed) return;
        int a = Claim(1);
        OrinADManager.Required.Get_Coins(a, "UnlockLeague");
        Claimed();
    }

    /// <summary>The video claim: the bonus and twice the stars, once a video is watched to the end.</summary>
    /// <remarks>A video that is not ready or not finished grants nothing; the popup stays open and the game paused.</remarks>
    public void OnAdBtn()
    {
        if (claimed) return;
        AdvertisingMasger.Init(() =>
        {
            // a second answer, or one for a popup already claimed, must not grant again
            if (claimed || GameObject.IsDestroyedOrPending) return;
            Claim(2);
            Claimed();
        });
    }

    private int Claim(int starFactor)
    {
        claimed = true;
        int a = League.Saved(Engine);
        if (IsAttack(a)) SaveKeys.RankAdditionAtk.Write(Engine, SaveKeys.RankAdditionAtk.Read(Engine) + Bonus(a));
        else SaveKeys.RankAdditionDiscount.Write(Engine, SaveKeys.RankAdditionDiscount.Read(Engine) + Bonus(a));
        if (generateStarPos != null) FlyDiamond.Instance?.IAP_Star(generateStarPos);
        Diamond.Required.GetDiamond(starFactor * a);
        return a;
    }

    // the claim lets the game run again and the popup goes at once
    private void Claimed() => Close(resume: true, animated: false);
}
