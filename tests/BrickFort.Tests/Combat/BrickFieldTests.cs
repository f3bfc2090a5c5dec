/*
 * Covers the bricks from their numbers to their motion. The first class calls the static rules
 * directly and feeds them a RangeRecorder, which fixes the draws and records the ranges asked for.
 * The second starts a FieldScene, often with queued rolls, and watches the first block and the
 * conveyor that lowers the field by a row and adds a new one on top. Queued rolls are consumed in
 * order, so a test has to queue exactly what each cell draws: one roll for an empty cell, two for
 * a filled one.
 */
using System.Numerics;
using BrickFort.Game.Combat;
using BrickFort.Game.Content;
using BrickFort.Game.Progression.Leagues;
using BrickFort.Game.Scenes;

namespace BrickFort.Tests.Combat;

/// <summary>The league targets, a new brick's health, the choice of a cell and the two reward tables.</summary>
public sealed class BrickNumbersTests
{
    [Theory]
    [InlineData(0, 300f)]
    [InlineData(1, 4500f)]
    [InlineData(2, 13950f)]
    [InlineData(5, 415584.4f)]
    public void LeagueTargetsAreThreeTimesTheBasePrice(int league, float target)
    {
        var t = League.BuildTargets();
        Assert.Equal(46, t.Length);
        // The tolerance grows with the target, since the values span many orders of magnitude and
        // are floats.
        Assert.Equal(target, t[league], target * 1e-6f);
    }

    [Theory]
    [InlineData(0, 600f)]
    [InlineData(1, 9000f)]
    [InlineData(3, 86490f)]
    [InlineData(4, 268119f)]
    [InlineData(5, 831168.8f)]
    [InlineData(10, 2.3796e8f)]
    [InlineData(45, 3.7510e25f)]
    public void DoubledInPlaceTheTargetsAreSixTimesTheBasePrice(int league, float doubled)
    {
        var t = League.BuildTargets();
        // Repeats the doubling on the table itself: league 0 goes from 300 to 600, which is six
        // times its base price instead of three.
        for (int i = 0; i < t.Length; i++) t[i] *= 2f;
        Assert.Equal(doubled, t[league], doubled * 1e-4f);
    }

    [Theory]
    [InlineData(0, 600f, 1.4925f, 4.4776f)]
    [InlineData(1, 9000f, 11.194f, 33.582f)]
    // before the piggy bank doubles the table, league 0 bricks are half as tough
    [InlineData(0, 300f, 0.7463f, 2.2388f)]
    public void ANewBricksHealthIsAThirdOfADrawAroundTheLeaguesShare(int league, float target, float lowest, float highest)
    {
        // The two recorders answer with the lowest and the highest end of the range. For 600 in
        // league 0 the middle is 600 / 67 / 3 = 2.985, and half and one and a half times that give
        // 1.4925 and 4.4776.
        var low = new RangeRecorder(0f);
        var high = new RangeRecorder(1f);
        Assert.Equal(lowest, BrickGenerate.Health(target, league, low), 0.001f);
        Assert.Equal(highest, BrickGenerate.Health(target, league, high), 0.001f);
        // Health makes one draw, and its bounds are three times the results because the division
        // by three comes after it.
        var (min, max) = Assert.Single(low.Floats);
        Assert.Equal(3f * lowest, min, 0.003f);
        Assert.Equal(3f * highest, max, 0.003f);
    }

    [Fact]
    public void TheCellRollsAreWholeNumbersFromOneToAHundredThenToTwoHundred()
    {
        var random = new RangeRecorder(0.5f);
        // The first answer fills the cell and the second picks the kind.
        random.IntAnswers.Enqueue(1);
        random.IntAnswers.Enqueue(1);
        Assert.Equal(BrickKinds.Square, BrickGenerate.ChooseCell(random));
        // The upper bound is exclusive, so 101 and 201 mean rolls up to 100 and 200.
        Assert.Equal([(1, 101), (1, 201)], random.Ints);
    }

    [Theory]
    [InlineData("A", 1, 2f)]
    [InlineData("A", 13, 10f)]
    [InlineData("A", 50, 2000f)]
    [InlineData("B", 6, 6f)]
    [InlineData("B", 50, 326296f)]
    [InlineData("CS", 50, 2000f)]
    public void TheRewardTableFollowsTheSavedVariant(string incremental, int level, float perHealth)
    {
        var table = BrickRewards.ForIncremental(incremental);
        Assert.Equal(50, table.Length);
        // Levels start at 1 and the array at 0. "CS" gets the same top value as variant A, 2000,
        // and only "B" reaches 326296.
        Assert.Equal(perHealth, table[level - 1]);
    }
}

