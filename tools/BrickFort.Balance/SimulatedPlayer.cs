using System.Globalization;
using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Combat;
using BrickFort.Game.Content;
using BrickFort.Game.Economy;
using BrickFort.Game.Idle;
using BrickFort.Game.Progression.ChallengeMode;
using BrickFort.Game.Progression.Leagues;
using BrickFort.Game.Progression.Tutorial;
using BrickFort.Game.Scenes;
using BrickFort.Host.Testing;

namespace BrickFort.Balance;

/// <summary>What the simulated player did, counted.</summary>
public sealed class PlayerTally
{
    public int Buys, Merges, Moves, Discards, Upgrades, Promotions, Demotions, RankClaims, Videos, OfflineClaims,
        CheckIns, WheelSpins, StarGifts, SpeedUps, AutoMerges, FreeTanks, Offers, Events, Boxes, StuckPopups,
        StarTanks, PiggyClaims, PackageOffers, EarningsOffers, ChallengeVisits, ChallengeStarts, ChallengeRetries,
        ChallengePasses, ChallengeLosses, VideosRefused;

    /// <summary>The first flying-event offer the player opened (1 the boxes, 2 the fivefold gold; 0 none yet).</summary>
    public int FirstOffer;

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

    public SimulatedPlayer(GameHarness harness, Profile profile, int seed, TextWriter? log = null, VideoLog? videos = null)
    {
        h = harness;
        Profile = profile;
        videoLog = videos ?? new VideoLog();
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

    private readonly VideoLog videoLog;

    /// <summary>Hours since the first start, by the game's wall clock.</summary>
    private double ClockHours => (h.WallClock.Now - Schedule.FirstStart).TotalHours;

    /// <summary>Whether the player starts this video now: its habit takes it, and the hour's videos are not used up.</summary>
    private bool WillWatch(bool keyVideo = false)
    {
        if (!(keyVideo ? Profile.WatchesKeyVideos : Profile.WatchesVideos)) return false;
        if (videoLog.InLastHour(ClockHours) < Profile.VideosPerHour) return true;
        Tally.VideosRefused++;
        return false;
    }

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
        if (PlayChallenge()) return Pause();
        if (Upgrade(out bool saving)) return Pause();
        if (FreeTank(board)) return Pause();
        if (StarTank(board)) return Pause();
        if (OpenPiggy()) return Pause();
        if (!saving && Buy(board)) return Pause();
        if (Discard(board)) return Pause();
        return Profile.IdleLookSeconds;
    }

    private float Pause() => Profile.ReactionSeconds * (0.8f + 0.4f * (float)rng.NextDouble());

    // ---------------- videos ----------------

    private int videosSeen;
    private double videoEndsAt = -1;

    /// <summary>Notes a video the game has just shown; false when none was started since the last look.</summary>
    private bool BeginVideo()
    {
        if (h.Video.Shown.Count <= videosSeen) return false;
        videosSeen = h.Video.Shown.Count;
        videoEndsAt = Now + Profile.VideoSeconds;
        Tally.Videos++;
        videoLog.Started(ClockHours);
        // the list only counts; keep it from growing over days of play
        if (h.Video.Shown.Count > 64) { h.Video.Shown.Clear(); videosSeen = 0; }
        return true;
    }

    /// <summary>A shown video runs for its length, then finishes; true while one is on.</summary>
    private bool HandleVideo()
    {
        if (BeginVideo()) return true;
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
            "piggyPop" => PiggyPopup(go),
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
        if (WillWatch(keyVideo: true) && Tap(pop, "panel/adBtn")) return true;
        if (Tap(pop, "panel/claimBtn")) { Tally.RankClaims++; return true; }
        return false;
    }

    /// <summary>The new-tank popup: its star reward for a video, then the close button once it has grown in.</summary>
    private bool NewTank(GameObject pop)
    {
        if (!newTankVideoTaken.Contains(pop) && WillWatch() && TapByName(pop, "adBtn"))
        {
            newTankVideoTaken.Add(pop);
            return true;
        }
        return TapByName(pop, "backBtn");
    }

    private readonly HashSet<GameObject> newTankVideoTaken = new(ReferenceEqualityComparer.Instance);

    private bool BigBoxOffer(GameObject pop)
    {
        if (WillWatch() && TapByName(pop, "sureBtn")) { Tally.Boxes += 4; return true; }
        return TapByName(pop, "close");
    }

