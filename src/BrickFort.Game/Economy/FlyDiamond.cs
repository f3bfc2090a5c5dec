using BrickFort.Game.Content;
using BrickFort.Game.Progression.Leagues;
using System.Collections;
using System.Numerics;
using BrickFort.Game.Ads;
using BrickFort.Game.Board;
using BrickFort.Game.Combat;

namespace BrickFort.Game.Economy;

/// <summary>
/// The reward fly-in: gold and stars leave where they were won as coins and stars that fly to their counters, and
/// each piece pays its share when its own scale animation ends. Also holds the five-times earnings bonus.
/// </summary>
public sealed class FlyDiamond : SingleInstance<FlyDiamond>
{
    public const float BonusSeconds = 60f;
    public const int BonusFactor = 5;

    /// <summary>Template of a gold coin: an image of its own and two child images.</summary>
    public string flyGold = "flyGold";
    /// <summary>Template of a star, with an image of its own.</summary>
    public string flyStar = "flyStar";
    /// <summary>The gold counter, where coins land.</summary>
    public Transform? targetPos;
    /// <summary>The star counter, where stars land.</summary>
    public Transform? StarPos;
    /// <summary>The piggy bank, where the gold of a cleared screen lands.</summary>
    public Transform? piggyPos;
    /// <summary>A launch point for rewards that come from no object of their own (the lucky wheel).</summary>
    public Transform? generatePos;
    /// <summary>The earnings multiplier of coins launched with the bonus flag: 1, or 5 during the five-times bonus.</summary>
    public int addtion = 1;

    // the pieces fly under a child of their own, so they can be hidden without stopping the bonus on this object
    private GameObject? pieces;
    private GameObject Pieces => pieces is { IsDestroyedOrPending: false } p ? p : pieces = new GameObject("pieces", GameObject);

    /// <summary>
    /// Shows or hides the pieces in flight; they fly and pay either way. The shop screen hides them: it leaves the
    /// counters' strip of the game in view, where a coin frozen by its pause would sit beside the moved counter.
    /// </summary>
    public void ShowPieces(bool shown) => Pieces.SetActive(shown);

    // ---------------- launchers ----------------

    /// <summary>Ten coins (with <paramref name="divide"/>) or one coin from <paramref name="GeneratePos"/> to the gold counter, each paying <paramref name="reward"/>.</summary>
    public void DestroyBrick(Transform GeneratePos, float reward, bool updateProgress, bool divide, bool useAddation)
    {
        var from = GeneratePos.Position;
        if (!divide)
        {
            GenerateFlyGoldWithPos(from + UsualSpot(), UsualDrift(), targetPos, reward, updateProgress, useAddation);
            return;
        }
        // half the coins burst to one side, half to the other
        for (int i = 0; i < 5; i++) GenerateFlyGoldWithPos(from + UsualSpot(), UsualDrift(), targetPos, reward, updateProgress, useAddation);
        for (int i = 0; i < 5; i++) GenerateFlyGoldWithPos(from + SecondSpot(), SecondDrift(), targetPos, reward, updateProgress, useAddation);
    }

    /// <summary><paramref name="reward"/> × <see cref="addtion"/> stars from <paramref name="GeneratePos"/>, each paying one star.</summary>
    public void DestroyBoss(Transform GeneratePos, int reward)
    {
        if (reward <= 0) return;
        var from = GeneratePos.Position;
        for (int i = 0; i < reward; i++)
        {
            var spot = from + UsualSpot();
            for (int k = 0; k < addtion; k++) GenerateFlyStarWithPos(spot, UsualDrift(), StarPos);
        }
    }

    /// <summary>Ten stars that only show a reward the caller has paid already.</summary>
    public void IAP_Star(Transform GeneratePos)
    {
        var from = GeneratePos.Position;
        for (int i = 0; i < 10; i++) GenerateFlyStarWithPos_IAP(from + UsualSpot(), UsualDrift(), StarPos);
    }

    /// <summary>One coin into the piggy bank, paying <paramref name="reward"/> there.</summary>
    public void AllScreenDestroy(Transform GeneratePos, float reward) =>
        GeneratePiggyGoldWithPos(GeneratePos.Position + UsualSpot(), UsualDrift(), piggyPos, reward);

    /// <summary>Starts a 60 s five-times bonus; bonuses started while one runs end with the first.</summary>
    public void StartAddtionBuff() => StartSequence(AddtionBuff());

