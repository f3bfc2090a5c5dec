using System.Collections;
using System.Globalization;
using System.Numerics;
using BrickFort.Game.Ads;
using BrickFort.Game.Content;
using BrickFort.Game.Economy;
using BrickFort.Game.Idle;

namespace BrickFort.Game.Board;

/// <summary>
/// Drops free tank boxes onto random free storage slots: one every 20 s, a big box after five of them, and bursts
/// of four for the lucky wheel, the flying event and the big-box offer.
/// </summary>
/// <remarks>A box is a slot occupant whose name holds "Package", so the board treats it as taken.</remarks>
public sealed class PackageManager : SingleInstance<PackageManager>
{
    public const float IntervalSeconds = 20f;
    public const float FallSeconds = 0.5f;
    /// <summary>How far above its slot a box starts its fall, in world units.</summary>
    public const float FallHeight = 10f;
    public const float BurstStepSeconds = 0.3f;
    public const int BurstSize = 4;
    /// <summary>Small timer boxes before the next one is big.</summary>
    public const int SmallBeforeBig = 5;
    public const float PanelSeconds = 0.2f;
    public const float MaskAlpha = 190f / 255f;

    /// <summary>Template of the small box (carries <see cref="FortPackage"/> and a button).</summary>
    public string fortPackage = "FortPackage";
    /// <summary>Template of the big box (a button).</summary>
    public string fortPackage_big = "FortPackage_big";
    /// <summary>The big-box offer panel, a child of <see cref="popMask"/>.</summary>
    public GameObject? bigPop;
    /// <summary>The dark full-screen image behind the offer panel; its object carries the offer's popup.</summary>
    public Image? popMask;

    /// <summary>Boxes still to drop in the current burst.</summary>
    public int saveNumber;
    private int accuNumber;
    private bool hasAccu;
    private bool accuing;

    private SequenceHandle? burst;

    /// <summary>Small timer boxes since the last big box.</summary>
    public int AccuNumber => accuNumber;
    /// <summary>A big box stands on the board.</summary>
    public bool HasAccu => hasAccu;
    /// <summary>A burst is running; its drops do not count towards the big box.</summary>
    public bool Accuing => accuing;
    /// <summary>Whether the big-box offer panel is open.</summary>
    public bool PanelOpen => Offer is { IsShown: true };

    private Popup? Offer => popMask?.GameObject.GetComponent<Popup>();

    // Every 20 s whatever the hand does: a tank let go on the slot a box took meanwhile goes back, as onto any box.
    public override void Start() => InvokeRepeating(() => AutoGenerate(), IntervalSeconds, IntervalSeconds, "TimerDrop");

    // ---------------- dropping ----------------

    /// <summary>Drops one box on a random free storage slot; false when none is free or before the first drag onto a shooting slot.</summary>
    public bool AutoGenerate()
    {
        var board = Plantform.Instance;
        var canvas = Engine.Find("Canvas");
        if (board == null || canvas == null) return false;
        var free = board.GetEmptySpace();
        if (free.Count == 0) return false;
        if (SaveKeys.DeagGuide.Read(Engine) == 0) return false;

        var slot = free[Engine.Services.Random.Range(0, free.Count)];
        if (TankMerge.SlotIndex(slot.GameObject.Name) is not { } index || index >= board.plantforms_go.Length) return false;
        var start = slot.Position + new Vector2(0f, FallHeight);

        if (accuNumber < SmallBeforeBig || hasAccu)
        {
            var box = Instantiate(fortPackage, canvas, start);
            box.Transform.LocalRotation = 0f;
            int level = BoxLevel(Engine);
            if (box.GetComponent<FortPackage>() is { } package)
            {
                package.index = index;
                package.fortIndex = level;
            }
            board.plantforms_go[index] = box;
            // the tank survives a restart even if the box has not opened yet
            SaveKeys.Plantform(index).Write(Engine, level);
            Fall(box, slot.Position);
            if (!accuing) accuNumber++;
        }
        else
        {
            var box = Instantiate(fortPackage_big, canvas, start);
            box.Transform.LocalRotation = 0f;
            board.plantforms_go[index] = box;
            Fall(box, slot.Position);
            accuNumber = 0;
            hasAccu = true;
            int at = index;
            box.GetComponent<Button>()?.AddListener(() => OnBigClick(box, at));
        }
        return true;
    }

