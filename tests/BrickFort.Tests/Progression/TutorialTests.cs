/*
 * Plays the tutorial through real presses, drags and taps in the main scene, and checks it against
 * three things: the guide manager's current step, the saved keys and the overlay with its hole. A
 * test starts either as a fresh game or at a step written into the store, then lets frames run so
 * that the hole and the fingers can settle before they are read. Positions are compared in screen
 * pixels or in the overlay's own coordinates, with helpers converting between them. The last tests
 * cover the overlay's passive state, in which it stays active but lets touches through.
 */
using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Progression.Leagues;
using BrickFort.Game.Progression.Tutorial;
using BrickFort.Host.Services;
using BrickFort.Tests.Economy;

namespace BrickFort.Tests.Progression;

/// <summary>The first-time tutorial in the real main scene: its steps, its keys, its overlay and its fingers.</summary>
[Collection("Engine")]
public sealed class TutorialTests
{
    private static GuideManager Guides => GuideManager.Required;
    // the overlay wakes the first time it is shown, so it is reached through its director
    private static Guide Overlay => GuideManager.Required.guide!;

    private static bool OverlayShown(ShopGame g) => Overlay.GameObject.ActiveInHierarchy;
    /// <summary>
    /// True only for an object that exists and whose parents are active too; null counts as not
    /// shown.
    /// </summary>
    private static bool Shown(GameObject? o) => o is { ActiveInHierarchy: true };

    /// <summary>A game saved at a tutorial step.</summary>
    private static ShopGame At(int buy, int merge, int drag, Action<IKeyValueStore>? more = null) => new(s =>
    {
        // The keys are written before the game starts, since the step to resume is chosen from
        // them. BuyGuide counts purchases up to 2, while the other two turn from 0 to 1. The
        // spelling DeagGuide is the stored key and must stay as it is. The extra action runs last,
        // so it can overwrite these.
        s.SetInt("BuyGuide", buy);
        s.SetInt("MergeGuide", merge);
        s.SetInt("DeagGuide", drag);
        more?.Invoke(s);
    });

    private static Vector2 Slot(ShopGame g, int i) => g.H.CentreOf(g.Board.plantforms[i].GameObject);

    /// <summary>
    /// Drags with a stop half way, so the board sees movement before the release. No frames are run
    /// here: callers step the game afterwards to let the drop take effect.
    /// </summary>
    private static void DragSlots(ShopGame g, int from, int to)
    {
        var a = Slot(g, from);
        var b = Slot(g, to);
        g.H.PressScreen(a);
        g.H.MoveScreen((a + b) / 2f);
        g.H.MoveScreen(b);
        g.H.ReleaseScreen(b);
    }

