using BrickFort.Game.Ads;
using BrickFort.Game.Content;
using BrickFort.Game.Economy;
using BrickFort.Game.Progression.ChallengeMode;
using BrickFort.Game.Progression.Leagues;
using BrickFort.Game.Progression.Shell;
using BrickFort.Game.Progression.Tutorial;
using System.Collections;
using System.Globalization;
using System.Numerics;
using BrickFort.Game.Combat;

namespace BrickFort.Game.Board;

/// <summary>The player's hand on one tank: press, drag and release move, swap, merge, discard or return it.</summary>
public sealed class TankMerge : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Draw order of a tank standing on a slot, above the board's interface.</summary>
    public const int RestOrder = 20;
    /// <summary>Draw order of the tank in the player's hand, above the other tanks.</summary>
    public const int HeldOrder = 30;

    public const float ReleaseCooldownSeconds = 0.2f;
    public const float MergeOutSeconds = 0.15f;
    public const float MergeInSeconds = 0.2f;

    private GameObject? canvas;
    private ShootBall? shootBall;
    private Plantform? plantform;
    private FortGenerate? fortGenerate;

    /// <summary>Where the tank returns when a drag ends on nothing.</summary>
    public Vector2 initPos;
    public TankController? tankController;
    /// <summary>The slot the tank stands on.</summary>
    public int plantformIndex;

    private bool mouseCD = true;
    // Drag and release belong to a press that picked the tank up; a refused press (busy slot) moves nothing.
    private bool picked;

    /// <summary>Whether the tank is in the player's hand.</summary>
    public bool IsHeld => picked;
    /// <summary>False during the 0.2 s after a release.</summary>
    public bool MouseCD => mouseCD;

    public override void Start()
    {
        canvas = Engine.Find("Canvas");
        shootBall = GameObject.Find("RealTank")?.GetComponent<ShootBall>();
        plantform = Plantform.Instance;
        fortGenerate = FortGenerate.Instance;
        tankController = GetComponent<TankController>();
    }

    private Plantform Board => plantform ??= Plantform.Required;
    private FortGenerate Factory => fortGenerate ??= FortGenerate.Required;
    private ShootBall? Shoot => shootBall ??= GameObject.Find("RealTank")?.GetComponent<ShootBall>();
    private bool Paused => Time.TimeScale == 0f;

    // ---------------- touch ----------------

    public void OnPointerDown(PointerEvent e)
    {
        if (!mouseCD || Paused) return;
        var board = Board;
        int s = plantformIndex;
        if (s < 0 || s >= board.goState.Length || board.goState[s] != Plantform.Idle || board.plantforms_go[s] != GameObject) return;
        board.goState[s] = Plantform.Held;
        picked = true;
        SetOrder(HeldOrder);
        if (s >= Counts.StorageSlots)
        {
            tankController?.StopAimNearestBrick();
            SetFiring(false);
        }
    }

    public void OnDrag(PointerEvent e)
    {
        if (!mouseCD || Paused || !picked) return;
        Transform.Position = e.WorldPosition;
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!mouseCD || !picked) return;
        picked = false;
        if (Paused)
        {
            // a popup opened while the tank was in the hand: an ignored release would leave it held for good
            ResetFort();
            return;
        }
        mouseCD = false;
        StartSequence(Cooldown());

        var hit = CanvasHit(e.ScreenPosition);
        if (hit != null && hit.Tag == "plantform" && SlotIndex(hit.Name) is { } t && t < Board.plantforms_go.Length) DropOnSlot(t);
        else if (hit != null && hit.Name == "trashcan") Discard();
        else ResetFort();
    }

    private IEnumerator Cooldown()
    {
        yield return Wait.RealSeconds(ReleaseCooldownSeconds);
        mouseCD = true;
    }

    /// <summary>The topmost raycast target of "Canvas" under a screen point.</summary>
    private GameObject? CanvasHit(Vector2 screen)
    {
        canvas ??= Engine.Find("Canvas");
        if (canvas == null) return null;
        foreach (var g in Engine.Input.RaycastAll(screen))
            if (g.Canvas?.GameObject == canvas) return g.GameObject;
        return null;
    }

    /// <summary>The number after "form" in a slot's name.</summary>
    internal static int? SlotIndex(string name)
    {
        int at = name.IndexOf("form", StringComparison.Ordinal);
        if (at < 0) return null;
        return int.TryParse(name.AsSpan(at + 4), NumberStyles.None, CultureInfo.InvariantCulture, out int t) ? t : null;
    }

    private void DropOnSlot(int t)
    {
        var board = Board;
        var other = board.plantforms_go[t];
        if (other == null) { Move(t); return; }
        if (Plantform.IsPackage(other) || board.goState[t] != Plantform.Idle) { ResetFort(); return; }
        if (other.Name != GameObject.Name) { Swap(t, other); return; }
        int level = Plantform.ShootBallOf(other)?.fortLv ?? 0;
        if (level >= 1 && level < board.forts.Length && t != plantformIndex) Merge(t, other, level);
        else ResetFort();
    }

    // ---------------- outcomes ----------------

    private void Move(int t)
    {
        var board = Board;
        int s = plantformIndex;
        board.plantforms_go[t] = GameObject;
        board.plantforms_go[s] = null;
        board.goState[t] = Plantform.Idle;
        board.goState[s] = Plantform.Idle;
        board.SaveFort();
        plantformIndex = t;
        Place(t, firstDragCheck: true);
        if (SaveKeys.DeagGuide.Read(Engine) == 0) GuideManager.Instance?.DragGuide(Transform);
    }

    private void Swap(int t, GameObject other)
    {
        var board = Board;
        int s = plantformIndex;
        var otherMerge = other.GetComponent<TankMerge>();
        board.plantforms_go[s] = other;
        board.plantforms_go[t] = GameObject;
        plantformIndex = t;
        if (otherMerge != null) otherMerge.plantformIndex = s;
        board.goState[s] = Plantform.Idle;
        board.goState[t] = Plantform.Idle;
        Place(t, firstDragCheck: false);
        otherMerge?.Place(s, firstDragCheck: false);
        board.SaveFort();
    }

    private void Merge(int t, GameObject other, int level)
    {
        var board = Board;
        int s = plantformIndex;
        board.goState[t] = Plantform.Busy;
        board.goState[s] = Plantform.Busy;
        AudioManager.Required.PlayAudio("mergeFortAudio");

        Vector2 p = other.Transform.Position;
        var b = other.Transform;
        b.MoveTo(p - new Vector2(0.5f, 0f), MergeOutSeconds).OnComplete(() => b.MoveTo(p, MergeInSeconds));
        Transform.MoveTo(p + new Vector2(0.5f, 0f), MergeOutSeconds).OnComplete(() =>
            Transform.MoveTo(p, MergeInSeconds).OnComplete(() => MergeDone(t, s, other, level, p)));
    }

    private void MergeDone(int t, int s, GameObject other, int level, Vector2 p)
    {
        var board = Board;
        MergeEffect(p + new Vector2(0f, 0.2f));
        board.goState[t] = Plantform.Idle;
        board.goState[s] = Plantform.Idle;
        board.plantforms_go[s] = null;
        var created = Factory.GenerateFort(t, board.forts[level]);
        board.SaveFort();

        ReachedLevel(Engine, level + 1);

        Destroy(other);
        Destroy(GameObject);

        if (SaveKeys.MergeGuide.Read(Engine) == 0)
        {
            SaveKeys.MergeGuide.Write(Engine, 1);
            Progress.Instance?.guide?.SetActive(true);
            GuideManager.Instance?.DragGuide(created.Transform);
        }
    }

    /// <summary>
    /// After a merge, by hand or automatic, created a tank of <paramref name="level"/>: a level never reached before
    /// raises "maxFortLv", is reported, offers its free tank in the shop and opens the new-tank popup.
    /// </summary>
    public static void ReachedLevel(Engine engine, int level)
    {
        if (SaveKeys.MaxFortLv.Read(engine) >= level) return;
        OrinADManager.Required.Update_Level(level);
        Plantform.Required.SaveMaxFortLv(level);
        SaveKeys.FreeBuy.Write(engine, 1);
        ShootShop.Instance?.startAdCheck();
        MergePop.Open(engine);
    }

    private void Discard()
    {
        // the level is the number between "fort" and "(C" in the copy's name
        string name = GameObject.Name;
        int from = name.IndexOf("fort", StringComparison.Ordinal);
        int to = name.IndexOf("(C", StringComparison.Ordinal);
        if (from < 0 || to < from + 4
            || !int.TryParse(name.AsSpan(from + 4, to - from - 4), NumberStyles.None, CultureInfo.InvariantCulture, out int level)
            || level < 1 || level > Board.forts.Length)
        {
            ResetFort();
            return;
        }

        var template = PopManager.Instance?.TrashcanPop;
        var top = Engine.Find("CanvasTop");
        if (template == null || top == null || !Engine.HasTemplate(template))
        {
            ResetFort();
            return;
        }
        var popup = Instantiate(template, top);
        if (popup.GetComponent<TrashPop>() is not { } trash)
        {
            Destroy(popup);
            ResetFort();
            return;
        }
        trash.fortIndex = level - 1;
        trash.tankMerge = this;
    }

    // ---------------- placing ----------------

    /// <summary>Puts the tank on slot <paramref name="k"/> (its parent stays the slot it was created on).</summary>
    internal void Place(int k, bool firstDragCheck)
    {
        var board = Board;
        var factory = Factory;
        var slot = board.plantforms[k];
        if (k >= Counts.StorageSlots)
        {
            SetFiring(true);
            if (firstDragCheck && SaveKeys.DeagGuide.Read(Engine) == 0)
            {
                SaveKeys.DeagGuide.Write(Engine, 1);
                // a board on its own (no brick field) still takes the first drag
                BrickGenerate.Instance?.GenerateNewBrick();
                Progress.Instance?.guide?.SetActive(false);
                GuideManager.Instance?.dragFinger?.SetActive(false);
                LevelMode.Instance?.CheckChallengeAfter();
            }
            Transform.LocalScale = new Vector2(factory.plantformSize);
            Transform.Position = slot.Position + PlantformPos(slot.GameObject);
            tankController?.AimNearestBrick();
        }
        else
        {
            tankController?.StopAimNearestBrick();
            SetFiring(false);
            CorrectRotation(k, Transform);
            Transform.LocalScale = new Vector2(factory.spaceSize);
            var local = slot.LocalPosition + new Vector2(0f, -12f);
            Transform.Position = slot.Parent != null ? slot.Parent.TransformPoint(local) : local;
        }
        initPos = Transform.Position;
        SetOrder(RestOrder);
    }

    /// <summary>Back to <see cref="initPos"/>; the slot is idle again and firing follows the slot.</summary>
    public void ResetFort()
    {
        var board = Board;
        Transform.Position = initPos;
        if (plantformIndex >= 0 && plantformIndex < board.goState.Length) board.goState[plantformIndex] = Plantform.Idle;
        if (plantformIndex >= Counts.StorageSlots)
        {
            SetFiring(true);
            tankController?.AimNearestBrick();
        }
        else
        {
            tankController?.StopAimNearestBrick();
            SetFiring(false);
        }
        SetOrder(RestOrder);
    }

    /// <summary><see cref="ResetFort"/>, and upright again on a storage slot.</summary>
    public void ResetSelf()
    {
        ResetFort();
        if (plantformIndex < Counts.StorageSlots) Transform.LocalRotation = 0f;
    }

    /// <summary>Empties the tank's slot, destroys the tank and saves the layout.</summary>
    public void ClearSelf()
    {
        var board = Board;
        if (plantformIndex >= 0 && plantformIndex < board.plantforms_go.Length && board.plantforms_go[plantformIndex] == GameObject)
        {
            board.plantforms_go[plantformIndex] = null;
            // an empty slot is idle; the held state belonged to the tank
            board.goState[plantformIndex] = Plantform.Idle;
        }
        Destroy(GameObject);
        board.SaveFort();
    }

    /// <summary>Stands the tank upright on a storage slot even when the slot it was created on is tilted by 45° either way.</summary>
    public void CorrectRotation(int index, Transform trans)
    {
        float parentAngle = trans.Parent?.Rotation ?? 0f;
        int z = (int)(((parentAngle % 360f) + 360f) % 360f);
        if (Math.Abs(z - 45) < 2) trans.LocalRotation = -45f;
        else if (Math.Abs(z - 315) < 2) trans.LocalRotation = 45f;
        else trans.LocalRotation = 0f;
    }

    public Vector2 PlantformPos(GameObject go) => FortGenerate.PlantformPos(go);

    /// <summary>The merge effect at a world position, removed after 2 s.</summary>
    public void MergeEffect(Vector2 pos)
    {
        if (PSManager.Instance?.LevelUp is not { } fx || !Engine.HasTemplate(fx)) return;
        var effect = Instantiate(fx, null, pos);
        Destroy(effect, 2f);
    }

    private void SetFiring(bool on)
    {
        if (Shoot is { } s) s.shootSwitch = on;
    }

    private void SetOrder(int order)
    {
        if (GameObject.Find("RealTank")?.GetComponent<SpriteRenderer>() is { } sprite) sprite.SortingOrder = order;
    }
}
