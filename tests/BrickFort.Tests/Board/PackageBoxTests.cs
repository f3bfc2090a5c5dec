/*
 * Runs a full ShopGame per test and checks the life of a package box in it: the drop, the fall,
 * the opening into a tank and the big-box offer. The helpers seed the save, force a drop and find
 * the slot it took. A test then moves game time on with RunFor or taps an object, and compares
 * three views of the same state: the occupants in plantforms_go, the saved "plantform" keys and
 * the counters on PackageManager. That manager is reached through a static Instance, so a game has
 * to be created before Packages is read. Durations are chosen just short of or just past a due
 * time, so changing one means redoing the sum.
 */
using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Host.Services;
using BrickFort.Host.Testing;
using BrickFort.Tests.Economy;

namespace BrickFort.Tests.Board;

/// <summary>Package boxes in the real main scene: when they drop, what they hold, how they open, and what they take on the board.</summary>
[Collection("Engine")]
public sealed class PackageBoxTests
{
    /// <summary>A game past the first drag onto a shooting slot, so boxes may drop.</summary>
    private static ShopGame Game(Action<IKeyValueStore>? more = null, SystemLanguage language = SystemLanguage.English) => new(s =>
    {
        s.SetInt("DeagGuide", 1);
        // today's check-in is done: a new day would open it over the board and pause the game
        s.SetInt("DayOfYear", GameHarness.DefaultStart.DayOfYear);
        // Runs after the two keys above, so a test can override them with its own values.
        more?.Invoke(s);
    }, language);

    /// <summary>
    /// Looked up on each use rather than cached, since each new game brings its own manager;
    /// reading it before a game exists throws.
    /// </summary>
    private static PackageManager Packages => PackageManager.Instance ?? throw new InvalidOperationException("No package manager.");

    /// <summary>
    /// Skips boxes whose destruction is still pending, so a box opened a moment ago no longer
    /// counts. The list is a snapshot: call again after time has run.
    /// </summary>
    private static List<GameObject> Boxes(ShopGame g) =>
        g.Board.plantforms_go.Where(o => o != null && Plantform.IsPackage(o) && !o.IsDestroyedOrPending).Select(o => o!).ToList();

    /// <summary>Drops one box by the timer's own operation and returns its slot.</summary>
    private static int Drop(ShopGame g)
    {
        // A copy is needed because the drop fills the live array in place; comparing that array
        // with itself would show no new occupant.
        var before = (GameObject?[])g.Board.plantforms_go.Clone();
        Assert.True(Packages.AutoGenerate());
        // Single also checks the drop: it throws unless exactly one slot went from empty to taken.
        // With slot 3 empty before and filled now, the result is 3.
        return Enumerable.Range(0, before.Length).Single(i => before[i] == null && g.Board.plantforms_go[i] != null);
    }

    /// <summary>
    /// Small boxes carry a FortPackage with the level they hold, and the big one has none. This
    /// does not tell a box from other objects, so pass it the occupant of a slot that has just
    /// received a drop.
    /// </summary>
    private static bool IsBig(GameObject box) => box.GetComponent<FortPackage>() == null;

    // ---------------- when boxes drop ----------------

    [Fact]
    public void BeforeTheFirstDragOntoAShootingSlotNoBoxDropsNotEvenFromABurstWhichKeepsTrying()
    {
        // Built directly rather than through Game, so "DeagGuide" stays unset. The 45 s that
        // follow span two periods of the 20 s timer.
        using var g = new ShopGame();
        g.H.RunFor(45f);
        Assert.Empty(Boxes(g));

        Packages.GenerateByEvent();
        g.H.RunFor(3f);
        Assert.Empty(Boxes(g));
        // saveNumber is what the burst still owes. A refused drop leaves it at 4, and Accuing
        // stays true because the burst is still retrying.
        Assert.Equal(4, Packages.saveNumber);
        Assert.True(Packages.Accuing);

        // the first drag happens: the waiting burst drops its four, one every 0.3 s
        g.Store.SetInt("DeagGuide", 1);
        // The next retry comes within 0.3 s and the other three follow at 0.3 s steps, so the last
        // box is down by about 1.2 s.
        g.H.RunFor(1.25f);
        Assert.Equal(4, Boxes(g).Count);
        Assert.Equal(0, Packages.saveNumber);
    }

