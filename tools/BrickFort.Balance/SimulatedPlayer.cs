using System.Globalization;
using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Combat;
using BrickFort.Game.Content;
using BrickFort.Game.Economy;
using BrickFort.Game.Idle;
using BrickFort.Game.Progression;
using BrickFort.Game.Scenes;
using BrickFort.Host.Testing;

namespace BrickFort.Balance;

/// <summary>What the simulated player did, counted.</summary>
public sealed class PlayerTally
{
    public int Buys, Merges, Moves, Discards, Upgrades, Promotions, Demotions, RankClaims, Videos, OfflineClaims,
        CheckIns, WheelSpins, StarGifts, SpeedUps, AutoMerges, FreeTanks, Offers, Events, Boxes, StuckPopups;

    public string Describe() => string.Join(", ",
        typeof(PlayerTally).GetFields().Select(f => $"{f.Name} {f.GetValue(this)}"));
}

/// <summary>
/// A player on the real main scene: it looks at what the screen shows and acts only through the input path
/// (taps and drags that the hit test routes), never by calling the game's handlers or writing its save.
/// </summary>
/// <remarks>
/// One <see cref="Think"/> makes at most one decision and carries it out; the caller steps frames in between, so the
/// player acts at a person's pace (<see cref="Profile.ReactionSeconds"/>), not once a frame.
/// </remarks>
public sealed class SimulatedPlayer
{
    private readonly GameHarness h;
    private readonly Random rng;
    private double barFullSince = -1;
    private readonly HashSet<string> unknownSeen = new(StringComparer.Ordinal);
    private string? stuckOn;
    private int stuckCount;

    public SimulatedPlayer(GameHarness harness, Profile profile, int seed, TextWriter? log = null)
    {
        h = harness;
        Profile = profile;
        rng = Host.Services.SeedMix.Generator(seed, stream: 2);
        Log = log;
        // a video the player starts plays to its end: the player watches it, the game waits
        h.Video.Ready = true;
        h.Video.HoldOpen = true;
    }

    public Profile Profile { get; }
    public PlayerTally Tally { get; } = new();
    public TextWriter? Log { get; }

    private Engine E => h.Engine;
    private double Now => E.Time.UnscaledTime;

    /// <summary>Seconds a stand-in video takes before it reports that it was watched to the end.</summary>
    public const float VideoSeconds = 5f;

    /// <summary>Looks at the screen and does the one thing the player would do now; returns seconds until it looks again.</summary>
    public float Think()
    {
        if (HandleVideo()) return Profile.ReactionSeconds;
        var top = Popup.Topmost(E);
        if (top != null) return HandlePopup(top) ? Pause() : Profile.IdleLookSeconds;
        stuckOn = null;
        if (E.Time.TimeScale == 0f) return Profile.IdleLookSeconds; // something else holds the game (an animation of a closing popup)
        if (Plantform.Instance is not { } board) return Profile.IdleLookSeconds;
        if (board.goState.Any(s => s != Plantform.Idle)) return Profile.ReactionSeconds;

        if (OpenBox(board)) return Pause();
        if (TutorialDrag(board)) return Pause();
        if (Merge(board)) return Pause();
        if (ManShootingRow(board)) return Pause();
        if (Promote()) return Pause();
        if (TakeDailies()) return Pause();
        if (Upgrade(out bool saving)) return Pause();
        if (FreeTank(board)) return Pause();
        if (!saving && Buy(board)) return Pause();
        if (Discard(board)) return Pause();
        return Profile.IdleLookSeconds;
    }

    private float Pause() => Profile.ReactionSeconds * (0.8f + 0.4f * (float)rng.NextDouble());

    // ---------------- videos ----------------

    private int videosSeen;
    private double videoEndsAt = -1;

    /// <summary>A shown video runs for its length, then finishes; true while one is on.</summary>
    private bool HandleVideo()
    {
        if (h.Video.Shown.Count > videosSeen)
        {
            videosSeen = h.Video.Shown.Count;
            videoEndsAt = Now + VideoSeconds;
            Tally.Videos++;
            // the list only counts; keep it from growing over days of play
            if (h.Video.Shown.Count > 64) { h.Video.Shown.Clear(); videosSeen = 0; }
            return true;
        }
        if (videoEndsAt < 0) return false;
        if (Now < videoEndsAt) return true;
        videoEndsAt = -1;
        h.Video.Close(Host.Services.VideoResult.Finished);
        return true;
    }

