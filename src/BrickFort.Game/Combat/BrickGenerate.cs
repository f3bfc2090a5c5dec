using BrickFort.Game.Economy;
using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Content;
using BrickFort.Game.Progression.Leagues;

namespace BrickFort.Game.Combat;

/// <summary>
/// The brick field of the main scene: the first block of rows, then a conveyor that adds a row at the top every
/// 2 s and carries the field down by one row.
/// </summary>
public sealed class BrickGenerate : SingleInstance<BrickGenerate>
{
    public const int Columns = 8;
    public const int InitialRows = 5;
    public const float Pitch = 0.7f;
    public const float RowSeconds = 2f;
    /// <summary>Chance in 100 that a cell gets a brick.</summary>
    public const int FillPercent = 60;
    /// <summary>One brick in this many is a star brick.</summary>
    public const int StarOdds = 200;

    /// <summary>The four brick templates: square, circle, star, boss.</summary>
    public string[] bricks = [];
    /// <summary>The templates by kind name.</summary>
    public Dictionary<string, string> brickDic = new();
    /// <summary>The container of all bricks; the conveyor moves it.</summary>
    public GameObject? parent;
    /// <summary>The container's world position when the field woke.</summary>
    public Vector2 parentPos;
    /// <summary>The lowest-left cell of the first block.</summary>
    public Transform? brickInitPos;
    /// <summary>Bricks above this height are not on screen yet.</summary>
    public Transform? TopPos;
    /// <summary>The gold rain of the five-times bonus.</summary>
    public GameObject? goldDown;
    /// <summary>Gold per point of health, by the highest tank level reached − 1.</summary>
    public float[] rewardOneHealth = [];
    public Vector2 brickOffset;
    public int width;
    public int high;
    /// <summary>The first cell of the row where new rows appear.</summary>
    public Vector2 endPos;
    /// <summary>Colours of square bricks from the weakest to the toughest of a league; none leaves the template's.</summary>
    public Color[] squareTints = [];

    // the one running link of the conveyor's chain of tweens
    private Tween? conveyor;

    /// <summary>Whether the conveyor is carrying the field down.</summary>
    public bool ConveyorRunning => conveyor is { IsActive: true };

    protected override void OnAwake()
    {
        brickDic.Clear();
        for (int i = 0; i < BrickKinds.Names.Length && i < bricks.Length; i++) brickDic[BrickKinds.Names[i]] = bricks[i];
        rewardOneHealth = BrickRewards.VariantA();
        if (parent != null) parentPos = parent.Transform.Position;
    }

    /// <summary>Lays out the first block and starts the conveyor if the player has already dragged a tank to shoot.</summary>
    public void GenerateInitBrick()
    {
        width = Columns;
        high = InitialRows;
        brickOffset = new Vector2(Pitch, Pitch);
        var origin = brickInitPos?.Position ?? Vector2.Zero;
        int league = SaveKeys.League.Read(Engine);
        float target = LeagueTarget(league);
        for (int i = 0; i < high; i++)
            for (int c = 0; c < width; c++)
                FillCell(target, league, origin + new Vector2(Pitch * c, Pitch * i));
        endPos = origin + new Vector2(0f, Pitch * InitialRows);
        GenerateNewBrick();
    }