    [Fact]
    public void TheTimerDropsTheFirstBoxTwentyGameSecondsAfterTheStartAndThenEveryTwenty()
    {
        using var g = Game();
        // the fixture ran 0.5 s
        g.H.RunFor(19.4f);
        Assert.Empty(Boxes(g));
        // Moves the clock from 19.9 s to 20.1 s, which pins the first drop to a window of 0.2 s.
        g.H.RunFor(0.2f);
        Assert.Single(Boxes(g));

        // a box opens after 8 s, so by 39.9 s the board holds one tank and no box
        g.H.RunFor(19.8f);
        Assert.Empty(Boxes(g));
        // Now at 40.1 s. The first box opened at about 28 s, so the one found here has to be the
        // second drop.
        g.H.RunFor(0.2f);
        Assert.Single(Boxes(g));
    }

    [Fact]
    public void APausedGameHoldsTheTimer()
    {
        using var g = Game();
        g.Engine.Time.TimeScale = 0f;
        g.H.RunFor(30f);
        Assert.Empty(Boxes(g));
        g.Engine.Time.TimeScale = 1f;
        // The 30 paused seconds count for nothing: 0.5 s from the fixture plus 19.6 s makes 20.1 s
        // of game time, just past the first drop.
        g.H.RunFor(19.6f);
        Assert.Single(Boxes(g));
    }

    [Fact]
    public void ABoxLandsOnARandomFreeStorageSlotNeverOnATakenOne()
    {
        using var g = Game(s =>
        {
            for (int i = 0; i < 10; i++) if (i != 3 && i != 7) s.SetInt("plantform" + i, 1);
        });
        // The slots are sorted because the choice between 3 and 7 is random; only the pair is
        // fixed.
        var slots = new[] { Drop(g), Drop(g) }.OrderBy(i => i).ToArray();
        Assert.Equal(new[] { 3, 7 }, slots);
        // With the row full the drop is refused by a false result, not by an exception.
        Assert.False(Packages.AutoGenerate());
    }

    [Fact]
    public void ABoxFallsFromAboveOntoItsSlotInHalfASecondAndThenKeepsWobbling()
    {
        using var g = Game();
        int slot = Drop(g);
        var box = g.Board.plantforms_go[slot]!;
        var target = g.Board.plantforms[slot].Position;
        Assert.Equal(target.Y + 10f, box.Transform.Position.Y, 0.01f);

        g.H.RunFor(0.25f);
        // The bounds are wide on purpose: halfway through, the box must be in the air, but the
        // shape of the fall is left open.
        Assert.InRange(box.Transform.Position.Y, target.Y + 0.5f, target.Y + 9.5f);
        // Brings the total to 0.55 s, past the half-second fall. The position is then compared
        // exactly, so the fall has to end on the slot itself.
        g.H.RunFor(0.3f);
        Assert.Equal(target, box.Transform.Position);
        g.H.RunFor(3f);
        // Three seconds after landing a tween still runs on the box, which can no longer be the
        // fall.
        Assert.True(g.Engine.Tweens.IsTweening(box.Transform));
    }