    // ---------------- popups ----------------

    private bool HandlePopup(Popup top)
    {
        var go = top.GameObject;
        string name = go.Name;
        if (top.IsClosing) return false;
        // popups animate in; a person taps once the panel has settled
        if (!Settled(top)) return false;

        bool acted = name switch
        {
            ProgressLayout.SuggestPopName => Suggestion(go),
            "upgradePop" => UpgradeWarning(go),
            "downgradePop" => Tap(go, "panel/no"),
            IdleLayout.OfflinePopName => Offline(go),
            DailyLayout.CheckInPopName => CheckInPop(go),
            DailyLayout.WheelPopName => Wheel(go),
            DailyLayout.EventPopName => EventPopup(go),
            "fortLevelUpPop" => Offer(go),
            IdleLayout.SpeedUpPopName => SpeedUpPopup(go),
            IdleLayout.AutoMergePopName => AutoMergePopup(go),
            ShopLayout.ShopName => TapByName(go, "close"),
            _ when name.StartsWith(League.RankPopTemplate, StringComparison.Ordinal) => RankClaim(go),
            _ when name.StartsWith(MergePopLayout.TemplateName, StringComparison.Ordinal) => NewTank(go),
            PackageLayout.MaskName => BigBoxOffer(go),
            _ when name.StartsWith("TrashcanPop", StringComparison.Ordinal) => TapByName(go, "confirm"),
            _ when name == DailyLayout.GiftBackdropName => StarGiftPopup(go),
            _ => Unknown(go),
        };
        if (!acted) NoteStuck(name);
        return acted;
    }

    private static bool Settled(Popup p) => p.panel == null || Vector2.Distance(p.panel.LocalScale, p.panelScale ?? p.panel.LocalScale) < 0.02f || p.panel.LocalScale.X >= 0.98f * (p.panelScale?.X ?? 1f);

    private void NoteStuck(string name)
    {
        if (stuckOn == name) stuckCount++;
        else { stuckOn = name; stuckCount = 1; }
        if (stuckCount == 20)
        {
            Tally.StuckPopups++;
            Log?.WriteLine($"player: nothing to press on '{name}' for a while; using the back key");
            if (Environment.GetEnvironmentVariable("BALANCE_DUMP") == "1") Log?.WriteLine(Host.Automation.SceneDump.Outline(E));
            h.Key("Escape");
        }
    }

    private bool Suggestion(GameObject pop)
    {
        // the two warnings stand over the suggestion without being popups of their own
        if (E.Find("CanvasTop/upgradePop") is { ActiveInHierarchy: true } up) return UpgradeWarning(up);
        if (E.Find("CanvasTop/downgradePop") is { ActiveInHierarchy: true } down) return Tap(down, "panel/no");
        // the first demotion is a guided step: its frame covers the demote button and takes the press
        if (Active(pop, "panel/downBtn/downgradeGuide"))
        {
            if (Tap(pop, "panel/downBtn/downgradeGuide")) { Tally.Demotions++; return true; }
        }
        bool justDeclined = Now - declinedAt < 5;
        if (!justDeclined && Active(pop, "panel/sureBtn") && Tap(pop, "panel/sureBtn")) return true;
        return Tap(pop, "panel/close");
    }

    private bool UpgradeWarning(GameObject pop)
    {
        // too little power: a patient player builds its board first, then goes up anyway
        bool goAnyway = barFullSince >= 0 && Now - barFullSince >= Profile.PromotionPatienceSeconds;
        if (goAnyway) return Tap(pop, "panel/yes");
        if (!Tap(pop, "panel/no")) return false;
        declinedAt = Now;
        return true;
    }

    private double declinedAt = double.NegativeInfinity;

    private bool RankClaim(GameObject pop)
    {
        if (Profile.WatchesVideos && Tap(pop, "panel/adBtn")) return true;
        if (Tap(pop, "panel/claimBtn")) { Tally.RankClaims++; return true; }
        return false;
    }

    /// <summary>The new-tank popup: its star reward for a video, then the close button once it has grown in.</summary>
    private bool NewTank(GameObject pop)
    {
        if (Profile.WatchesVideos && !newTankVideoTaken.Contains(pop) && TapByName(pop, "adBtn"))
        {
            newTankVideoTaken.Add(pop);
            return true;
        }
        return TapByName(pop, "backBtn");
    }

    private readonly HashSet<GameObject> newTankVideoTaken = new(ReferenceEqualityComparer.Instance);