    /// <summary>Adds a row at the top and carries the field down by one row over 2 s; the next row follows when it arrives.</summary>
    /// <remarks>
    /// Nothing moves before the first drag onto a shooting slot. A call while the conveyor runs does nothing, so there
    /// is only ever one chain: a second would double the pace for good.
    /// </remarks>
    public void GenerateNewBrick()
    {
        if (SaveKeys.DeagGuide.Read(Engine) == 0 || parent == null || ConveyorRunning) return;
        int league = SaveKeys.League.Read(Engine);
        float target = LeagueTarget(league);
        for (int c = 0; c < Columns; c++) FillCell(target, league, endPos + new Vector2(Pitch * c, 0f));
        conveyor = parent.Transform.MoveBy(new Vector2(0f, -Pitch), RowSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            conveyor = null;
            GenerateNewBrick();
        });
    }

    /// <summary>Loads the gold-per-health table of the saved "incremental" variant.</summary>
    public void ReInitBrickReward() => rewardOneHealth = BrickRewards.ForIncremental(SaveKeys.Incremental.Read(Engine));

    /// <summary>The five-times bonus started: the gold rain shows.</summary>
    public void OpenBrick5X() => goldDown?.SetActive(true);

    /// <summary>The five-times bonus ended: the gold rain closes itself.</summary>
    public void CloseBrick5X() => goldDown?.GetComponent<GoldDown>()?.CloseGoldDown();

    /// <summary>Drops the whole field by 6 and then clears the balls in flight.</summary>
    public void MoveDownBrick()
    {
        if (parent == null) return;
        parent.Transform.MoveBy(new Vector2(0f, -6f), 0.5f).SetEase(Ease.OutBack).OnComplete(() => Progress.Instance?.ClearBall());
    }

    /// <summary>Puts the container back where it was when the field woke.</summary>
    public void ResetBrickParent()
    {
        if (parent != null) parent.Transform.Position = parentPos;
    }

    /// <summary>Destroys every brick in the container.</summary>
    public void clearBrick()
    {
        if (parent == null) return;
        foreach (var child in parent.Children) Destroy(child);
    }

    /// <summary>Gold per point of health for the saved highest tank level.</summary>
    /// <remarks>Outside the main scene's field (no generator) the table of variant A applies.</remarks>
    public static float GoldPerHealth(Engine engine)
    {
        var table = Instance?.rewardOneHealth is { Length: > 0 } t ? t : BrickRewards.VariantA();
        // a damaged save must not index outside the table
        int level = Math.Clamp(SaveKeys.MaxFortLv.Read(engine), 1, table.Length);
        return table[level - 1];
    }

    /// <summary>The health of a new brick: a third of a uniform draw in [0.5 b, 1.5 b], b = T / (67 (league + 1)).</summary>
    public static float Health(float target, int league, Host.Services.IRandomService random)
    {
        float b = target / (67f * (league + 1));
        return random.Range(0.5f * b, 1.5f * b) / 3f;
    }

    private float LeagueTarget(int league)
    {
        var table = League.Instance?.leagueTarget is { Length: > 0 } t ? t : League.BuildTargets();
        return table[Math.Clamp(league, 0, table.Length - 1)];
    }

    /// <summary>What a cell gets: nothing (40 in 100), a square brick, or one time in 200 a star brick.</summary>
    public static string? ChooseCell(Host.Services.IRandomService random)
    {
        if (random.Range(1, 101) > FillPercent) return null;
        return random.Range(1, StarOdds + 1) < StarOdds ? BrickKinds.Square : BrickKinds.Star;
    }

    private void FillCell(float target, int league, Vector2 world)
    {
        var random = Engine.Services.Random;
        if (ChooseCell(random) is not { } kind || !brickDic.TryGetValue(kind, out var template)) return;
        var copy = Instantiate(template, parent, world);
        if (copy.GetComponent<Brick>() is not { } brick) return;
        brick.healthInt = Health(target, league, random);
        if (kind == BrickKinds.Square && squareTints.Length > 0 && copy.GetComponent<SpriteRenderer>() is { } sprite)
            sprite.Color = squareTints[TintIndex(brick.healthInt, target, league, squareTints.Length)];
    }

    // where the health lies in the league's range [b / 6, b / 2], in as many bands as there are colours
    private static int TintIndex(float health, float target, int league, int bands)
    {
        float b = target / (67f * (league + 1));
        float f = b > 0f ? (health - b / 6f) / (b / 3f) : 0f;
        return Math.Clamp((int)(f * bands), 0, bands - 1);
    }
}