    /// <summary>The hole's rectangle as the overlay holds it, in screen pixels (y down).</summary>
    private static (Vector2 min, Vector2 max) Hole(ShopGame g)
    {
        // The overlay keeps the hole in its own local coordinates, so both corners go through
        // world space to the screen. Screen y runs downwards, which swaps top and bottom, so the
        // corners are sorted again before they are returned.
        var o = Overlay;
        var a = g.H.WorldToScreen(o.Transform.TransformPoint(o._targetMin));
        var b = g.H.WorldToScreen(o.Transform.TransformPoint(o._targetMax));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static bool InHole(ShopGame g, Vector2 screen)
    {
        // Points on the edge count as inside.
        var (min, max) = Hole(g);
        return screen.X >= min.X && screen.X <= max.X && screen.Y >= min.Y && screen.Y <= max.Y;
    }

    /// <summary>
    /// Call this only after a merge that opened the new-tank popup, because the button is looked up
    /// under the popup's clone.
    /// </summary>
    private static void CloseNewTankPopup(ShopGame g)
    {
        g.H.RunFor(2.6f);
        g.H.Tap("CanvasTop/MergePop(Clone)/panel/close/backBtn");
        g.H.Step();
    }

    // ---------------- the steps in order ----------------

    [Fact]
    public void ANewGameIsLedThroughBuyingTwiceMergingAndDraggingEachStepSavedByItsFeature()
    {
        using var g = ShopGame.FreshTutorial();
        g.H.RunFor(0.8f);

        // buy: the hole on the buy button, the buy finger tapping it
        Assert.True(OverlayShown(g));
        Assert.Equal(GuideManager.Step.Buy, Guides.Current);
        Assert.Same(Guides.buyRect, Overlay._target);
        Assert.True(InHole(g, g.H.CentreOf(g.H.Find("buy"))));
        Assert.True(Shown(Guides.buyFinger));

        g.H.Tap("buy");
        Assert.Equal(1, g.Int("BuyGuide"));
        // One purchase is saved at once but does not end the step: the merge needs two tanks, so
        // the step changes only when the count reaches 2.
        Assert.Equal(GuideManager.Step.Buy, Guides.Current);
        g.H.RunFor(0.3f);

        // merge: the second purchase moves the hole to the two tanks, the merge finger replaces the buy finger
        g.H.Tap("buy");
        Assert.Equal(2, g.Int("BuyGuide"));
        g.H.RunFor(0.8f);
        Assert.Equal(GuideManager.Step.Merge, Guides.Current);
        Assert.Same(Guides.mergeRect, Overlay._target);
        Assert.False(Shown(Guides.buyFinger));
        Assert.True(Shown(Guides.mergeFinger));
        Assert.True(InHole(g, Slot(g, 0)));
        Assert.True(InHole(g, Slot(g, 1)));
        Assert.False(InHole(g, g.H.CentreOf(g.H.Find("buy"))));

        // drag: the merge records its key and points the drag finger from the new tank
        DragSlots(g, 1, 0);
        g.H.RunFor(0.4f);
        Assert.Equal(1, g.Int("MergeGuide"));
        Assert.Equal(GuideManager.Step.Drag, Guides.Current);
        Assert.True(Shown(Guides.dragFinger));
        Assert.False(Shown(Guides.mergeFinger));
        CloseNewTankPopup(g);
        g.H.RunFor(0.8f);
        Assert.True(OverlayShown(g));
        Assert.True(InHole(g, Slot(g, 0)));
        Assert.True(InHole(g, Slot(g, 10)));

        // the first drag onto a shooting slot ends the first part
        DragSlots(g, 0, 10);
        g.H.Step();
        Assert.Equal(1, g.Int("DeagGuide"));
        Assert.False(OverlayShown(g));
        Assert.False(Shown(Guides.dragFinger));
        // Two tanks of level 1 merged into one of level 2, and that same tank must have arrived in
        // the shooting slot.
        Assert.Equal(2, Plantform.ShootBallOf(g.Board.plantforms_go[10])?.fortLv);
    }

    /// <summary>The hint's box and another element's, in the overlay's own coordinates (no rotation on either).</summary>
    private static (Vector2 min, Vector2 max) Box(GameObject o)
    {
        // Position is taken as the element's centre, with half the size on each side: a width of
        // 100 around x = 50 spans 0 to 100. Only the element's own scale is applied, so its
        // parents must be scaled like the overlay for the box to be right.
        var size = o.GetComponent<Drawable>()!.Size * o.Transform.LocalScale;
        var at = Overlay.Transform.InverseTransformPoint(o.Transform.Position);
        return (at - size / 2f, at + size / 2f);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch do not overlap.
    /// </summary>
    private static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    [Fact]
    public void TheHintHidesNeitherTheHoleNorTheSlotsWhereTheBoughtTanksAppear()
    {
        using var g = ShopGame.FreshTutorial();
        g.H.RunFor(0.8f);
        var hint = Guides.hint!;
        // Checks the hint against the hole at every step, but against the 15 slots only while
        // buying, when new tanks appear on them. The step's name goes into the failure message, as
        // one test calls this four times.
        void Clear(string step, bool slotsToo)
        {
            Assert.True(Shown(hint), step);
            var box = Box(hint);
            Assert.False(Overlap(box, (Overlay._targetMin, Overlay._targetMax)), $"{step}: the hint covers the hole");
            if (!slotsToo) return;
            for (int i = 0; i < 15; i++)
                Assert.False(Overlap(box, Box(g.Board.plantforms[i].GameObject)), $"{step}: the hint covers slot {i}");
        }

        Clear("buy", slotsToo: true);
        g.H.Tap("buy");
        g.H.RunFor(0.5f);
        Clear("buy, one tank bought", slotsToo: true);
        g.H.Tap("buy");
        g.H.RunFor(0.8f);
        Clear("merge", slotsToo: false);
        DragSlots(g, 1, 0);
        g.H.RunFor(0.4f);
        CloseNewTankPopup(g);
        g.H.RunFor(0.8f);
        Clear("drag", slotsToo: false);
    }

    [Fact]
    public void TouchesOutsideTheHoleDoNothing()
    {
        // The saved tank in slot 5 gives the test something that could be dragged if the overlay
        // let the touch through.
        using var g = ShopGame.FreshTutorial(s => s.SetInt("plantform5", 1));
        g.H.RunFor(0.8f);

        // the shop button, the menu and a tank lie outside the buy step's hole
        foreach (var name in new[] { "shopBtn", "MenuButton", "PiggyBank" })
        {
            var at = g.H.CentreOf(g.H.Find(name));
            // Asking which object takes the touch proves that the overlay catches it, rather than
            // the button happening to ignore it.
            Assert.Same(Overlay, g.Engine.Input.FindHandler(at));
            g.H.PressScreen(at);
            g.H.ReleaseScreen(at);
        }
        Assert.False(g.Engine.FindIncludingInactive("Shop")!.ActiveSelf);
        Assert.False(g.Engine.FindIncludingInactive("menuPanel")!.ActiveSelf);
        Assert.Equal(1f, g.Engine.Time.TimeScale);

        var tank = Slot(g, 5);
        Assert.Same(Overlay, g.Engine.Input.FindHandler(tank));
        g.H.PressScreen(tank);
        g.H.MoveScreen(Slot(g, 12));
        g.H.ReleaseScreen(Slot(g, 12));
        g.H.RunFor(0.3f);
        // The tank is still in its own slot at its saved level, so the drag towards shooting slot
        // 12 never picked it up.
        Assert.Equal(1, Plantform.ShootBallOf(g.Board.plantforms_go[5])?.fortLv);
        Assert.Equal(0, g.Int("DeagGuide"));
    }

    [Fact]
    public void MovingTheTankToAStorageSlotInsteadRePointsTheFingerAndTheHoleFromThere()
    {
        // The save stands between merge and drag, a state in which a start shows no overlay. The
        // test therefore activates it by hand and points the drag step at the tank itself.
        using var g = At(2, 1, 0, s => s.SetInt("plantform0", 2));
        Progress.Required.guide!.SetActive(true);
        Guides.DragGuide(g.Board.plantforms_go[0]!.Transform);
        g.H.RunFor(0.8f);
        Assert.True(InHole(g, Slot(g, 0)));

        // Slot 8 is a storage slot, so the move must not finish the step: DeagGuide stays 0 and
        // the finger's start follows the tank.
        DragSlots(g, 0, 8);
        g.H.RunFor(0.8f);
        var finger = Guides.dragFinger!.GetComponentInChildren<BuyFinger>()!;
        Assert.Equal(g.Board.plantforms_go[8]!.Transform.Position, finger.start!.Position);
        // slot 8 is in the fourth column: the hole runs from it up to shooting slot 13
        Assert.True(InHole(g, Slot(g, 8)));
        // Slots lie in rows of five, so 13 is straight above 8 (8 + 5), and slot 0 in the first
        // column falls outside the new hole.
        Assert.True(InHole(g, Slot(g, 13)));
        Assert.False(InHole(g, Slot(g, 0)));
        Assert.Equal(0, g.Int("DeagGuide"));
    }

    [Fact]
    public void TheFingerStrokesToItsEndEveryEightTenthsOfASecondFading()
    {
        using var g = At(2, 1, 0, s => s.SetInt("plantform1", 2));
        Guides.DragGuide(g.Board.plantforms_go[1]!.Transform);
        var finger = Guides.dragFinger!.GetComponentInChildren<BuyFinger>()!;
        var image = finger.GetComponent<Image>()!;
        var start = finger.start!.LocalPosition;
        var end = finger.end!.LocalPosition;
        Assert.Equal(start, finger.Transform.LocalPosition);

        // The samples fall at 0.4, 0.75 and 0.85 s of a 0.8 s stroke: under way and partly faded,
        // within 5% of the end, then 0.05 s into the next stroke and back near the start.
        g.H.RunFor(0.4f);
        Assert.NotEqual(start, finger.Transform.LocalPosition);
        Assert.InRange(image.Color.A, 0.31f, 0.99f);
        g.H.RunFor(0.35f);
        Assert.True(Vector2.Distance(end, finger.Transform.LocalPosition) < Vector2.Distance(start, end) * 0.05f);
        g.H.RunFor(0.1f);
        // the next stroke has begun from the start again, opaque
        Assert.True(Vector2.Distance(start, finger.Transform.LocalPosition) < Vector2.Distance(start, end) * 0.2f);
        Assert.True(image.Color.A > 0.85f);
    }

    [Fact]
    public void TheFingerStrokesAlikeForAsLongAsItWaits()
    {
        using var g = At(2, 1, 0, s => s.SetInt("plantform1", 2));
        Guides.DragGuide(g.Board.plantforms_go[1]!.Transform);
        var finger = Guides.dragFinger!.GetComponentInChildren<BuyFinger>()!;
        var image = finger.GetComponent<Image>()!;
        var start = finger.start!.LocalPosition;
        var end = finger.end!.LocalPosition;
        for (int stroke = 0; stroke < 6; stroke++)
        {
            // Each pass runs 0.4 + 0.4 = 0.8 s, one whole stroke, so every sample falls at the
            // same phase: 0.4, 1.2, 2.0 s and so on. A stroke that ran slightly long or short
            // would drift out of the ranges. Half way in time the finger has covered more than
            // half the distance, so it slows towards its end.
            g.H.RunFor(0.4f);
            // half way through each stroke: well between its ends and half faded
            Assert.InRange(Vector2.Distance(start, finger.Transform.LocalPosition) / Vector2.Distance(start, end), 0.6f, 0.9f);
            Assert.InRange(image.Color.A, 0.4f, 0.6f);
            g.H.RunFor(0.4f);
        }
    }

    // ---------------- a restart resumes ----------------

    [Theory]
    [InlineData(0, 0, 0, true, GuideManager.Step.Buy)]
    [InlineData(1, 0, 0, true, GuideManager.Step.Buy)]
    [InlineData(2, 0, 0, true, GuideManager.Step.Merge)]
    // between the merge and the first drag: nothing at the start, the drag step comes back with the next move
    [InlineData(2, 1, 0, false, GuideManager.Step.None)]
    [InlineData(2, 1, 1, false, GuideManager.Step.None)]
    public void ARestartResumesTheTutorialAtTheSavedStep(int buy, int merge, int drag, bool overlay, GuideManager.Step step)
    {
        // Two equal tanks are saved in every case, so the merge step finds its pair and the rows
        // differ only in their keys.
        using var g = At(buy, merge, drag, s => { s.SetInt("plantform0", 1); s.SetInt("plantform1", 1); });
        g.H.RunFor(0.8f);
        Assert.Equal(overlay, OverlayShown(g));
        Assert.Equal(step, Guides.Current);
    }

    [Fact]
    public void AfterARestartBetweenMergeAndDragTheNextMoveBringsTheDragFingerBackWithoutTheOverlay()
    {
        using var g = At(2, 1, 0, s => s.SetInt("plantform0", 2));
        g.H.RunFor(0.8f);
        Assert.False(Shown(Guides.dragFinger));

        // Slot 3 is a storage slot too. The move only brings the finger back and does not end the
        // drag step.
        DragSlots(g, 0, 3);
        g.H.Step();
        Assert.True(Shown(Guides.dragFinger));
        Assert.False(OverlayShown(g));
        // nothing is blocked: the shop opens
        g.H.Tap("shopBtn");
        Assert.True(g.H.Find("Shop").ActiveSelf);
    }

    [Fact]
    public void AFinishedTutorialNeverShowsAgain()
    {
        using var g = At(2, 1, 1, s => s.SetInt("plantform0", 2));
        g.H.RunFor(0.8f);
        DragSlots(g, 0, 4);
        g.H.RunFor(0.5f);
        Assert.False(OverlayShown(g));
        Assert.False(Shown(Guides.dragFinger));
        Assert.Equal(GuideManager.Step.None, Guides.Current);
    }

    // ---------------- the overlay ----------------

    [Fact]
    public void WithoutATargetTheOverlayDrawsTheWholeRectangleAndBlocksEveryTouch()
    {
        var log = new StringWriter();
        // The debug setting and the writer go in at construction, so the message logged when the
        // mesh is built without a target can be read below.
        using var g = new ShopGame(saved: null, settings: new Dictionary<string, string> { ["debugLog"] = "1" }, debugLog: log);
        Progress.Required.guide!.SetActive(true);
        Overlay.SetTarget(null);
        g.H.Step();

        var mesh = Overlay.GetComponent<MeshGraphic>()!;
        // Four corners and two triangles make one full rectangle with no hole in it.
        Assert.Equal(4, mesh.Vertices.Length);
        Assert.Equal(6, mesh.Triangles.Length);
        Assert.Contains("returnOnpopulateMesh", log.ToString());
        Assert.Same(Overlay, g.Engine.Input.FindHandler(g.H.CentreOf(g.H.Find("buy"))));
        Assert.Same(Overlay, g.Engine.Input.FindHandler(Slot(g, 0)));
    }

    [Fact]
    public void WithATargetTheMeshLeavesTheHoleEmpty()
    {
        using var g = ShopGame.FreshTutorial();
        g.H.RunFor(0.8f);
        var o = Overlay;
        var mesh = o.GetComponent<MeshGraphic>()!;
        // Vertices 0 to 3 are the outer corners and 4 to 7 the hole's, both clockwise from the top
        // left. Each side of the frame is two triangles: 4, 0, 1 and 4, 1, 5 fill the strip above
        // the hole. No triangle joins only hole corners, which keeps the middle empty.
        Assert.Equal(8, mesh.Vertices.Length);
        Assert.Equal(new[] { 4, 0, 1, 4, 1, 5, 5, 1, 2, 5, 2, 6, 6, 2, 3, 6, 3, 7, 7, 3, 0, 7, 0, 4 }, mesh.Triangles);
        // the outer corners are the visible area's, the design canvas on the harness's window
        Assert.True(Vector2.Distance(new Vector2(-375f, 667f), mesh.Vertices[0]) < 1f);
        Assert.True(Vector2.Distance(new Vector2(375f, -667f), mesh.Vertices[2]) < 1f);
        Assert.Equal(new Vector2(o._targetMin.X, o._targetMax.Y), mesh.Vertices[4]);
        Assert.Equal(new Vector2(o._targetMin.X, o._targetMin.Y), mesh.Vertices[7]);
        // the buy frame rests at 1.1 times the button
        var size = g.H.Get<Image>("buy").Size;
        // A button 200 wide would give a hole 220 wide. The tolerance of 0.5 allows for the
        // frame's animation not having landed exactly.
        Assert.Equal(size.X * 1.1f, o._targetMax.X - o._targetMin.X, 0.5f);
    }

    // ---------------- never stuck ----------------

    [Fact]
    public void TheHoleOfTheDemotionStepGoesWithItsPopupAndTheOverlayNeverShutsThePlayerIn()
    {
        // DeagGuide is already 1, so the first part of the tutorial is over and only the demotion
        // step can show the overlay.
        using var g = LeagueSteps.Game(league: 2, more: s => { s.SetInt("DeagGuide", 1); s.SetInt("plantform0", 1); });
        g.Bar().DowngradeTip();
        g.H.RunFor(0.8f);
        Assert.True(OverlayShown(g));
        Assert.Equal(GuideManager.Step.Downgrade, Guides.Current);
        Assert.True(InHole(g, g.H.CentreOf(g.H.Find("SuggestPop/panel/downBtn"))));

        // the player closes the suggestion without demoting: the overlay stays shown but stands aside
        g.TapInSuggestion("close");
        g.H.RunFor(0.5f);
        Assert.True(OverlayShown(g));
        // Passive is not the same as hidden: the object stays active, but its mesh is empty and
        // touches reach what lies below, as the tap on the shop shows.
        Assert.True(Overlay.Passive);
        Assert.Empty(Overlay.GetComponent<MeshGraphic>()!.Vertices);
        g.H.Tap("shopBtn");
        Assert.True(g.H.Find("Shop").ActiveSelf);
        g.H.Tap("Shop/close");
        g.H.RunFor(0.4f);

        // the next suggestion brings the step back, and its guided button ends it
        g.Bar().DowngradeTip();
        g.H.RunFor(0.5f);
        Assert.False(Overlay.Passive);
        // The tap goes to the guide's own button inside the demote button. That press saves
        // DowngradeGuide and hides the overlay for good, unlike closing the popup.
        g.TapInSuggestion("downBtn/downgradeGuide");
        g.H.Step();
        Assert.Equal(1, g.Int("DowngradeGuide"));
        Assert.False(OverlayShown(g));
    }

    [Fact]
    public void AMergeStepWhoseTanksAreGoneStandsAside()
    {
        // Two purchases and no merge make the game start at the merge step, with its pair in slots
        // 0 and 1.
        using var g = At(2, 0, 0, s => { s.SetInt("plantform0", 1); s.SetInt("plantform1", 1); });
        g.H.RunFor(0.8f);
        Assert.False(Overlay.Passive);

        // both tanks go into the trash can: nothing is left in the hole, so the rest of the screen opens up
        for (int slot = 0; slot < 2; slot++)
        {
            // Each tank needs its own drag and its own confirmation, because dropping it on the
            // trash can only opens a popup.
            var from = Slot(g, slot);
            var to = g.H.CentreOf(g.H.Find("trashcan"));
            g.H.PressScreen(from);
            g.H.MoveScreen(to);
            g.H.ReleaseScreen(to);
            g.H.RunFor(0.6f);
            g.H.Tap("CanvasTop/TrashcanPop(Clone)/trashPop/confirm");
            g.H.RunFor(0.5f);
        }
        Assert.True(Overlay.Passive);
        g.H.Tap("buy");
        g.H.RunFor(0.4f);
        g.H.Tap("buy");
        g.H.RunFor(0.4f);
        // two new tanks stand in the hole again: the merge step is back
        Assert.False(Overlay.Passive);
        // Throwing tanks away and buying new ones must not pass for a merge, so the key is still
        // 0.
        Assert.Equal(0, g.Int("MergeGuide"));
    }

    [Fact]
    public void ABuyButtonThatCannotBePressedLetsTheOverlayStandAside()
    {
        // With 50 gold the buy button cannot be pressed, so a blocking overlay would leave the
        // player with nothing to do.
        using var g = ShopGame.FreshTutorial(s => s.SetString("Gold", "50"));
        g.H.RunFor(0.8f);
        Assert.True(OverlayShown(g));
        Assert.True(Overlay.Passive);
        g.H.Tap("shopBtn");
        Assert.True(g.H.Find("Shop").ActiveSelf);
    }

    [Fact]
    public void APopupThatOpensDuringAStepCanBeUsedAndClosed()
    {
        // Two tanks and a BuyGuide of 2 skip the purchases, so the first drag is already the merge
        // that opens the popup.
        using var g = ShopGame.FreshTutorial(s => { s.SetInt("plantform0", 1); s.SetInt("plantform1", 1); s.SetInt("BuyGuide", 2); });
        g.H.RunFor(0.8f);
        DragSlots(g, 1, 0);
        g.H.RunFor(0.4f);
        Assert.True(OverlayShown(g));
        // the new-tank popup stands above the overlay
        g.H.RunFor(2.6f);
        g.H.Tap("CanvasTop/MergePop(Clone)/panel/adBtn");
        g.H.Step();
        // The popup's button had its effect although the overlay was active, and a time scale of 1
        // shows that the game is not left paused.
        Assert.Equal(2, g.Int("star"));
        Assert.Equal(1f, g.Engine.Time.TimeScale);
    }
}