    private bool Offline(GameObject pop)
    {
        Tally.OfflineClaims++;
        if (WillWatch(keyVideo: true) && TapByName(pop, "adBtn")) return true;
        return TapByName(pop, "plainBtn");
    }

    private bool CheckInPop(GameObject pop)
    {
        if (WillWatch() && TapByName(pop, "adBtn")) { Tally.CheckIns++; return true; }
        if (TapByName(pop, "claimBtn")) { Tally.CheckIns++; return true; }
        return TapByName(pop, "close");
    }

    private bool Wheel(GameObject pop)
    {
        if (pop.GetComponentInChildren<TurnTable>(includeInactive: true) is { Spinning: true } || E.FindObjectOfType<TurnTable>() is { Spinning: true }) return false;
        if (SaveKeys.FreeTurnTable.Read(E) > 0 && WillWatch() && TapByName(pop, "adBtn")) { Tally.WheelSpins++; return true; }
        // the first star spin of the day, at its lowest price, when the stars are to spare
        if (SaveKeys.BuyStarNumTable.Read(E) <= FirstStarSpinPrice && StarsCover(SaveKeys.BuyStarNumTable.Read(E)) && TapByName(pop, "starBtn")) { Tally.WheelSpins++; return true; }
        return TapByName(pop, "backBtn");
    }

    private bool StarGiftPopup(GameObject pop)
    {
        if (Profile.WatchesVideos)
        {
            foreach (var b in pop.GetComponentsInChildren<Button>())
                if (b.GameObject.Name == "adBtn" && b.Interactable && WillWatch() && TapObject(b.GameObject)) { Tally.StarGifts++; return true; }
        }
        return TapByName(pop, "close");
    }

    private bool EventPopup(GameObject pop)
    {
        if (pop.GetComponent<EventPop>() is { } offer && !countedOffers.Contains(pop))
        {
            countedOffers.Add(pop);
            if (offer.type == EventPop.Package) Tally.PackageOffers++; else Tally.EarningsOffers++;
            if (Tally.FirstOffer == 0) Tally.FirstOffer = offer.type;
        }
        if (WillWatch() && (TapByName(pop, "adbtn") || TapByName(pop, "adBtn"))) { Tally.Events++; return true; }
        if (StarsCover(ShopManager.Instance?.GetStarPrice() ?? int.MaxValue) && TapByName(pop, "starbtn")) { Tally.Events++; return true; }
        countedOffers.Remove(pop);
        return TapByName(pop, "back") || TapByName(pop, "backBtn") || TapByName(pop, "close");
    }

    private readonly HashSet<GameObject> countedOffers = new(ReferenceEqualityComparer.Instance);

    /// <summary>The wheel's star spin is taken only at the day's first price.</summary>
    public const int FirstStarSpinPrice = 5;

    /// <summary>Breaks the piggy bank open once it is full and the stars are to spare; otherwise closes it.</summary>
    private bool PiggyPopup(GameObject pop)
    {
        if (PiggyGold.Instance is { } piggy && piggy.Stored >= piggy.Cap && StarsCover(piggy.starPrice) && TapByName(pop, "claimBtn"))
        {
            Tally.PiggyClaims++;
            return true;
        }
        return TapByName(pop, "close");
    }

    /// <summary>The stars cover a price and the reserve the player keeps.</summary>
    private bool StarsCover(int price) => Diamond.Instance is { } d && d.Stars.Value >= (long)price + Profile.StarReserve;

    private bool Offer(GameObject pop)
    {
        Tally.Offers++;
        if (WillWatch() && TapByName(pop, "adBtn")) return true;
        return TapByName(pop, "close");
    }

    private bool SpeedUpPopup(GameObject pop)
    {
        if (Game.Idle.Timer.Instance is { Counting: false })
        {
            if (WillWatch() && TapByName(pop, "adbtn")) { Tally.SpeedUps++; return true; }
            if (StarsToSpare(pop, "starbtn") && TapByName(pop, "starbtn")) { Tally.SpeedUps++; return true; }
        }
        return TapByName(pop, "back") || TapByName(pop, "close") || TapByName(pop, "backBtn");
    }

    private bool AutoMergePopup(GameObject pop)
    {
        if (AutoMergePop.Instance is { Merging: false })
        {
            if (WillWatch() && TapByName(pop, "adBtn")) { Tally.AutoMerges++; return true; }
        }
        return TapByName(pop, "close");
    }

