/*
 * Checks how the board saves its layout, finds free storage slots and works out tank strength.
 * Each test builds a BoardScene from saved slot levels and, where tanks are on the board, mostly
 * runs it for PopInSeconds before looking at them. Boxes are then put straight into the board's
 * slot array, because the layout passed in describes only tanks.
 */
using BrickFort.Game.Board;

namespace BrickFort.Tests.Board;

/// <summary>Saving the layout, the full-board test, the free storage slots and the strength queries.</summary>
[Collection("Engine")]
public sealed class BoardBookkeepingTests
{
    /// <summary>
    /// Overwrites the slot without destroying what stood there, so use an empty slot or destroy its
    /// tank first.
    /// </summary>
    private static GameObject Box(BoardScene b, int slot, string name = "fortPackage(Clone)")
    {
        var box = b.Engine.Create(name);
        b.Board.plantforms_go[slot] = box;
        return box;
    }

    /// <summary>
    /// Builds the save keys, so (2, 3) becomes "plantform2" = 3. Naming a slot twice throws.
    /// </summary>
    private static Dictionary<string, int> Layout(params (int slot, int level)[] tanks) =>
        tanks.ToDictionary(t => "plantform" + t.slot, t => t.level);

    [Fact]
    public void SavingWritesEverySlotAndAPackageBoxAsZero()
    {
        using var b = new BoardScene(Layout((2, 3), (6, 9), (14, 12)));
        b.H.RunFor(BoardScene.PopInSeconds);
        b.Engine.Destroy(b.Tank(6));
        Box(b, 6);

        b.Board.SaveFort();

        Assert.Equal(new[] { 0, 0, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 12 }, b.LayoutKeys());
        // A level of 0 alone could also mean a missing key, so HasKey proves that empty slots were
        // written too.
        Assert.All(Enumerable.Range(0, 15), i => Assert.True(b.H.Store.HasKey("plantform" + i)));
    }

    /// <summary>
    /// Only slots 0 to 9 count as storage. The third row has fourteen tanks and is still not full,
    /// because slot 9 is free.
    /// </summary>
    public static TheoryData<int[], int[], bool> FullBoards => new()
    {
        // storage slots with a tank, storage slots with a box, expected
        { new[] { 0, 1, 2, 3, 4, 5, 6 }, new[] { 7, 8, 9 }, true },
        { new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, Array.Empty<int>(), true },
        { new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 10, 11, 12, 13, 14 }, Array.Empty<int>(), false },
        { new[] { 0, 1, 2, 3, 4, 5 }, new[] { 6, 7, 8 }, false },
        { Array.Empty<int>(), Array.Empty<int>(), false },
    };

    [Theory]
    [MemberData(nameof(FullBoards))]
    public void TheBoardIsFullWithTenOccupiedStorageSlots(int[] tanks, int[] boxes, bool full)
    {
        using var b = new BoardScene(Layout(tanks.Select(s => (s, 1)).ToArray()));
        b.H.RunFor(BoardScene.PopInSeconds);
        foreach (var s in boxes) Box(b, s);

        Assert.Equal(full, b.Board.CheckFullFort());
        var expectedFree = Enumerable.Range(0, 10).Except(tanks).Except(boxes).ToArray();
        // Compared in order, so GetEmptySpace must list slots from lowest to highest; a buy relies
        // on the first.
        Assert.Equal(expectedFree, b.Board.GetEmptySpace().Select(t => int.Parse(t.GameObject.Name["plantform".Length..])).ToArray());
    }

    [Fact]
    public void ABuyTakesTheFirstStorageSlotWithoutAnOccupantWhateverItsState()
    {
        using var b = new BoardScene(Layout((0, 1), (1, 1)));
        b.H.RunFor(BoardScene.PopInSeconds);
        // Slot 2 is marked Held but has no occupant, so the tank landing there shows that
        // occupancy decides, not state.
        b.Board.goState[2] = Plantform.Held;

        FortGenerate.Instance!.GenerateFort("fort3");
        b.H.Step();

        Assert.Equal(3, b.Level(2));
        // One step after the buy the tank is still popping in: its slot is Busy and it cannot be
        // touched until the 0.3 seconds below have run.
        Assert.Equal(Plantform.Busy, b.State(2));
        Assert.False(b.Tank(2).GetComponent<TouchArea>()!.Enabled);
        b.H.RunFor(0.3f);
        Assert.Equal(Plantform.Idle, b.State(2));
        Assert.Equal(130f, b.Tank(2).Transform.LocalScale.X, 3);
        Assert.Equal(2, b.Merge(2).plantformIndex);
        Assert.True(b.Tank(2).GetComponent<TouchArea>()!.Enabled);
        Assert.False(b.Shoot(2).shootSwitch);
    }

    /// <summary>
    /// Nine tanks and a box fill slots 0 to 9. Slot 10 is free but outside storage, so it must stay
    /// empty.
    /// </summary>
    [Fact]
    public void ABuyOnAFullStorageRowDoesNothing()
    {
        using var b = new BoardScene(Layout(Enumerable.Range(0, 9).Select(s => (s, 1)).ToArray()));
        b.H.RunFor(BoardScene.PopInSeconds);
        Box(b, 9);

        FortGenerate.Instance!.GenerateFort("fort2");
        b.H.RunFor(BoardScene.PopInSeconds);

        Assert.Equal(9, b.AllTanks().Count);
        Assert.Null(b.Occupant(10));
    }

    [Fact]
    public void TheStrongestTankIsTheHighestLevelAndTheLowestSlotAmongEquals()
    {
        using var b = new BoardScene(Layout((4, 3), (1, 1), (13, 3)));
        b.H.RunFor(BoardScene.PopInSeconds);
        b.Shoot(4).shootAtack = 6f;
        b.Shoot(4).shootRate = 2f;
        b.Shoot(13).shootAtack = 100f;
        Box(b, 0);

        // Strength is attack divided by rate. Slots 4 and 13 tie at level 3, and the lower one
        // gives 6 / 2 = 3; the attack of 100 in slot 13 is ignored.
        Assert.Equal(3f, b.Board.GetHighLevel());
    }

    [Fact]
    public void TheTotalStrengthSumsEveryTankAndSkipsBoxes()
    {
        using var b = new BoardScene(Layout((4, 3), (12, 1)));
        b.H.RunFor(BoardScene.PopInSeconds);
        b.Shoot(4).shootAtack = 6f;
        b.Shoot(4).shootRate = 2f;
        b.Shoot(12).shootAtack = 2f;
        b.Shoot(12).shootRate = 0.5f;
        Box(b, 0);

        // 6 / 2 + 2 / 0.5 = 3 + 4 = 7, with nothing added for the box.
        Assert.Equal(7f, b.Board.GetTotalLevel());
    }

    /// <summary>
    /// With no tank to measure, both queries fall back to 5, and a board holding only a box counts
    /// as having none.
    /// </summary>
    [Fact]
    public void TheStrengthQueriesNeverGiveZero()
    {
        using var b = new BoardScene();
        b.H.Step();
        Assert.Equal(5f, b.Board.GetHighLevel());
        Assert.Equal(5f, b.Board.GetTotalLevel());

        Box(b, 0);
        Assert.Equal(5f, b.Board.GetHighLevel());
        Assert.Equal(5f, b.Board.GetTotalLevel());
    }
}