    private bool BigBoxOffer(GameObject pop)
    {
        if (Profile.WatchesVideos && TapByName(pop, "sureBtn")) { Tally.Boxes += 4; return true; }
        return TapByName(pop, "close");
    }

    private bool Offline(GameObject pop)
    {
        Tally.OfflineClaims++;
        if (Profile.WatchesVideos && TapByName(pop, "adBtn")) return true;
        return TapByName(pop, "plainBtn");
    }

    private bool CheckInPop(GameObject pop)
    {
        if (Profile.WatchesVideos && TapByName(pop, "adBtn")) { Tally.CheckIns++; return true; }
        if (TapByName(pop, "claimBtn")) { Tally.CheckIns++; return true; }
        return TapByName(pop, "close");
    }

    private bool Wheel(GameObject pop)
    {
        if (pop.GetComponentInChildren<TurnTable>(includeInactive: true) is { Spinning: true } || E.FindObjectOfType<TurnTable>() is { Spinning: true }) return false;
        if (Profile.WatchesVideos && TapByName(pop, "adBtn")) { Tally.WheelSpins++; return true; }
        return TapByName(pop, "backBtn");
    }

    private bool StarGiftPopup(GameObject pop)
    {
        if (Profile.WatchesVideos)
        {
            foreach (var b in pop.GetComponentsInChildren<Button>())
                if (b.GameObject.Name == "adBtn" && b.Interactable && TapObject(b.GameObject)) { Tally.StarGifts++; return true; }
        }
        return TapByName(pop, "close");
    }

    private bool EventPopup(GameObject pop)
    {
        if (Profile.WatchesVideos && (TapByName(pop, "adbtn") || TapByName(pop, "adBtn"))) { Tally.Events++; return true; }
        return TapByName(pop, "backBtn") || TapByName(pop, "close");
    }

    private bool Offer(GameObject pop)
    {
        Tally.Offers++;
        if (Profile.WatchesVideos && TapByName(pop, "adBtn")) return true;
        return TapByName(pop, "close");
    }

    private bool SpeedUpPopup(GameObject pop)
    {
        if (Game.Idle.Timer.Instance is { Counting: false })
        {
            if (Profile.WatchesVideos && TapByName(pop, "adbtn")) { Tally.SpeedUps++; return true; }
            if (StarsToSpare(pop, "starbtn") && TapByName(pop, "starbtn")) { Tally.SpeedUps++; return true; }
        }
        return TapByName(pop, "back") || TapByName(pop, "close") || TapByName(pop, "backBtn");
    }

    private bool AutoMergePopup(GameObject pop)
    {
        if (AutoMergePop.Instance is { Merging: false })
        {
            if (Profile.WatchesVideos && TapByName(pop, "adBtn")) { Tally.AutoMerges++; return true; }
        }
        return TapByName(pop, "close");
    }

    private bool StarsToSpare(GameObject pop, string buttonName)
    {
        int price = ShopManager.Instance?.GetStarPrice() ?? int.MaxValue;
        return Diamond.Instance is { } d && d.Stars.Value >= price + Profile.StarReserve && FindByName(pop, buttonName) != null;
    }

    private bool Unknown(GameObject pop)
    {
        if (unknownSeen.Add(pop.Name)) Log?.WriteLine($"player: a popup it does not know, '{pop.Name}'; it looks for a way out");
        string[] ways = Profile.WatchesVideos
            ? ["adBtn", "adbtn", "claimBtn", "plainBtn", "yes", "confirm", "close", "backBtn", "back"]
            : ["claimBtn", "plainBtn", "yes", "confirm", "close", "backBtn", "back"];
        foreach (var w in ways) if (TapByName(pop, w)) return true;
        return false;
    }

    // ---------------- the board ----------------

    private static int LevelOf(GameObject? go) => Plantform.ShootBallOf(go)?.fortLv ?? 0;

    private bool OpenBox(Plantform board)
    {
        for (int i = 0; i < board.plantforms_go.Length; i++)
        {
            var go = board.plantforms_go[i];
            if (go == null || !Plantform.IsPackage(go) || board.goState[i] != Plantform.Idle) continue;
            var screen = h.CentreOf(go);
            if (E.Input.FindHandler(screen)?.GameObject != go) continue;
            h.PressScreen(screen);
            h.ReleaseScreen(screen);
            Tally.Boxes++;
            return true;
        }
        return false;
    }

