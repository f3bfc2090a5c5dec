using BrickFort.Game.Content;
using System.Collections;
using System.Numerics;
using BrickFort.Game.Ads;
using BrickFort.Game.Board;
using BrickFort.Game.Economy;
using BrickFort.Game.Progression.Shell;

namespace BrickFort.Game.Idle;

/// <summary>
/// Auto-merge: for a time bought with a video or with stars (6 minutes a purchase, adding up), one pair of equal tanks
/// on the storage slots is merged each second of game time. The time runs in real seconds and survives a restart.
/// </summary>
public sealed class AutoMergePop : SingleInstance<AutoMergePop>
{
    /// <summary>Seconds one purchase adds.</summary>
    public const int PurchaseSeconds = 360;
    /// <summary>Game seconds between two merges.</summary>
    public const float MergeEverySeconds = 1f;
    public const string StarUse = "AutoMerge";

    public GameObject? autoMergePop;
    /// <summary>The panel that pops in and out.</summary>
    public Transform? popTrans;
    public Text? starText;
    public int starPrice;
    public Button? adBtn;
    public Button? starBtn;
    /// <summary>The badge shown while auto-merge runs, and its time left.</summary>
    public GameObject? cdGo;
    public Text? cdText;
    /// <summary>Seconds of auto-merge left; 0 when it is off.</summary>
    public int remainTime;

    private SequenceHandle? countdown;
    private SequenceHandle? mergeLoop;

    /// <summary>Whether the merge loop is running.</summary>
    public bool Merging => mergeLoop is { IsRunning: true };