    private bool StarsToSpare(GameObject pop, string buttonName)
    {
        return StarsCover(ShopManager.Instance?.GetStarPrice() ?? int.MaxValue) && FindByName(pop, buttonName) != null;
    }

    private bool Unknown(GameObject pop)
    {
        if (unknownSeen.Add(pop.Name)) Log?.WriteLine($"player: a popup it does not know, '{pop.Name}'; it looks for a way out");
        string[] ways = Profile.WatchesVideos && videoLog.InLastHour(ClockHours) < Profile.VideosPerHour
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
        if (videoLog.InLastHour(ClockHours) >= Profile.VideosPerHour) return false;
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

    /// <summary>The highest star row of the shop, bought when the stars are to spare and the board has room.</summary>
    private bool StarTank(Plantform board)
    {
        if (board.CheckFullFort() || Now < starTankLookAt || ShopManager.Instance is not { } catalogue) return false;
        int m = SaveKeys.MaxFortLv.Read(E);
        // the rows the shop sells for stars: levels 2 and 3 at first, then the two just below the locked ones
        int level = m < 6 ? 3 : m - 2;
        if (level - 1 >= catalogue.fortStarPrice.Length || !StarsCover(catalogue.fortStarPrice[level - 1])) return false;
        starTankLookAt = Now + 300;
        if (!TapPath("Canvas/ShootShop/shopBtn")) return false;
        Step(0.5f);
        var shop = E.Find("CanvasTop/" + ShopLayout.ShopName);
        if (shop == null) return true;
        GameObject? best = null;
        int bestLevel = 0;
        foreach (var b in shop.GetComponentsInChildren<Button>())
        {
            if (b.GameObject.Name != "StarBtn" || !b.Interactable || !b.GameObject.ActiveInHierarchy) continue;
            int l = b.GameObject.Parent?.GetComponent<FortPurchase>()?.FortLevel ?? 0;
            if (l > bestLevel) { bestLevel = l; best = b.GameObject; }
        }
        if (best != null && TapObject(best)) Tally.StarTanks++;
        Step(0.3f);
        TapByName(shop, "close");
        return true;
    }

    private double starTankLookAt = double.NegativeInfinity;

    /// <summary>Opens the piggy bank once it is full and its price is to spare; the popup's handler claims it.</summary>
    private bool OpenPiggy()
    {
        if (Now < piggyLookAt || PiggyGold.Instance is not { } piggy || ShopManager.Instance is not { } catalogue) return false;
        piggyLookAt = Now + 120;
        int league = Math.Clamp(SaveKeys.League.Read(E), 0, catalogue.fortStarPrice.Length - 1);
        if (piggy.Cap <= 0 || piggy.Stored < piggy.Cap || !StarsCover(PiggyGold.PriceFactor * catalogue.fortStarPrice[league])) return false;
        return TapPath("Canvas/" + ProgressLayout.PiggyButtonName);
    }

    private double piggyLookAt = double.NegativeInfinity;

    // ---------------- the challenge ----------------

    /// <summary>How often the player looks whether a challenge level can be played.</summary>
    public const double ChallengeLookSeconds = 300;

    /// <summary>A level still open after this long is given up with the restart button.</summary>
    public const float ChallengeGiveUpSeconds = 300f;

    /// <summary>
    /// A visit to the challenge: the player goes in while it has tries (or, with every video, takes the retry video),
    /// plays the playable level with its finger on the aiming pad until the tries are spent, and goes home.
    /// </summary>
    private bool PlayChallenge()
    {
        if (Now < nextChallengeLook) return false;
        nextChallengeLook = Now + ChallengeLookSeconds;
        // a new player learns the board first: the challenge waits for the first promotion
        if (SaveKeys.MaxUnLockLv.Read(E) > Counts.ChallengeLevels || SaveKeys.MaxLeague.Read(E) < 1) return false;
        if (SaveKeys.RemainChallenge.Read(E) <= 0 && !(Profile.WatchesVideos && videoLog.InLastHour(ClockHours) < Profile.VideosPerHour)) return false;
        if (!TapPath("Canvas/" + LevelModeLayout.ButtonName)) return false;
        Tally.ChallengeVisits++;
        Step(0.5f);
        for (int plays = 0; plays < 20; plays++)
        {
            int level = SaveKeys.MaxUnLockLv.Read(E);
            if (level > Counts.ChallengeLevels) break;
            bool retry = SaveKeys.RemainChallenge.Read(E) <= 0;
            if (retry && !WillWatch()) break;
            // the buttons take their state 0.1 s after the list shows
            Step(0.3f);
            if (!TapPath("ChallengeUI/levels/level" + level.ToString(CultureInfo.InvariantCulture))) break;
            if (retry)
            {
                Step(0.5f);
                if (!TapPath("Canvas/RetryPop(Clone)/panel/yes")) { TapPath("Canvas/RetryPop(Clone)/panel/no"); break; }
                WatchNow();
                Tally.ChallengeRetries++;
            }
            else Tally.ChallengeStarts++;
            Step(Challenge.MaskInSeconds + Challenge.MaskOutSeconds + 0.1f);
            if (!PlayLevel()) break;
        }
        Step(0.3f);
        TapPath("ChallengeUI/TopBar/home");
        Step(0.5f);
        return true;
    }

    private double nextChallengeLook = double.NegativeInfinity;

    /// <summary>Plays the level on screen to its end and answers its popup; false when no level was there to play.</summary>
    private bool PlayLevel()
    {
        if (Challenge.Instance is not { challengeScene: { } copy } || copy.GetComponent<ChallengeField>() is not { bricks: { } bricks }) return false;
        var aim = new ChallengeAim(h, copy, bricks.GameObject, Profile.AimSeconds);
        double start = E.Time.Now;
        GameObject? pass = null, fail = null;
        while (E.Time.Now - start < ChallengeGiveUpSeconds)
        {
            aim.BeforeFrame();
            h.Step();
            pass = E.Find("Canvas/PassPop(Clone)");
            fail = E.Find("Canvas/FailPop(Clone)");
            if (pass != null || fail != null) break;
        }
        aim.Lift();
        Step(1f);
        if (pass != null)
        {
            Tally.ChallengePasses++;
            if (WillWatch() && TapPath("Canvas/PassPop(Clone)/panel/double")) WatchNow();
            else TapPath("Canvas/PassPop(Clone)/panel/yes");
        }
        else if (fail != null)
        {
            Tally.ChallengeLosses++;
            TapPath("Canvas/FailPop(Clone)/panel/yes");
        }
        else TapPath("LevelHeader/restart");
        Step(1f);
        return true;
    }

    /// <summary>Watches the video just started to its end, inside a sequence of taps.</summary>
    private void WatchNow()
    {
        if (!BeginVideo()) return;
        Step(Profile.VideoSeconds);
        videoEndsAt = -1;
        h.Video.Close(Host.Services.VideoResult.Finished);
        Step(0.2f);
    }

    // ---------------- the league ----------------

    private bool Promote()
    {
        var progress = Progress.Instance;
        if (progress == null) return false;
        if (!progress.GetFull()) { barFullSince = -1; return false; }
        // the top league has no next one: its full bar is nothing to press for
        if (SaveKeys.League.Read(E) >= Counts.Leagues - 1) return false;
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

        // everyone taps the flying object: its offer is taken for a video or for stars to spare, or closed
        if (Eventt.Instance is { Flying: true } ev && ev.myobj is { ActiveInHierarchy: true } body)
        {
            var button = body.GetComponentInChildren<Button>();
            if (button != null && TapObject(button.GameObject)) return true;
        }

        if (Now - lastWheelLook > 600)
        {
            lastWheelLook = Now;
            bool videoSpin = Profile.WatchesVideos && SaveKeys.FreeTurnTable.Read(E) > 0;
            bool starSpin = SaveKeys.BuyStarNumTable.Read(E) <= FirstStarSpinPrice && StarsCover(SaveKeys.BuyStarNumTable.Read(E));
            if ((videoSpin || starSpin) && TapPath("Canvas/" + DailyLayout.WheelButtonName)) return true;
        }
        if (Profile.WatchesVideos)
        {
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
            if ((WillWatch() || stars) && TapPath("Canvas/" + IdleLayout.SpeedButtonName)) return true;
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

/// <summary>When the player started its videos, in hours since the first start; kept across sessions for the hourly limit.</summary>
public sealed class VideoLog
{
    private readonly Queue<double> starts = new();

    public void Started(double hours) => starts.Enqueue(hours);

    /// <summary>The videos started in the hour before <paramref name="hours"/>.</summary>
    public int InLastHour(double hours)
    {
        while (starts.Count > 0 && starts.Peek() <= hours - 1) starts.Dequeue();
        return starts.Count;
    }
}