    /// <summary>Merges the highest pair of equal tanks, the one in store onto the one that shoots.</summary>
    private bool Merge(Plantform board)
    {
        int top = Counts.TankLevels;
        int bestLevel = 0, from = -1, to = -1;
        for (int i = 0; i < board.plantforms_go.Length; i++)
        {
            int li = LevelOf(board.plantforms_go[i]);
            if (li == 0 || li >= top || li <= bestLevel) continue;
            for (int j = 0; j < board.plantforms_go.Length; j++)
            {
                if (j == i || LevelOf(board.plantforms_go[j]) != li) continue;
                bestLevel = li;
                // the tank on a shooting slot stays where it is
                (from, to) = i >= Counts.StorageSlots ? (j, i) : (i, j);
                break;
            }
        }
        if (from < 0 || !Drag(from, to)) return false;
        Tally.Merges++;
        return true;
    }

    /// <summary>Puts the strongest stored tank on an empty shooting slot, or swaps it with a weaker shooter.</summary>
    private bool ManShootingRow(Plantform board)
    {
        int best = -1, bestLevel = 0;
        for (int i = 0; i < Counts.StorageSlots; i++)
        {
            int l = LevelOf(board.plantforms_go[i]);
            if (l > bestLevel) { bestLevel = l; best = i; }
        }
        if (best < 0) return false;
        int target = -1, weakest = int.MaxValue;
        for (int i = Counts.StorageSlots; i < Counts.Slots; i++)
        {
            var go = board.plantforms_go[i];
            if (go == null) { target = i; break; }
            if (Plantform.IsPackage(go)) continue;
            int l = LevelOf(go);
            if (l < weakest) { weakest = l; target = i; }
        }
        if (target < 0) return false;
        if (board.plantforms_go[target] != null && weakest >= bestLevel) return false;
        if (!Drag(best, target)) return false;
        Tally.Moves++;
        return true;
    }

    /// <summary>With the storage full and nothing to merge, the weakest stored tank goes to the trash for its refund.</summary>
    private bool Discard(Plantform board)
    {
        if (!board.CheckFullFort()) return false;
        int weakest = -1, level = int.MaxValue;
        for (int i = 0; i < Counts.StorageSlots; i++)
        {
            int l = LevelOf(board.plantforms_go[i]);
            if (l > 0 && l < level) { level = l; weakest = i; }
        }
        if (weakest < 0) return false;
        var from = h.CentreOf(board.plantforms[weakest].GameObject);
        var trash = E.Find("Canvas/trashcan");
        if (trash == null) return false;
        if (!DragScreen(from, h.CentreOf(trash))) return false;
        Tally.Discards++;
        return true;
    }

    /// <summary>The tutorial's drag step: the finger shows a stored tank going up to the shooting slot above it.</summary>
    private bool TutorialDrag(Plantform board)
    {
        if (GuideManager.Instance is not { Current: GuideManager.Step.Drag }) return false;
        if (E.Find(GuideLayout.CanvasName + "/" + GuideLayout.OverlayName) is not { ActiveInHierarchy: true }) return false;
        for (int i = 0; i < Counts.StorageSlots; i++)
        {
            int to = Counts.StorageSlots + i % Counts.ShootingSlots;
            if (LevelOf(board.plantforms_go[i]) == 0 || board.plantforms_go[to] != null) continue;
            if (Drag(i, to)) { Tally.Moves++; return true; }
        }
        return false;
    }

    private bool Drag(int from, int to)
    {
        var board = Plantform.Required;
        return DragScreen(h.CentreOf(board.plantforms[from].GameObject), h.CentreOf(board.plantforms[to].GameObject));
    }

    /// <summary>Press, move and release; false (and nothing done) when the press would not pick up a tank there.</summary>
    private bool DragScreen(Vector2 a, Vector2 b)
    {
        // the tutorial's overlay takes presses outside its hole: a person's finger finds nothing to pick up
        if (E.Input.FindHandler(a) is not { } handler || handler.GameObject.GetComponent<TankMerge>() == null) return false;
        h.PressScreen(a);
        const int steps = 5;
        for (int i = 1; i <= steps; i++) h.MoveScreen(Vector2.Lerp(a, b, i / (float)steps));
        h.ReleaseScreen(b);
        return true;
    }

    // ---------------- the shop ----------------

