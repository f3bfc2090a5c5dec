using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Combat;
using BrickFort.Game.Scenes;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;
using static BrickFort.Game.Scenes.SceneKit;

namespace BrickFort.Tests.Board;

/// <summary>
/// A headless main-scene board: the slots where the main scene has them, the trash can, the counters and the board's
/// managers and the sound and analytics services, without the features around them, so a test sees the board alone.
/// </summary>
internal sealed class BoardScene : IDisposable
{
    public const string SceneName = "BoardTest";
    /// <summary>Pop-in (0.35 s) plus a few frames.</summary>
    public const float PopInSeconds = 0.45f;

    public BoardScene(Dictionary<string, int>? ints = null, Dictionary<string, string>? texts = null, Action<Engine>? extra = null)
    {
        var store = new MemoryKeyValueStore();
        foreach (var (k, v) in ints ?? new()) store.SetInt(k, v);
        foreach (var (k, v) in texts ?? new()) store.SetString(k, v);
        H = new GameHarness(store) { FrameSeconds = 1f / 60f };
        H.Engine.RegisterScene(SceneName, e => Build(e, extra));
        H.Load(SceneName);
    }

    public GameHarness H { get; }
    public Engine Engine => H.Engine;
    public Plantform Board => Plantform.Instance ?? throw new InvalidOperationException("No board.");

    private static void Build(Engine engine, Action<Engine>? extra)
    {
        engine.Create("Main Camera").AddComponent(new Camera { OrthographicSize = 5f });
        var canvas = MakeCanvas(engine, "Canvas", 10);
        AddImage(canvas, "Gold", "counter_bg", 215, 50, 250, 60).RaycastTarget = false;
        AddText(canvas.Find("Gold")!, "Text", "", Vector2.Zero, 170, 50, 34);
        AddImage(canvas, "Diamond", "counter_bg", 565, 50, 250, 60).RaycastTarget = false;
        AddText(canvas.Find("Diamond")!, "Text", "", Vector2.Zero, 170, 50, 34);
        AddImage(canvas, "DangerLine", "danger_line", 375, MainScene.DangerY, 750, 24);
        for (int i = 0; i < 15; i++)
        {
            var c = MainScene.SlotCentre(i);
            var slot = AddImage(canvas, "plantform" + i, "slot", c.X, c.Y, i >= 10 ? 130 : 118, i >= 10 ? 130 : 118);
            slot.GameObject.Tag = "plantform";
        }
        AddImage(canvas, "trashcan", "trashcan", 680, 1285, 86, 86);
        MakeCanvas(engine, "CanvasTop", 100);
        // the sound player and the analytics the board calls on
        ShellLayout.BuildServiceShell(engine);
        BoardLayout.Build(engine, canvas);
        extra?.Invoke(engine);
    }

    // ---- reading the board ----

    public GameObject? Occupant(int slot) => Board.plantforms_go[slot];
    public int State(int slot) => Board.goState[slot];
    public GameObject Tank(int slot) => Occupant(slot) ?? throw new InvalidOperationException($"Slot {slot} is empty.");
    public ShootBall Shoot(int slot) => Plantform.ShootBallOf(Tank(slot)) ?? throw new InvalidOperationException($"Slot {slot} holds no tank.");
    public TankMerge Merge(int slot) => Tank(slot).GetComponent<TankMerge>()!;
    public int Level(int slot) => Plantform.ShootBallOf(Occupant(slot))?.fortLv ?? 0;
    public int Key(string key, int defaultValue = 0) => H.Store.GetInt(key, defaultValue);
    public int[] LayoutKeys() => Enumerable.Range(0, 15).Select(i => Key("plantform" + i)).ToArray();
    /// <summary>Every tank object in the scene, on a slot or not.</summary>
    public List<TankMerge> AllTanks() => Engine.FindObjectsOfType<TankMerge>().Where(t => !t.GameObject.IsDestroyedOrPending).ToList();

    // ---- the player's hand, through the real input path ----

    public Vector2 SlotPoint(int slot) => H.CentreOf(Board.plantforms[slot].GameObject);
    public Vector2 PointOf(string name) => H.CentreOf(H.Find(name));

    public void Press(Vector2 screen) => H.PressScreen(screen);
    public void Release(Vector2 screen) => H.ReleaseScreen(screen);

    /// <summary>Press at one screen point, drag in steps and release at another.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        H.PressScreen(from);
        for (int i = 1; i <= steps; i++) H.MoveScreen(Vector2.Lerp(from, to, i / (float)steps));
        H.ReleaseScreen(to);
    }

    public void Drag(int fromSlot, int toSlot) => Drag(SlotPoint(fromSlot), SlotPoint(toSlot));

    /// <summary>Lets the cooldown, a merge (0.35 s) and the pop-in after it (0.35 s) finish.</summary>
    public void Settle() => H.RunFor(0.9f);

    public void Dispose() => H.Dispose();
}