    private IEnumerator AddtionBuff()
    {
        addtion = BonusFactor;
        yield return Wait.Seconds(BonusSeconds);
        addtion = 1;
        BrickGenerate.Required.CloseBrick5X();
    }

    // ---------------- one piece ----------------

    /// <summary>A gold coin: bursts aside, flies to <paramref name="tarPos"/> in game time, pays when it has grown to full size.</summary>
    public void GenerateFlyGoldWithPos(Vector2 goldPo, float offsetV3X, Transform? tarPos, float reward, bool updateProgress, bool useAddation)
    {
        var piece = Launch(flyGold, Pieces, goldPo, offsetV3X, tarPos, unscaled: false, out var pay);
        var fade = FadeChild(piece, 0);
        FadeChild(piece, 1);
        // the piece goes when its glow has faded, 2.5 s after launch
        if (fade != null) fade.OnComplete(piece.DestroyWhenCalled);
        else Destroy(piece, 2.5f);
        pay.OnComplete(PayOf(piece, reward, updateProgress, useAddation));
    }

    // What a coin pays when it lands, kept with the coin: the engine hands coin objects out again, so a fight does
    // not make a closure for every coin. A coin's pay can only end in the life it was set for, as a destroyed
    // coin's tweens end with it.
    private sealed class CoinPay
    {
        public float Reward;
        public bool UpdateProgress, UseAddation;
        public Action? Call;
    }

    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameObject, CoinPay> pays = new();

    private Action PayOf(GameObject piece, float reward, bool updateProgress, bool useAddation)
    {
        var p = pays.GetOrCreateValue(piece);
        p.Reward = reward;
        p.UpdateProgress = updateProgress;
        p.UseAddation = useAddation;
        return p.Call ??= () => PayCoin(p.Reward, p.UpdateProgress, p.UseAddation);
    }

    /// <summary>A star that pays one star when it lands, in real time, so it flies on while the game is paused.</summary>
    public void GenerateFlyStarWithPos(Vector2 goldPo, float offsetV3X, Transform? tarPos)
    {
        var piece = Launch(flyStar, Pieces, goldPo, offsetV3X, tarPos, unscaled: true, out var pay, destroyOnArrival: true);
        FadeOwn(piece);
        pay.OnComplete(payStar ??= PayStar);
    }

    /// <summary>A star over the popups that shows a reward and pays nothing.</summary>
    public void GenerateFlyStarWithPos_IAP(Vector2 goldPo, float offsetV3X, Transform? tarPos)
    {
        var canvas = Engine.Find("CanvasTop") ?? Engine.Find("Canvas") ?? GameObject;
        var piece = Launch(flyStar, canvas, goldPo, offsetV3X, tarPos, unscaled: true, out _, destroyOnArrival: true);
        FadeOwn(piece);
    }

    /// <summary>A coin into the piggy bank, in real time.</summary>
    public void GeneratePiggyGoldWithPos(Vector2 goldPo, float offsetV3X, Transform? tarPos, float reward)
    {
        var piece = Launch(flyGold, Pieces, goldPo, offsetV3X, tarPos, unscaled: true, out var pay, destroyOnArrival: true);
        FadeOwn(piece);
        pay.OnComplete(() => PiggyGold.Required.GetGold(reward));
    }

    /// <summary>
    /// Makes a piece at <paramref name="at"/> turned by a random angle, and starts its three moves: the burst aside and
    /// down, the flight that lands it on the target (the two are relative and add up), and the growth to full size
    /// whose end is the pay point (returned).
    /// </summary>
    private GameObject Launch(string template, GameObject parent, Vector2 at, float offsetV3X, Transform? tarPos, bool unscaled,
        out Tween pay, bool destroyOnArrival = false)
    {
        var random = Engine.Services.Random;
        float dy = random.Range(-0.35f, -0.25f);
        float t2 = random.Range(0.1f, 1f);
        int turn = random.Range(0, 360);
        var piece = MakePiece(template, parent, at);
        piece.Transform.LocalRotation += turn;

        var burst = new Vector2(offsetV3X, dy);
        var target = tarPos?.Position ?? at;
        var flight = piece.Transform.MoveBy(target - at - burst, random.Range(1.5f, 2.5f)).SetEase(Ease.InOutQuart).SetUnscaled(unscaled);
        if (destroyOnArrival) flight.OnComplete(piece.DestroyWhenCalled);
        pay = piece.Transform.ScaleTo(1f, random.Range(1f, 1.5f)).SetUnscaled(unscaled);
        piece.Transform.MoveBy(burst, t2).SetUnscaled(unscaled);
        return piece;
    }