    public override void Start()
    {
        cdGo?.SetActive(false);
        int away = OfflineReward.Required.OfflineTime_Seconds();
        int r = SaveKeys.AutoMergeTime.Read(Engine);
        if (r <= 0) return;
        remainTime = 0;
        if (away < r) StartAutoMerge(r - away);
        else SaveKeys.AutoMergeTime.Write(Engine, 0);
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused) Save();
    }

    public override void OnApplicationQuit() => Save();

    private void Save() => SaveKeys.AutoMergeTime.Write(Engine, remainTime);

    // ---------------- the popup ----------------

    public void CheckButton()
    {
        starPrice = ShopManager.Instance?.GetStarPrice() ?? starPrice;
        if (starText != null) starText.Content = starPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (starBtn != null) starBtn.Interactable = SaveKeys.Star.Read(Engine) >= starPrice;
    }

    public void OnOpenBtn()
    {
        if (autoMergePop == null) return;
        CheckButton();
        Popup.Of(autoMergePop).Open();
    }

    /// <summary>The panel shrinks away and the game runs again as it starts to.</summary>
    public void OnCloseBtn()
    {
        if (autoMergePop != null) Popup.Of(autoMergePop).Close();
    }

    public void OnAdBtn() => AdvertisingMasger.Init(() =>
    {
        StartAutoMerge(PurchaseSeconds);
        OnCloseBtn();
        CheckButton();
    });

    public void OnStarBtn()
    {
        CheckButton();
        if (SaveKeys.Star.Read(Engine) < starPrice) return;
        Diamond.Required.UseDiamond(starPrice);
        OrinADManager.Instance?.Consume_Star(StarUse, starPrice);
        StartAutoMerge(PurchaseSeconds);
        OnCloseBtn();
    }

    // ---------------- the countdown ----------------

    /// <summary>
    /// (Re)starts the countdown: from <paramref name="t"/> when none runs, from the time left plus 360 for a purchase,
    /// else from the time left. Restoring a time sets <see cref="remainTime"/> to 0 first.
    /// </summary>
    public void StartAutoMerge(int t)
    {
        StopSequence(countdown);
        int start = remainTime == 0 ? t : t == PurchaseSeconds ? remainTime + PurchaseSeconds : remainTime;
        countdown = StartSequence(CountDown(start));
    }

    private IEnumerator CountDown(int v)
    {
        cdGo?.SetActive(true);
        if (!Merging) mergeLoop = StartSequence(MergeLoop());
        // real seconds: a popup that stops the game does not stop the clock, only the merging
        while (v > 0)
        {
            remainTime = v;
            if (cdText != null) cdText.Content = Idle.Timer.FormatTime(v);
            yield return Wait.RealSeconds(1f);
            v--;
        }
        StopSequence(mergeLoop);
        mergeLoop = null;
        cdGo?.SetActive(false);
        remainTime = 0;
    }

    private IEnumerator MergeLoop()
    {
        while (true)
        {
            yield return Wait.Seconds(MergeEverySeconds);
            if (FindPair() is var (a, b)) MergeFort(a, b);
        }
    }

    // ---------------- merging ----------------

    /// <summary>
    /// The first pair of equal, idle tanks on the storage slots, by the lowest first slot and then the lowest second
    /// slot; never boxes, never the highest level.
    /// </summary>
    public (GameObject a, GameObject b)? FindPair()
    {
        if (Plantform.Instance is not { } board) return null;
        int n = Math.Min(Counts.StorageSlots, board.plantforms_go.Length);
        for (int i = 0; i < n - 1; i++)
        {
            if (!Candidate(board, i, out var a)) continue;
            int level = Plantform.ShootBallOf(a)?.fortLv ?? 0;
            if (level <= 0 || level >= board.forts.Length) continue;
            for (int k = i + 1; k < n; k++)
                if (Candidate(board, k, out var b) && b.Name == a.Name) return (a, b);
        }
        return null;
    }

    private static bool Candidate(Plantform board, int slot, out GameObject tank)
    {
        tank = board.plantforms_go[slot]!;
        return tank != null && !tank.IsDestroyedOrPending && board.goState[slot] == Plantform.Idle && !Plantform.IsPackage(tank);
    }

    /// <summary>Merges two tanks of one level into one of the next level on the first one's slot.</summary>
    public void MergeFort(GameObject fort1, GameObject fort2)
    {
        if (Plantform.Instance is not { } board || FortGenerate.Instance is not { } factory) return;
        int level = Plantform.ShootBallOf(fort1)?.fortLv ?? 0;
        int s1 = SlotOf(board, fort1), s2 = SlotOf(board, fort2);
        if (level <= 0 || level >= board.forts.Length || s1 < 0 || s2 < 0) return;
        board.goState[s1] = Plantform.Busy;
        board.goState[s2] = Plantform.Busy;
        AudioManager.Instance?.PlayAudio("mergeFortAudio");

        Vector2 p = fort1.Transform.Position;
        var a = fort1.Transform;
        var b = fort2.Transform;
        a.MoveTo(p - new Vector2(0.5f, 0f), TankMerge.MergeOutSeconds).OnComplete(() => a.MoveTo(p, TankMerge.MergeInSeconds));
        b.MoveTo(p + new Vector2(0.5f, 0f), TankMerge.MergeOutSeconds).OnComplete(() =>
            b.MoveTo(p, TankMerge.MergeInSeconds).OnComplete(() => Merged(board, factory, fort1, fort2, s1, s2, level, p)));
    }

    private void Merged(Plantform board, FortGenerate factory, GameObject fort1, GameObject fort2, int s1, int s2, int level, Vector2 p)
    {
        if (fort1.IsDestroyedOrPending || fort2.IsDestroyedOrPending || board.IsDestroyed) return;
        if (fort1.GetComponent<TankMerge>() is { } fx) fx.MergeEffect(p + new Vector2(0f, 0.2f));
        // the second slot is emptied before the layout is saved, or the saved board would keep the merged tank twice
        if (board.plantforms_go[s2] == fort2) board.plantforms_go[s2] = null;
        board.goState[s2] = Plantform.Idle;
        factory.GenerateFort(s1, board.forts[level]);
        board.SaveFort();
        TankMerge.ReachedLevel(Engine, level + 1);
        Destroy(fort1);
        Destroy(fort2);
    }

    private static int SlotOf(Plantform board, GameObject tank)
    {
        for (int i = 0; i < board.plantforms_go.Length; i++)
            if (board.plantforms_go[i] == tank) return i;
        return -1;
    }
}