    private bool Buy(Plantform board)
    {
        if (board.CheckFullFort()) return false;
        if (ShootShop.Instance is not { BuyEnabled: true }) return false;
        if (!TapPath("Canvas/ShootShop/buy")) return false;
        Tally.Buys++;
        return true;
    }

    /// <summary>Buys the next strength or discount step when the gold covers it; <paramref name="saving"/> when it is worth waiting for.</summary>
    private bool Upgrade(out bool saving)
    {
        saving = false;
        var store = E.Services.Store;
        int up = SaveKeys.UpLevel.Read(E), down = SaveKeys.DownLevel.Read(E);
        float gold = Gold.Instance?.Amount.Value ?? 0f;
        float buyPrice = ShootShop.Instance?.tempPrice ?? float.MaxValue;
        // the cheaper of the two next steps; strength first on a tie, it raises the power the leagues ask for
        (bool strength, int row, float price)? next = null;
        if (up < 10) next = (true, up, Catalogue.UpgradePrices[up - 1]);
        if (down < 10 && (next == null || Catalogue.UpgradePrices[down - 1] < next.Value.price)) next = (false, down, Catalogue.UpgradePrices[down - 1]);
        if (next is not { } n || Now < upgradeRetryAt) return false;
        if (gold < n.price)
        {
            saving = n.price <= Profile.SaveForUpgradeFactor * buyPrice;
            return false;
        }
        _ = store;
        if (!TapPath("Canvas/ShootShop/shopBtn")) return false;
        Step(0.4f);
        var shop = E.Find("CanvasTop/" + ShopLayout.ShopName);
        if (shop == null) return true;
        TapByName(shop, "otherBtn");
        Step(0.3f);
        var column = shop.Find("otherView/" + (n.strength ? "strength" : "discount"));
        bool bought = column != null && Tap(column, $"row{n.row}/button");
        if (bought) Tally.Upgrades++;
        else
        {
            upgradeRetryAt = Now + 60;
            Log?.WriteLine($"player: could not press the {(n.strength ? "strength" : "discount")} row {n.row} with {gold:G4} gold for {n.price:G4}");
        }
        Step(0.3f);
        TapByName(shop, "fortBtn");
        Step(0.2f);
        TapByName(shop, "close");
        return true;
    }

    private double upgradeRetryAt = double.NegativeInfinity;

    /// <summary>The shop's free tank for a video, when its badge shows and there is room.</summary>
    private bool FreeTank(Plantform board)
    {
        if (!Profile.WatchesVideos || board.CheckFullFort() || Now < freeTankRetryAt) return false;
        if (E.Find("Canvas/ShootShop/shopBtn/tip_ad") is not { ActiveInHierarchy: true }) return false;
        if (!TapPath("Canvas/ShootShop/shopBtn")) return false;
        Step(0.5f);
        var shop = E.Find("CanvasTop/" + ShopLayout.ShopName);
        if (shop == null) return true;
        foreach (var b in shop.GetComponentsInChildren<Button>())
        {
            if (b.GameObject.Name != "AdBtn" || !b.Interactable || !b.GameObject.ActiveInHierarchy) continue;
            // rows further down are scrolled into view by the list; the free row sits high on the first screen
            if (TapObject(b.GameObject)) { Tally.FreeTanks++; return true; }
            if (Environment.GetEnvironmentVariable("BALANCE_DUMP") == "3")
                Log?.WriteLine($"free row not tappable: {b.GameObject.Path} at {h.CentreOf(b.GameObject)} goes to {E.Input.FindHandler(h.CentreOf(b.GameObject))?.GameObject.Path}");
        }
        // no free row to press (it is off the list's view, or gone): look again in a minute
        freeTankRetryAt = Now + 60;
        TapByName(shop, "close");
        return true;
    }

    private double freeTankRetryAt = double.NegativeInfinity;

    // ---------------- the league ----------------

    private bool Promote()
    {
        var progress = Progress.Instance;
        if (progress == null) return false;
        if (!progress.GetFull()) { barFullSince = -1; return false; }
        if (barFullSince < 0) barFullSince = Now;
        if (E.Find("Canvas/" + ProgressLayout.NextLeagueName) is not { ActiveInHierarchy: true }) return false;
        // a player that has been told its power is too low looks again after a while, not every second
        bool enough = progress.GetCurPower() >= progress.GetNextPower();
        bool patienceOver = Now - barFullSince >= Profile.PromotionPatienceSeconds;
        if (!enough && !patienceOver && (Now - lastPromotionTry) < 60) return false;
        lastPromotionTry = Now;
        int league = SaveKeys.League.Read(E);
        if (!TapPath("Canvas/" + ProgressLayout.NextLeagueName)) return false;
        Step(0.6f);
        // the suggestion, then maybe its warning, then the suggestion closed after a "no"
        for (int i = 0; i < 3 && Popup.Topmost(E) is { } p && p.GameObject.Name == ProgressLayout.SuggestPopName; i++)
        {
            HandlePopup(p);
            Step(0.6f);
        }
        if (SaveKeys.League.Read(E) > league) Tally.Promotions++;
        return true;
    }