/// <summary>The field in the scene: the first block, the conveyor and its single chain, the reward table reload.</summary>
[Collection("Engine")]
public sealed class BrickFieldTests
{
    private static Vector2 InitPos(FieldScene f) => f.Generate.brickInitPos!.Position;

    [Fact]
    public void TheFirstBlockFillsFiveRowsOfEightFromTheLowestLeftCell()
    {
        // every cell filled, every brick a square
        using var f = new FieldScene(beforeStart: h => { for (int i = 0; i < 40; i++) h.Random.QueueInt(60, 199); });

        var bricks = f.BricksInContainer();
        Assert.Equal(40, bricks.Count);
        var origin = InitPos(f);
        for (int row = 0; row < 5; row++)
            for (int col = 0; col < 8; col++)
            {
                var at = origin + new Vector2(0.7f * col, 0.7f * row);
                Assert.Contains(bricks, b => Vector2.Distance(b.Transform.Position, at) < 1e-4f);
            }
        Assert.All(bricks, b =>
        {
            Assert.Equal("Brick", b.Tag);
            Assert.Equal(BrickKind.Square, BrickKinds.Of(b.Name));
            Assert.False(string.IsNullOrEmpty(b.Find("health")!.GetComponent<WorldText>()!.Content));
        });
        // New rows start one step above the block: five rows of 0.7 make 3.5.
        Assert.Equal(origin + new Vector2(0f, 3.5f), f.Generate.endPos);
    }

    [Theory]
    [InlineData(60, 199, BrickKinds.Square)]
    [InlineData(1, 1, BrickKinds.Square)]
    [InlineData(60, 200, BrickKinds.Star)]
    [InlineData(61, 0, null)]
    [InlineData(100, 0, null)]
    public void ACellIsFilledAtMostSixtyInAHundredAndAStarOneInTwoHundred(int fillRoll, int kindRoll, string? kind)
    {
        using var f = new FieldScene(beforeStart: h =>
        {
            // an empty cell draws no kind
            h.Random.QueueInt(fillRoll);
            if (kind != null) h.Random.QueueInt(kindRoll);
            // The other 39 cells roll 100 and stay empty, so a brick found can only come from the
            // first cell.
            for (int i = 1; i < 40; i++) h.Random.QueueInt(100);
        });

        var bricks = f.BricksInContainer();
        if (kind == null) Assert.Empty(bricks);
        else Assert.Equal(kind + "(Clone)", Assert.Single(bricks).Name);
    }

    [Fact]
    public void BeforeTheFirstDragTheBlockStandsStillAndNoRowsCome()
    {
        using var f = new FieldScene();
        var count = f.BricksInContainer().Count;
        var at = f.Container.Transform.Position;

        f.H.RunFor(6f);

        Assert.Equal(at, f.Container.Transform.Position);
        Assert.Equal(count, f.BricksInContainer().Count);
        Assert.False(f.Generate.ConveyorRunning);
    }

    [Fact]
    public void OnceDraggedARowAppearsAtTheTopEveryTwoSecondsAndTheFieldDescendsOneRow()
    {
        // only the rows of the conveyor get bricks, one per row in the first column
        using var f = new FieldScene(new() { ["DeagGuide"] = 1 }, beforeStart: h =>
        {
            // Leaves the 40 cells of the first block empty. Each later row then takes two rolls of
            // 1 for a square in its first column and seven of 100 for the rest.
            h.Random.QueueInt(Enumerable.Repeat(100, 40).ToArray());
            for (int row = 0; row < 6; row++) { h.Random.QueueInt(1, 1); h.Random.QueueInt(Enumerable.Repeat(100, 7).ToArray()); }
        });
        var start = f.Container.Transform.Position.Y;
        var endY = f.Generate.endPos.Y;
        Assert.Single(f.BricksInContainer());

        f.H.RunFor(1f);
        // A row of 0.7 takes two seconds, so half of it is done after one.
        Assert.Equal(start - 0.35f, f.Container.Transform.Position.Y, 2);
        Assert.Single(f.BricksInContainer());

        for (int row = 1; row <= 5; row++)
        {
            // Waits for the brick rather than a fixed time, because each link of the chain ends on
            // a frame and may run slightly over two seconds.
            f.H.RunUntil(() => f.BricksInContainer().Count == row + 1, 2.1f);
            // the new row is made where new rows always appear, above the older ones carried down
            var newest = f.BricksInContainer().OrderByDescending(b => b.Transform.Position.Y).First();
            Assert.Equal(endY, newest.Transform.Position.Y, 3);
            Assert.Equal(start - 0.7f * row, f.Container.Transform.Position.Y, 3);
        }
        // five rows in ten seconds, give or take the frame each link of the chain ends on
        Assert.InRange(f.Engine.Time.Now, 10f, 10f + 0.12f);
    }