    // ---------------- what a small box holds ----------------

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 2)]
    [InlineData(8, 3)]
    [InlineData(15, 5)]
    [InlineData(16, 6)]
    [InlineData(20, 10)]
    [InlineData(50, 40)]
    // only a damaged save holds these; the box still holds a tank that exists
    [InlineData(0, 1)]
    [InlineData(99, 40)]
    public void ASmallBoxHoldsTheBoxLevelOfTheHighestTankLevel(int maxFortLv, int level)
    {
        // In the rows from 15 to 50 the box lies ten levels below the best tank: 15 gives 5, 20
        // gives 10, 50 gives 40. The damaged values act like the ends of the allowed range, so 0
        // gives the same as 1 and 99 the same as 50.
        using var g = Game(s => s.SetInt("maxFortLv", maxFortLv));
        int slot = Drop(g);
        Assert.Equal(level, g.Board.plantforms_go[slot]!.GetComponent<FortPackage>()!.fortIndex);
        // written at the drop, so a closed game keeps the tank
        Assert.Equal(level, g.Int("plantform" + slot));

        // Runs past the 8 s opening time, so the level promised at the drop is checked again on
        // the tank that comes out.
        g.H.RunFor(8.5f);
        Assert.Equal(level, Plantform.ShootBallOf(g.Board.plantforms_go[slot])?.fortLv);
    }

    // ---------------- opening ----------------

    [Fact]
    public void ABoxLeftAloneOpensAfterEightSecondsIntoATankOnTheSameSlot()
    {
        using var g = Game();
        int slot = Drop(g);
        g.H.RunFor(7.9f);
        Assert.True(Plantform.IsPackage(g.Board.plantforms_go[slot]));

        g.H.RunFor(0.5f);
        var tank = g.Board.plantforms_go[slot];
        Assert.Equal(1, Plantform.ShootBallOf(tank)?.fortLv);
        Assert.Empty(Boxes(g));
        // Opening replaces the box: one stored tank in all, with no second one placed in another
        // slot.
        Assert.Single(g.StorageLevels());
    }

    [Fact]
    public void ATapOpensTheBoxAtOnceAndItsTimerThenDoesNothing()
    {
        using var g = Game(s => s.SetInt("maxFortLv", 8));
        int slot = Drop(g);
        g.H.RunFor(1f);
        g.H.Tap(g.Board.plantforms_go[slot]!.Name);
        g.H.RunFor(0.5f);
        Assert.Equal(3, Plantform.ShootBallOf(g.Board.plantforms_go[slot])?.fortLv);

        // It is now 9.5 s since the drop, past the 8 s at which the box would have opened by
        // itself. A timer left running after the tap would show up here as a second tank.
        g.H.RunFor(8f);
        Assert.Equal(new[] { 3 }, g.StorageLevels());
        // Counts tank objects in the whole scene, which also catches one that stands on the board
        // without being any slot's occupant.
        Assert.Equal(1, g.Engine.FindObjectsOfType<Game.Board.TankMerge>().Count(t => !t.GameObject.IsDestroyedOrPending));
    }

    [Fact]
    public void AGameClosedBeforeTheBoxOpensRestoresItsTank()
    {
        Dictionary<string, int> saved;
        int slot;
        using (var g = Game(s => s.SetInt("maxFortLv", 11)))
        {
            slot = Drop(g);
            g.H.RunFor(2f);
            Assert.True(Plantform.IsPackage(g.Board.plantforms_go[slot]));
            // Copies the two progress keys and all 15 slot keys before the first game is disposed.
            // A missing key is copied as 0, which restores as an empty slot.
            saved = new[] { "DeagGuide", "maxFortLv" }.Concat(Enumerable.Range(0, 15).Select(i => "plantform" + i))
                .ToDictionary(k => k, k => g.Store.GetInt(k, 0));
        }

        using var again = new ShopGame(s => { foreach (var (k, v) in saved) s.SetInt(k, v); });
        // A best tank of level 11 gives a box of level 4, and the restart shows that tank at once
        // instead of a closed box.
        Assert.Equal(4, Plantform.ShootBallOf(again.Board.plantforms_go[slot])?.fortLv);
        Assert.Single(again.StorageLevels());
    }

    [Fact]
    public void AGameClosedRightAfterABoxOpenedKeepsItsTankAlsoWhenTheLayoutWasSavedWhileItWasClosed()
    {
        Dictionary<string, int> saved;
        int slot;
        // The large amount of gold makes sure the purchase below goes through, since that purchase
        // is what saves the layout.
        using (var g = Game(s => { s.SetInt("maxFortLv", 11); s.SetString("Gold", "100000000"); }))
        {
            slot = Drop(g);
            g.H.RunFor(1f);
            // a purchase saves the layout while the box is still closed: its slot is saved as empty
            g.H.Tap("buy");
            g.H.RunFor(0.5f);
            // The default of -1 separates a saved 0 from a key that was never written: the save
            // really did overwrite the level stored at the drop.
            Assert.Equal(0, g.Store.GetInt("plantform" + slot, -1));
            g.H.Tap(g.Board.plantforms_go[slot]!.Name);
            g.H.RunFor(0.5f);
            // Opening has to store the level again. Without that, the 0 written by the purchase
            // would lose this tank at the next start.
            Assert.Equal(4, Plantform.ShootBallOf(g.Board.plantforms_go[slot])?.fortLv);
            saved = new[] { "DeagGuide", "maxFortLv" }.Concat(Enumerable.Range(0, 15).Select(i => "plantform" + i))
                .ToDictionary(k => k, k => g.Store.GetInt(k, 0));
        }

        using var again = new ShopGame(s => { foreach (var (k, v) in saved) s.SetInt(k, v); });
        Assert.Equal(4, Plantform.ShootBallOf(again.Board.plantforms_go[slot])?.fortLv);
        // One tank is from the box and the other from the purchase.
        Assert.Equal(2, again.StorageLevels().Count);
    }

    // ---------------- a box on the board ----------------

    [Fact]
    public void TenOccupiedStorageSlotsOfTanksAndBoxesMakeTheBuyButtonReportAFullBoard()
    {
        using var g = Game(s =>
        {
            for (int i = 0; i < 7; i++) s.SetInt("plantform" + i, 1);
        });
        // Seven saved tanks and three boxes make ten, so the row is full only if boxes count as
        // occupants.
        Drop(g);
        Drop(g);
        Drop(g);
        g.H.RunFor(0.6f);
        Assert.True(g.Board.CheckFullFort());

        g.H.Tap("buy");
        Assert.NotNull(g.H.TryFind("fullTip"));
        // A refused purchase takes no gold and does not raise the purchase count either.
        Assert.Equal("1000", g.GoldText);
        Assert.Equal(0, g.Int("buyTimes0"));
    }

    [Fact]
    public void TheBuyButtonSkipsTheSlotOfABox()
    {
        using var g = Game();
        // only slot 0 is free for the box
        for (int i = 1; i < 10; i++) g.Store.SetInt("plantform" + i, 0);
        int slot = Drop(g);
        g.H.RunFor(0.6f);
        g.H.Tap("buy");
        g.H.RunFor(0.4f);
        // The board starts without tanks, so the first one found is the one just bought.
        int bought = Enumerable.Range(0, 10).First(i => Plantform.ShootBallOf(g.Board.plantforms_go[i]) != null);
        Assert.NotEqual(slot, bought);
        Assert.True(Plantform.IsPackage(g.Board.plantforms_go[slot]));
    }

    [Fact]
    public void ATankDroppedOnABoxGoesBackToItsSlot()
    {
        using var g = Game(s => { for (int i = 1; i < 10; i++) s.SetInt("plantform" + i, 1); });
        g.H.RunFor(0.5f);
        int slot = Drop(g);
        Assert.Equal(0, slot);
        g.H.RunFor(1f);

        // Screen points are taken from the slots, not from the tank or the box, so the drag ends
        // on slot 0 whatever the wobbling box is doing.
        var from = g.H.CentreOf(g.Board.plantforms[1].GameObject);
        var to = g.H.CentreOf(g.Board.plantforms[0].GameObject);
        g.H.PressScreen(from);
        g.H.MoveScreen(to);
        g.H.ReleaseScreen(to);
        g.H.RunFor(0.5f);

        Assert.True(Plantform.IsPackage(g.Board.plantforms_go[0]));
        // The tank is back on slot 1 with its level unchanged, so it neither merged with the box
        // nor replaced it.
        Assert.Equal(1, Plantform.ShootBallOf(g.Board.plantforms_go[1])?.fortLv);
        Assert.Equal(0, g.Board.goState[1]);
    }

    /// <summary>A box drops on time while a tank is in the hand, on the one free slot, which the tank is held
    /// over; let go there, the tank goes back to its own slot and the box stays.</summary>
    [Theory]
    [InlineData("timer")]
    [InlineData("burst")]
    public void ABoxDropsWhileATankIsHeldAndATankLetGoOnItsSlotGoesBack(string by)
    {
        // storage slot 5 is the only free one; the held tank stands on slot 0
        using var g = Game(s =>
        {
            // Level 2 marks the held tank; the others are level 1, so a swap or a mix-up of slots
            // shows in the level checks below.
            s.SetInt("plantform0", 2);
            for (int i = 1; i < 10; i++) s.SetInt("plantform" + i, i == 5 ? 0 : 1);
        });
        g.H.RunFor(1f);
        var from = g.H.CentreOf(g.Board.plantforms[0].GameObject);
        var over = g.H.CentreOf(g.Board.plantforms[5].GameObject);
        g.H.PressScreen(from);
        g.H.MoveScreen(over);
        Assert.Equal(Plantform.Held, g.Board.goState[0]);

        if (by == "timer")
        {
            // the fixture and the line above ran 1.5 s; the first timer box is due at 20 s
            g.H.RunFor(18.4f);
            Assert.Empty(Boxes(g));
            // Goes from 19.9 s to 20.1 s: the drop keeps to the timer although a tank is held.
            g.H.RunFor(0.2f);
        }
        else
        {
            // A burst of four finds one free slot, drops one box at once and keeps the other three
            // owed.
            Packages.GenerateByEvent();
            g.H.RunFor(1f);
            // the other three wait for free slots
            Assert.Equal(3, Packages.saveNumber);
        }
        // Hovering does not reserve a slot: the box takes slot 5 beneath the held tank.
        Assert.True(Plantform.IsPackage(g.Board.plantforms_go[5]));
        // the held tank's own slot is not free
        Assert.Equal(2, Plantform.ShootBallOf(g.Board.plantforms_go[0])?.fortLv);

        g.H.MoveScreen(over);
        g.H.ReleaseScreen(over);
        g.H.RunFor(0.5f);

        Assert.True(Plantform.IsPackage(g.Board.plantforms_go[5]));
        Assert.Equal(2, Plantform.ShootBallOf(g.Board.plantforms_go[0])?.fortLv);
        // Both slots must return to Idle; a slot left in the Held state would not match its
        // resting occupant.
        Assert.Equal(Plantform.Idle, g.Board.goState[0]);
        Assert.Equal(Plantform.Idle, g.Board.goState[5]);
        Assert.Equal(2, g.Int("plantform0"));
        // the tank stands where it was put back, not where it was let go
        var tank = g.Board.plantforms_go[0]!;
        Assert.True(Vector2.Distance(tank.GetComponent<TankMerge>()!.initPos, tank.Transform.Position) < 1e-4f);
    }

    /// <summary>A burst won with too few free storage slots says how many of its boxes wait; one that fits says nothing.</summary>
    [Theory]
    [InlineData(10, SystemLanguage.English, "4 boxes will drop as slots free up")]
    [InlineData(7, SystemLanguage.English, "1 box will drop as a slot frees up")]
    [InlineData(6, SystemLanguage.English, null)]
    [InlineData(8, SystemLanguage.Chinese, "2个箱子将在有空位时掉落")]
    [InlineData(10, SystemLanguage.ChineseTraditional, "4个箱子将在有空位时掉落")]
    public void ABurstThatCannotDropAtOnceSaysHowManyBoxesWait(int taken, SystemLanguage language, string? toast)
    {
        // Fills the first slots and leaves 10 - taken free. Of the four boxes, 4 - (10 - taken)
        // wait: 7 taken leaves 3 free, so 1 waits, while 6 taken leaves room for all four.
        using var g = Game(s => { for (int i = 0; i < 10; i++) s.SetInt("plantform" + i, i < taken ? 1 : 0); }, language);
        g.H.RunFor(0.5f);
        Packages.GenerateByEvent();
        g.H.RunFor(1.5f);
        // A null row expects no toast at all, not an empty one.
        Assert.Equal(toast is null ? [] : new[] { toast }, g.H.Analytics.Toasts);
        Assert.Equal(Math.Min(4, 10 - taken), Boxes(g).Count);
    }

    [Fact]
    public void ASecondBurstOnAFullRowSaysAllItsBoxesWaitWithTheFirst()
    {
        using var g = Game(s => { for (int i = 0; i < 10; i++) s.SetInt("plantform" + i, 1); });
        g.H.RunFor(0.5f);
        Packages.GenerateByEvent();
        g.H.RunFor(1f);
        Packages.GenerateByBig();
        // The second message gives the total owed, 4 + 4 = 8, not just its own four. It is there
        // without any time passing, so it is sent within the call.
        Assert.Equal(new[] { "4 boxes will drop as slots free up", "8 boxes will drop as slots free up" }, g.H.Analytics.Toasts);
        Assert.Equal(8, Packages.saveNumber);
    }

    // ---------------- the big box ----------------

    [Fact]
    public void AfterFiveSmallTimerDropsTheSixthIsBigAndSoIsTheSixthAfterTheBigOneWasTapped()
    {
        // Two rounds are played because the second proves that the count restarts from zero once
        // the big box has been tapped.
        using var g = Game();
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < 5; i++)
            {
                int slot = Drop(g);
                Assert.False(IsBig(g.Board.plantforms_go[slot]!));
                // Frees the slot, so a full row cannot refuse a later drop.
                g.ClearStorage();
            }
            // the storage was cleared by hand, which leaves its saved layout: clear that too, so the key shows the box
            for (int i = 0; i < 10; i++) g.Store.SetInt("plantform" + i, 0);
            int big = Drop(g);
            var box = g.Board.plantforms_go[big]!;
            Assert.True(IsBig(box));
            // HasAccu is true while a big box stands on the board, and the tap below clears it.
            Assert.True(Packages.HasAccu);
            // it is not saved: a restart would not turn it into a tank
            Assert.Equal(0, g.Int("plantform" + big));

            g.H.RunFor(0.6f);
            g.H.Tap(box.Name);
            g.H.RunFor(0.3f);
            // Unlike a small box, the big one leaves its slot empty and no tank behind.
            Assert.Null(g.Board.plantforms_go[big]);
            Assert.False(Packages.HasAccu);
            Assert.Equal(0, Packages.AccuNumber);
            // The offer pauses the game, so it has to be closed before the next round.
            g.H.Tap("popMask/bigPop/close");
            g.H.RunFor(0.3f);
        }
    }

    [Fact]
    public void WhileABigBoxStandsEveryDropIsSmallAndTheCountRunsOn()
    {
        using var g = Game();
        for (int i = 0; i < 5; i++) { Drop(g); g.ClearStorage(); }
        Drop(g);
        Assert.True(Packages.HasAccu);
        // Seven is more than the five small drops that normally lead to a big box, and with the
        // big one it fills eight of the ten slots, so no drop is refused.
        for (int i = 0; i < 7; i++)
        {
            int slot = Drop(g);
            Assert.False(IsBig(g.Board.plantforms_go[slot]!));
        }
        // The count began again at 0 with the big box and still rises for each small drop, though
        // it brings no second big one.
        Assert.Equal(7, Packages.AccuNumber);
    }

    [Fact]
    public void DropsDuringABurstDoNotCountTowardsTheBigBox()
    {
        using var g = Game();
        for (int i = 0; i < 4; i++) { Drop(g); g.ClearStorage(); }
        Packages.GenerateByEvent();
        // Long enough for the whole burst, whose boxes fall at 0, 0.3, 0.6 and 0.9 s.
        g.H.RunFor(1.3f);
        Assert.Equal(4, Boxes(g).Count);
        Assert.Equal(4, Packages.AccuNumber);
        g.ClearStorage();

        // This is the fifth counted drop and still small; had the burst counted, the total would
        // already be 8 and this box would be big. The next one, the sixth, is big.
        Assert.False(IsBig(g.Board.plantforms_go[Drop(g)]!));
        g.ClearStorage();
        Assert.True(IsBig(g.Board.plantforms_go[Drop(g)]!));
    }

    // ---------------- the big-box offer ----------------

    private static GameObject BigBoxOnBoard(ShopGame g)
    {
        // Needs a game whose count is still 0, as five small drops must come first to make the
        // sixth big. The wait afterwards lets the box finish its fall before a test taps it.
        for (int i = 0; i < 5; i++) { Drop(g); g.ClearStorage(); }
        var box = g.Board.plantforms_go[Drop(g)]!;
        g.H.RunFor(0.6f);
        return box;
    }

    [Fact]
    public void TappingTheBigBoxPausesTheGameAndOpensTheOfferOverItsMask()
    {
        using var g = Game();
        var box = BigBoxOnBoard(g);
        g.H.Tap(box.Name);
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        g.H.RunFor(0.3f);

        var mask = g.H.Get<Image>("popMask");
        Assert.Equal(190f / 255f, mask.Color.A, 0.001f);
        // The panel has to reach full size although game time is stopped at this point.
        Assert.Equal(Vector2.One, g.H.Find("popMask/bigPop").Transform.LocalScale);
        Assert.True(box.IsDestroyed);
        Assert.True(Packages.PanelOpen);
    }

    [Fact]
    public void AWatchedVideoClosesTheOfferAndDropsFourBoxes()
    {
        using var g = Game();
        g.H.Tap(BigBoxOnBoard(g).Name);
        g.H.RunFor(0.3f);

        g.H.Tap("popMask/bigPop/sureBtn");
        Assert.Equal(1f, g.Engine.Time.TimeScale);
        // The game runs again from the tap on, so the burst of four has time to finish in 1.3 s.
        g.H.RunFor(1.3f);
        Assert.Equal(4, Boxes(g).Count);
        Assert.False(Packages.PanelOpen);
        Assert.Null(g.H.TryFind("popMask"));
        // the mask is back at its resting alpha for the next offer
        Assert.Equal(190f / 255f, g.Engine.FindIncludingInactive("popMask")!.GetComponent<Image>()!.Color.A, 0.001f);
    }

    [Theory]
    [InlineData(false, VideoResult.Finished)]
    [InlineData(true, VideoResult.Skipped)]
    [InlineData(true, VideoResult.Failed)]
    public void WithoutAFinishedVideoTheOfferStaysOpenAndTheGamePaused(bool ready, VideoResult result)
    {
        using var g = Game();
        g.H.Tap(BigBoxOnBoard(g).Name);
        g.H.RunFor(0.3f);
        // In the first row no video is ready, so the offer must stay even though the prepared
        // result is Finished. The other two rows have a video that is played without success.
        g.H.Video.Ready = ready;
        g.H.Video.NextResult = result;

        g.H.Tap("popMask/bigPop/sureBtn");
        // A burst would be complete after 0.9 s, so boxes given by mistake would be on the board
        // by now.
        g.H.RunFor(1.5f);
        Assert.True(Packages.PanelOpen);
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        Assert.Empty(Boxes(g));
    }

    [Fact]
    public void ClosingTheOfferGivesNothingAndTheGameGoesOn()
    {
        using var g = Game();
        g.H.Tap(BigBoxOnBoard(g).Name);
        g.H.RunFor(0.3f);
        g.H.Tap("popMask/bigPop/close");
        // Time resumes with the tap itself, before the panel has had time to close.
        Assert.Equal(1f, g.Engine.Time.TimeScale);
        g.H.RunFor(0.3f);
        Assert.Null(g.H.TryFind("popMask"));
        // Two seconds are enough for a burst to show, yet the clock stays far below the 20 s of
        // the timer, so any box here would come from the offer.
        g.H.RunFor(2f);
        Assert.Empty(Boxes(g));
    }

    // ---------------- bursts ----------------

    [Fact]
    public void ABurstDropsFourBoxesOneEveryThreeTenthsOfASecond()
    {
        using var g = Game();
        Packages.GenerateByEvent();
        // The first box drops inside the call, before any time runs; the other three follow at
        // 0.3, 0.6 and 0.9 s.
        Assert.Single(Boxes(g));
        g.H.RunFor(0.31f);
        Assert.Equal(2, Boxes(g).Count);
        g.H.RunFor(0.6f);
        Assert.Equal(4, Boxes(g).Count);
        // A further second shows that the burst ends at four.
        g.H.RunFor(1f);
        Assert.Equal(4, Boxes(g).Count);
        Assert.False(Packages.Accuing);
    }

    [Fact]
    public void ABurstWaitsWhileTheStorageRowIsFull()
    {
        using var g = Game(s => { for (int i = 0; i < 9; i++) s.SetInt("plantform" + i, 1); });
        Packages.GenerateByEvent();
        g.H.RunFor(2f);
        Assert.Single(Boxes(g));
        Assert.Equal(3, Packages.saveNumber);

        g.ClearStorage();
        g.H.RunFor(1f);
        // Clearing the row also removed the burst's first box, so three remain to be seen, not
        // four.
        Assert.Equal(3, Boxes(g).Count);
        Assert.Equal(0, Packages.saveNumber);
    }

    [Fact]
    public void ASecondBurstWhileOneRunsAddsItsFourBoxes()
    {
        using var g = Game();
        Packages.GenerateByEvent();
        g.H.RunFor(0.4f);
        // Both calls add to the running burst instead of restarting it, which makes 12 boxes owed
        // in all.
        Packages.GenerateByBig();
        Packages.GenerateByEvent();
        g.H.RunFor(6f);
        // four of the first, four of the offer and four of the second event; ten slots hold ten
        Assert.Equal(10, g.Board.plantforms_go.Take(10).Count(o => o != null));
        // Twelve boxes for ten slots leave two waiting. An opened box would still occupy its slot
        // as a tank, so the sum does not depend on opening times.
        Assert.Equal(2, Packages.saveNumber);
    }
}