    private double lastPromotionTry = double.NegativeInfinity;

    // ---------------- daily rewards, speed-up, auto-merge, the flying event ----------------

    private double lastSpeedLook = double.NegativeInfinity, lastMergeLook = double.NegativeInfinity, lastWheelLook = double.NegativeInfinity;

    private bool TakeDailies()
    {
        if (Active(E, "Canvas/" + DailyLayout.CheckInButtonName + "/tip") && TapPath("Canvas/" + DailyLayout.CheckInButtonName)) return true;

        if (Eventt.Instance is { Flying: true } ev && Profile.WatchesVideos && ev.myobj is { ActiveInHierarchy: true } body)
        {
            var button = body.GetComponentInChildren<Button>();
            if (button != null && TapObject(button.GameObject)) return true;
        }

        if (Profile.WatchesVideos)
        {
            if (Now - lastWheelLook > 600 && SaveKeys.FreeTurnTable.Read(E) > 0)
            {
                lastWheelLook = Now;
                if (TapPath("Canvas/" + DailyLayout.WheelButtonName)) return true;
            }
            if (Now - lastGiftLook > 900)
            {
                lastGiftLook = Now;
                if (TapPath("Canvas/" + DailyLayout.GiftButtonName)) return true;
            }
        }

        bool speedRunning = Game.Idle.Timer.Instance is { Counting: true };
        if (!speedRunning && Now - lastSpeedLook > 30)
        {
            lastSpeedLook = Now;
            int price = ShopManager.Instance?.GetStarPrice() ?? int.MaxValue;
            bool stars = Diamond.Instance is { } d && d.Stars.Value >= price + Profile.StarReserve;
            if ((Profile.WatchesVideos || stars) && TapPath("Canvas/" + IdleLayout.SpeedButtonName)) return true;
        }
        if (Profile.WatchesVideos && AutoMergePop.Instance is { Merging: false } && Now - lastMergeLook > 30)
        {
            lastMergeLook = Now;
            if (TapPath("Canvas/" + IdleLayout.AutoMergeButtonName)) return true;
        }
        return false;
    }

    private double lastGiftLook = double.NegativeInfinity;

    // ---------------- the finger ----------------

    private void Step(float seconds) => h.RunFor(seconds);

    private bool Active(GameObject root, string path) => root.Find(path) is { ActiveInHierarchy: true };
    private bool Active(Engine e, string path) => e.Find(path) is { ActiveInHierarchy: true };

    private static GameObject? FindByName(GameObject root, string name)
    {
        foreach (var b in root.GetComponentsInChildren<Button>())
            if (b.GameObject.Name == name && b.GameObject.ActiveInHierarchy) return b.GameObject;
        return null;
    }

    private bool TapByName(GameObject root, string name) => FindByName(root, name) is { } go && TapObject(go);

    private bool Tap(GameObject root, string path) => root.Find(path) is { ActiveInHierarchy: true } go && TapObject(go);

    private bool TapPath(string path) => E.Find(path) is { ActiveInHierarchy: true } go && TapObject(go);

    /// <summary>A tap at the object's centre, made only when the hit test would give it to that object and it takes presses.</summary>
    private bool TapObject(GameObject go)
    {
        var s = h.CentreOf(go);
        var handler = E.Input.FindHandler(s);
        if (handler == null || (handler.GameObject != go && !IsAncestor(handler.GameObject, go))) return false;
        if (handler is Button { Interactable: false }) return false;
        if (go.GetComponent<Button>() is { Interactable: false }) return false;
        h.PressScreen(s);
        h.ReleaseScreen(s);
        return true;
    }

    private static bool IsAncestor(GameObject candidate, GameObject of)
    {
        for (var p = of.Parent; p != null; p = p.Parent) if (p == candidate) return true;
        return false;
    }

    internal static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