    /// <summary>The level of a small box's tank: <c>boxLv[maxFortLv − 1]</c>.</summary>
    public static int BoxLevel(Engine engine)
    {
        int m = ShopManager.MaxLevel(engine);
        var table = ShopManager.Instance?.boxLv;
        return table != null && m - 1 < table.Length ? table[m - 1] : ShopManager.BoxLevel(m - 1);
    }

    private void Fall(GameObject box, Vector2 to)
    {
        var tr = box.Transform;
        tr.MoveTo(to, FallSeconds).OnComplete(() =>
            tr.PunchScale(new Vector2(0.1f), 0.5f, 10, 1f).OnComplete(() =>
                tr.PunchRotation(5f, 1f, Engine.Services.Random.Range(5, 10), 1f).SetLoops(-1)));
    }

    // ---------------- bursts ----------------

    /// <summary>Four boxes, one every 0.3 s as slots allow; called by the lucky wheel and the flying event.</summary>
    public void GenerateByEvent() => StartBurst();

    /// <summary>The reward of the big-box offer: four boxes.</summary>
    public void GenerateByBig() => StartBurst();

    // A burst asked for while one runs adds its four boxes to the count: setting the count back to four would
    // lose boxes the player has already earned.
    private void StartBurst()
    {
        if (burst is { IsRunning: true }) saveNumber += BurstSize;
        else
        {
            saveNumber = BurstSize;
            accuing = true;
            burst = StartSequence(Burst());
        }
        TellWhatWaits();
    }

    // The prize is paid (stars spent, popup closed) while boxes the storage row has no room for drop only later:
    // say so, or the player sees nothing for it.
    private void TellWhatWaits()
    {
        var board = Plantform.Instance;
        if (board == null) return;
        int waiting = saveNumber - board.GetEmptySpace().Count;
        if (waiting <= 0) return;
        string text = waiting == 1
            ? Texts.BoxWaitsForSlot.For(Engine)
            : string.Format(CultureInfo.InvariantCulture, Texts.BoxesWaitForSlots.For(Engine), waiting);
        TipPop.GenerateTip(text, 3f);
    }

    private IEnumerator Burst()
    {
        while (true)
        {
            if (saveNumber <= 0)
            {
                accuing = false;
                yield break;
            }
            if (AutoGenerate()) saveNumber--;
            yield return Wait.Seconds(BurstStepSeconds);
        }
    }

    // ---------------- the big-box offer ----------------

    /// <summary>The big box <paramref name="go"/> on slot <paramref name="index"/> was tapped: it goes and the offer opens, pausing the game.</summary>
    public void OnBigClick(GameObject go, int index)
    {
        // one answer per box: it stays on screen while it shrinks away
        if (go.IsDestroyedOrPending || go.GetComponent<Button>() is { Interactable: false }) return;
        if (go.GetComponent<Button>() is { } button) button.Interactable = false;
        // the offer's popup pauses the game, fades the mask in and grows the panel, in real time
        Offer?.Open();
        var tr = go.Transform;
        Engine.Tweens.Kill(tr);
        tr.ScaleTo(Vector2.Zero, PanelSeconds).SetEase(Ease.InBack).SetUnscaled().OnComplete(() =>
        {
            Destroy(go);
            var board = Plantform.Instance;
            if (board != null && index >= 0 && index < board.plantforms_go.Length && board.plantforms_go[index] == go)
                board.plantforms_go[index] = null;
            accuNumber = 0;
            hasAccu = false;
        });
    }

    /// <summary>The offer's confirm: four boxes once a video has been watched; until then the panel stays.</summary>
    public void OnSureBtn()
    {
        if (!PanelOpen) return;
        AdvertisingMasger.Init(() =>
        {
            GenerateByBig();
            Offer?.Close();
        });
    }

    /// <summary>The offer's close button: no boxes.</summary>
    public void OnCloseBtn() => Offer?.Close();
}