    [Fact]
    public void AFurtherStartWhileTheConveyorRunsKeepsOneChain()
    {
        using var f = new FieldScene(new() { ["DeagGuide"] = 1 });
        var start = f.Container.Transform.Position.Y;

        // as the first drag onto a shooting slot would
        f.Generate.GenerateNewBrick();
        f.H.RunFor(0.5f);
        f.Generate.GenerateNewBrick();
        f.H.RunFor(9.5f);

        // Ten seconds at 0.35 a second make 3.5. A second chain moving the same container would
        // carry it further.
        Assert.Equal(start - 3.5f, f.Container.Transform.Position.Y, 1);
    }

    [Fact]
    public void ThePausedGameStopsTheConveyor()
    {
        using var f = new FieldScene(new() { ["DeagGuide"] = 1 });
        f.H.RunFor(0.5f);
        var y = f.Container.Transform.Position.Y;
        var count = f.BricksInContainer().Count;

        f.Engine.Time.TimeScale = 0f;
        f.H.RunFor(5f);

        Assert.Equal(y, f.Container.Transform.Position.Y);
        Assert.Equal(count, f.BricksInContainer().Count);
    }

    [Fact]
    public void TheFirstDragOntoAShootingSlotStartsTheConveyor()
    {
        using var f = new FieldScene(new() { ["plantform2"] = 1 });
        f.H.RunFor(0.5f);
        Assert.False(f.Generate.ConveyorRunning);

        // Moves the tank from storage slot 2 to slot 12, the first shooting slot used in this
        // save.
        f.Board.Drag(2, 12);

        Assert.Equal(1, f.H.Store.GetInt("DeagGuide", 0));
        Assert.True(f.Generate.ConveyorRunning);
        var y = f.Container.Transform.Position.Y;
        f.H.RunFor(1f);
        // About 0.35 is expected after a second; 0.3 leaves room for the frames.
        Assert.True(f.Container.Transform.Position.Y < y - 0.3f);
    }

    [Theory]
    [InlineData("B", 326296f)]
    [InlineData("A", 2000f)]
    [InlineData("other", 2000f)]
    public void AReloadPutsTheSavedVariantInForce(string incremental, float top)
    {
        using var f = new FieldScene(texts: new() { ["incremental"] = "B" });
        // the field wakes with variant A whatever is saved
        Assert.Equal(2000f, f.Generate.rewardOneHealth[49]);

        f.H.Store.SetString("incremental", incremental);
        // Saving the variant alone changes nothing in the running field; this call reads it and
        // swaps the table. An unknown name falls back to A.
        f.Generate.ReInitBrickReward();

        Assert.Equal(top, f.Generate.rewardOneHealth[49]);
    }

    [Fact]
    public void BrickHealthFollowsTheSavedLeagueRowByRow()
    {
        using var f = new FieldScene(new() { ["DeagGuide"] = 1, ["league"] = 1 });
        var league1 = f.BricksInContainer().Select(b => b.GetComponent<Brick>()!.healthInt).ToList();
        // league 1, with the piggy bank's doubling: 9000 / 134 / 3 × [0.5, 1.5]
        Assert.All(league1, hp => Assert.InRange(hp, 11.19f, 33.59f));

        f.H.Store.SetInt("league", 0);
        // Remembers the old bricks, which keep their league 1 health, so that only the new row is
        // compared with league 0.
        var before = f.BricksInContainer().ToHashSet();
        f.H.RunFor(2.1f);
        var newRow = f.BricksInContainer().Where(b => !before.Contains(b)).ToList();
        // League 0 after the doubling: 600 / 67 / 3, times 0.5 to 1.5. The league is read when a
        // row is made, so the change needs no restart.
        Assert.All(newRow, b => Assert.InRange(b.GetComponent<Brick>()!.healthInt, 1.49f, 4.48f));
    }
}