    /// <summary>A copy of the template; a scene without the template still gets a bare piece that flies and pays.</summary>
    private GameObject MakePiece(string template, GameObject parent, Vector2 at)
    {
        if (!Engine.HasTemplate(template))
        {
            var bare = new GameObject(template + "(Clone)");
            bare.Transform.LocalPosition = parent.Transform.InverseTransformPoint(at);
            bare.Transform.UniformScale = 0.6f;
            bare.SetParent(parent, false);
            return bare;
        }
        var piece = Instantiate(template, parent, at);
        KeepWorldSize(piece, parent);
        DrawInLayerOf(piece, parent);
        return piece;
    }

    // A piece belongs to the layer it flies in: one made on a canvas draws right above that canvas's elements (the
    // display stars over the popup that gave them), and below any canvas drawn above it.
    private static void DrawInLayerOf(GameObject piece, GameObject parent)
    {
        if (parent.GetComponentInParent<Canvas>() is not { } canvas) return;
        var sprites = piece.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        if (sprites.Count == 0) return;
        int lowest = sprites.Min(s => s.SortingOrder);
        foreach (var s in sprites) s.SortingOrder = canvas.SortingOrder + 1 + (s.SortingOrder - lowest);
    }

    // Templates are drawn in world units; under a canvas (laid out in design pixels) the sizes are scaled up to match.
    private static void KeepWorldSize(GameObject piece, GameObject parent)
    {
        float s = parent.Transform.LossyScale.Y;
        if (s <= 0f || MathF.Abs(s - 1f) < 1e-6f) return;
        foreach (var d in piece.GetComponentsInChildren<Drawable>(includeInactive: true)) d.Size /= s;
    }

    // the coin's glow and sparkle fade from 1 s to 2.5 s
    private Tween? FadeChild(GameObject piece, int child)
    {
        if (child >= piece.Children.Count || piece.Children[child].GetComponent<Drawable>() is not { } image) return null;
        return image.ColorTo(Color.White.WithAlpha(0f), 1.5f).SetDelay(1f);
    }

    private static void FadeOwn(GameObject piece)
    {
        piece.GetComponent<Drawable>()?.ColorTo(Color.White.WithAlpha(0f), 1.4f).SetDelay(1f).SetUnscaled();
    }

    // ---------------- paying ----------------

    private void PayCoin(float reward, bool updateProgress, bool useAddation)
    {
        if (reward < 1f) reward = 1f;
        float n = useAddation ? reward * addtion : reward;
        Gold.Required.GetGold(n);
        // the bar gains the coin before the bonus multiplier
        // a field or wallet set up without the bar or the buy button still pays
        if (updateProgress) Progress.Instance?.UpdateValue(ProgressGain(reward, SaveKeys.League.Read(Engine)));
        ShootShop.Instance?.UpdateBuyBtn();
    }

    private Action? payStar;

    private void PayStar()
    {
        Diamond.Required.GetDiamond(1);
        OrinADManager.Required.Get_Coins(1, "Destroy_Starbricks");
    }

    /// <summary>The league factor of a coin's progress gain: 1 up to league 7, falling to 0.01 from league 25.</summary>
    public static float LeagueFactor(int league)
    {
        foreach (var (upTo, factor) in LeagueTables.ProgressFactors)
            if (league <= upTo) return factor;
        return LeagueTables.ProgressFactors[^1].factor;
    }

    /// <summary>What a landed coin of <paramref name="reward"/> adds to the league bar: at least 1, times the league factor.</summary>
    public static float ProgressGain(float reward, int league) => MathF.Max(reward, 1f) * LeagueFactor(league);

    // ---------------- launch offsets ----------------

    private Vector2 UsualSpot() => new(Engine.Services.Random.Range(0.2f, 0.8f), Engine.Services.Random.Range(-0.4f, 0.4f));
    private float UsualDrift() => Engine.Services.Random.Range(-1.2f, -0.8f);
    private Vector2 SecondSpot() => new(Engine.Services.Random.Range(-0.4f, -0.2f), Engine.Services.Random.Range(-0.4f, 0.4f));
    private float SecondDrift() => Engine.Services.Random.Range(0.8f, 1.2f);
}
